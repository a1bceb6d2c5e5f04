/*
 * Gives the interface tests their building blocks and a simulated finger. The builders stack up: a
 * plain rectangle gets an image, and that image gets a button which can report its clicks to a
 * list. The touch helpers change the input state first and then step the engine once, so a test
 * can assert straight after the call.
 */
namespace Flipside.Engine.Tests.UI;

/// <summary>A headless engine with a 1080 x 1920 screen and helpers to build interface pieces and touch them.</summary>
public abstract class UITest : EngineTest
{
    protected Canvas ScreenCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element with a rectangle of <paramref name="size"/> whose centre sits at <paramref name="centre"/> of a full-screen parent.</summary>
    protected static RectTransform Box(string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        // With both anchors on the parent's lower left corner, the position is measured from that
        // corner and SizeDelta is the full size. A box at (500, 500) of size (200, 100) covers x
        // 400 to 600 and y 450 to 550.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = centre;
        rect.SizeDelta = size;
        return rect;
    }

    protected static Image ImageBox(string name, Transform parent, Vector2 centre, Vector2 size) =>
        Box(name, parent, centre, size).SceneObject.AddComponent<Image>();

    protected static Button ButtonBox(string name, Transform parent, Vector2 centre, Vector2 size, List<string>? clicks = null)
    {
        var image = ImageBox(name, parent, centre, size);
        var button = image.SceneObject.AddComponent<Button>();
        if (clicks is not null)
        {
            // The list receives the button's name, so several buttons can share one list and still
            // be told apart.
            button.OnClick += () => clicks.Add(name);
        }

        return button;
    }

    protected void Press(Vector2 at)
    {
        Engine.Input.SetPointer(true, at);
        Engine.Step();
    }

    /// <summary>
    /// Leaves the pressed state as it is, so after Press this is a drag.
    /// </summary>
    protected void MoveTo(Vector2 at)
    {
        Engine.Input.MovePointer(at);
        Engine.Step();
    }

    protected void Release(Vector2 at)
    {
        Engine.Input.SetPointer(false, at);
        Engine.Step();
    }

    /// <summary>
    /// Takes two engine steps, so the press and the release are seen in separate frames.
    /// </summary>
    protected void Tap(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    protected void SetScreen(int width, int height)
    {
        Engine.Screen.Width = width;
        Engine.Screen.Height = height;
    }

    /// <summary>
    /// Compares position and size component by component, each within the tolerance, and prints
    /// both rectangles on failure.
    /// </summary>
    protected static void AssertRect(UIRect expected, UIRect actual, float tolerance = 0.01f)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}
