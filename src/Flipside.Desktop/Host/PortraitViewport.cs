namespace Flipside.Desktop;

/// <summary>Where the portrait game view sits in the window: as large as fits, centred, bars filling the rest.</summary>
public readonly record struct PortraitViewport(int X, int Y, int Width, int Height)
{
    public const int ASPECT_WIDTH = 9;
    public const int ASPECT_HEIGHT = 16;

    /// <summary>Fits a 9:16 view into a window; a wider window gets bars at the sides, a taller one above and below.</summary>
    public static PortraitViewport Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int width = windowWidth;
        int height = (int)((long)windowWidth * ASPECT_HEIGHT / ASPECT_WIDTH);
        if (height > windowHeight)
        {
            height = windowHeight;
            width = Math.Max(1, (int)((long)windowHeight * ASPECT_WIDTH / ASPECT_HEIGHT));
        }

        return new PortraitViewport((windowWidth - width) / 2, (windowHeight - height) / 2, Math.Max(1, width), Math.Max(1, height));
    }

    /// <summary>A window point (origin top left, y down) as view pixels with the origin at the bottom left and y up.</summary>
    public System.Numerics.Vector2 WindowToView(System.Numerics.Vector2 window) => new(window.X - X, Height - (window.Y - Y));
}
