/*
 * Checks how DragInput turns touches and pointer moves into began, stay and ended events. Reader
 * attaches handlers that write each event as text into a shared list, Touch injects one phase and
 * steps one frame, and the tests compare the whole list, so order and unwanted extra events count
 * too.
 */
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Crowd;

namespace Flipside.Game.Tests.Crowd;

public sealed class DragInputTests : GameTest
{
    private readonly List<string> _events = new();

    private DragInput Reader()
    {
        var input = new SceneObject("Drag").AddComponent<DragInput>();
        input.OnTouchBegan += v => _events.Add("began " + v);
        // The invariant culture keeps the decimal point the same on machines with other regional
        // settings.
        input.OnTouchStay += v => _events.Add("stay " + v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
        input.OnTouchEnded += () => _events.Add("ended");
        return input;
    }

    private void Touch(TouchPhase phase, float x)
    {
        Engine.Input.InjectTouch(new Touch(0, phase, new Vector2(x, 500f), Vector2.Zero));
        Engine.Step();
    }

    [Fact]
    public void A_drag_reports_its_step_as_a_fraction_of_the_screen_width()
    {
        // Steps are measured from the previous position, not from the start: 108 pixels right
        // gives 0.1, so the width is 1080, and 54 pixels back gives -0.05.
        Reader();
        Touch(TouchPhase.Began, 400f);
        Touch(TouchPhase.Moved, 508f);
        Touch(TouchPhase.Stationary, 508f);
        Touch(TouchPhase.Moved, 454f);
        Touch(TouchPhase.Ended, 454f);
        Assert.Equal(["began 0", "stay 0.1", "stay 0", "stay -0.05", "ended"], _events);
    }

    [Fact]
    public void Turning_input_off_ends_the_touch_and_ignores_the_rest_until_turned_on()
    {
        var reader = Reader();
        Touch(TouchPhase.Began, 400f);
        reader.TurnOffInput();
        // This move adds nothing to the list, and turning input on adds nothing either; reading
        // resumes with the next Began.
        Touch(TouchPhase.Moved, 500f);
        reader.TurnOnInput();
        Touch(TouchPhase.Began, 100f);
        Assert.Equal(["began 0", "ended", "began 0"], _events);
    }

    [Fact]
    public void A_touch_that_begins_over_the_interface_is_not_read()
    {
        Reader();
        var canvas = new SceneObject("UI").AddComponent<Canvas>();
        var image = new SceneObject("Button", canvas.Transform).AddComponent<Image>();
        image.RaycastTarget = true;
        // Stretched over its canvas and marked as a raycast target, the image lies under both
        // pointer positions.
        image.RectTransform.StretchToParent();
        Engine.Input.SetPointer(true, new Vector2(400f, 500f));
        Engine.Step();
        Engine.Input.SetPointer(true, new Vector2(500f, 500f));
        Engine.Step();
        Assert.Empty(_events);
    }
}
