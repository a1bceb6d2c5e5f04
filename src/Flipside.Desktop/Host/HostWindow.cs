using System.Numerics;
using Raylib_cs;

namespace Flipside.Desktop;

/// <summary>
/// The native window and the off-screen view the frame is drawn into. The view keeps the portrait shape and is
/// copied to the window centred, with bars where the window is wider or taller; the same view is what a
/// screenshot saves.
/// </summary>
internal sealed class HostWindow : IDisposable
{
    public const string TITLE = "Flipside Crowd";
    public const int TARGET_FPS = 60;

    /// <summary>The window icon's size: the largest a window manager commonly shows in a title bar or switcher.</summary>
    private const int WINDOW_ICON_SIZE = 64;
    private const int MIN_WIDTH = 180;
    private const int MIN_HEIGHT = 320;

    private static readonly Color s_barColor = new(18, 20, 28, 255);

    private RenderTexture2D _target;
    private MultisampleView? _multisample;
    private GlFunctions _gl;
    private EdgeSmoothing? _smoothing;
    private bool _multisampleFailed;
    private bool _hasTarget;
    private bool _open;
    private bool _fullscreenOnShow;

    public PortraitViewport View { get; private set; }

    public RenderTexture2D Target => _target;

    public Vector2 ViewSize => new(View.Width, View.Height);

    /// <summary>
    /// Opens the window. <paramref name="paced"/> false draws as fast as possible (the benchmark);
    /// <paramref name="hidden"/> keeps it out of sight until <see cref="Show"/> (fullscreen comes with it then).
    /// </summary>
    public void Open(int width, int height, bool fullscreen, bool paced = true, bool hidden = false)
    {
        if (!DisplayProbe.IsAvailable(out var why))
        {
            throw new WindowUnavailableException($"the window cannot be opened: {why}");
        }

        MallocTuning.Apply();
        var flags = ConfigFlags.ResizableWindow;
        if (paced)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, TITLE);
        if (!Raylib.IsWindowReady())
        {
            throw new WindowUnavailableException("the window could not be opened (is a display with OpenGL 3.3 available?)");
        }

        _open = true;
        SetIcon();
        if (GlFunctions.TryLoad(out var gl, out _) && gl.HasBlit)
        {
            _gl = gl;
        }

        // The game reads Esc itself (pause); the window must not close on it.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MIN_WIDTH, MIN_HEIGHT);
        Raylib.SetTargetFPS(paced ? TARGET_FPS : 0);
        _fullscreenOnShow = fullscreen;
        if (!hidden)
        {
            Show();
        }

        UpdateView();
    }

    /// <summary>The game's own icon on the window (and the task bar); raylib copies the pixels.</summary>
    private static unsafe void SetIcon()
    {
        var pixels = GameIcon.Render(WINDOW_ICON_SIZE);
        fixed (byte* data = pixels)
        {
            Raylib.SetWindowIcon(new Image
            {
                Data = data,
                Width = WINDOW_ICON_SIZE,
                Height = WINDOW_ICON_SIZE,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    /// <summary>Brings a window opened hidden into sight, in fullscreen if it was asked for.</summary>
    public void Show()
    {
        if (Raylib.IsWindowState(ConfigFlags.HiddenWindow))
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }

        if (_fullscreenOnShow)
        {
            _fullscreenOnShow = false;
            Raylib.ToggleBorderlessWindowed();
            UpdateView();
        }
    }

    public bool IsOpen => _open;

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>The fullscreen keys (F11 unless rebound), or Alt+Enter, toggle fullscreen. Returns true when Enter was part of the toggle.</summary>
    public bool HandleFullscreenKeys(Flipside.Engine.KeyPair fullscreenKeys)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool altEnter = alt && Raylib.IsKeyPressed(KeyboardKey.Enter);
        if (RaylibDevices.Pressed(fullscreenKeys) || altEnter)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        return alt && Raylib.IsKeyDown(KeyboardKey.Enter);
    }

    /// <summary>Follows the window's size: the view is refitted and its texture remade when the size changed.</summary>
    public void UpdateView()
    {
        var view = PortraitViewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (_hasTarget && view.Width == View.Width && view.Height == View.Height)
        {
            View = view;
            return;
        }

        if (_hasTarget)
        {
            Raylib.UnloadRenderTexture(_target);
        }

        _target = Raylib.LoadRenderTexture(view.Width, view.Height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _hasTarget = true;
        View = view;
        _multisample?.Dispose();
        _multisample = null;
        if (Multisampled && !_multisampleFailed)
        {
            _multisample = MultisampleView.TryCreate(view.Width, view.Height, out var why);
            if (_multisample is null)
            {
                _multisampleFailed = true;
                Warning = $"Drawing without anti-aliasing: {why}.";
            }
        }
    }

    /// <summary>Draw the frame with 4 samples a pixel (the window's MSAA, applied to the off-screen view).</summary>
    public bool Multisampled { get; set; } = true;

    /// <summary>
    /// Smooth edges with a post pass when the view is copied to the window (the window shows it, screenshots
    /// keep the view as drawn). Set after <see cref="Open"/>; false where the pass cannot be made.
    /// </summary>
    public bool EdgeSmoothed
    {
        get => _smoothing is not null;
        set
        {
            if (value == EdgeSmoothed)
            {
                return;
            }

            _smoothing?.Dispose();
            _smoothing = value ? EdgeSmoothing.TryCreate() : null;
        }
    }

    /// <summary>Why the view is drawn without anti-aliasing, if it is, for the host's log.</summary>
    public string? Warning { get; private set; }

    public void BeginView()
    {
        if (_multisample is not null)
        {
            _multisample.Begin();
        }
        else
        {
            Raylib.BeginTextureMode(_target);
        }
    }

    public void EndView()
    {
        if (_multisample is not null)
        {
            _multisample.End(_target);
        }
        else
        {
            Raylib.EndTextureMode();
        }
    }

    /// <summary>
    /// Copies the view to the window and shows the frame. The view is always drawn at the size it is shown, so a
    /// frame buffer blit copies it pixel for pixel; a textured quad is only the way where there is no blit or
    /// the window's pixels are not its points (a high-density display).
    /// </summary>
    public void Present()
    {
        Raylib.BeginDrawing();
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        bool covered = View.X == 0 && View.Y == 0 && View.Width == width && View.Height == height;
        if (!covered)
        {
            Raylib.ClearBackground(s_barColor);
        }

        if (_smoothing is not null)
        {
            _smoothing.Draw(_target.Texture, new Rectangle(View.X, View.Y, View.Width, View.Height));
        }
        else if (_gl.HasBlit && Raylib.GetRenderWidth() == width && Raylib.GetRenderHeight() == height)
        {
            // GL counts rows from the bottom of the window.
            _gl.Blit(_target.Id, 0, View.Width, View.Height, View.X, height - View.Y - View.Height);
        }
        else
        {
            DrawViewQuad();
        }

        Raylib.EndDrawing();
    }

    /// <summary>The view as a textured quad (render textures are stored upside down).</summary>
    private void DrawViewQuad()
    {
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        var dest = new Rectangle(View.X, View.Y, View.Width, View.Height);

        // The view is opaque: copying it needs no blending.
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Saves the last drawn view as a PNG; false when it could not be written.</summary>
    public bool SaveScreenshot(string path)
    {
        if (!_hasTarget)
        {
            return false;
        }

        var image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        _smoothing?.Dispose();
        _smoothing = null;
        _multisample?.Dispose();
        _multisample = null;
        if (_hasTarget)
        {
            Raylib.UnloadRenderTexture(_target);
            _hasTarget = false;
        }

        if (_open)
        {
            Raylib.CloseWindow();
            _open = false;
        }
    }
}
