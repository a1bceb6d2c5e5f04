/*
 * Checks how pointer and touch input turns into presses, clicks and handler events on interface
 * elements. A test builds a button or a plain box on a screen canvas, then moves a simulated
 * finger with the inherited helpers, which set the input and step the engine, so the effects are
 * in place when a helper returns. Buttons add their name to the shared click list, and a recorder
 * component notes its events in order, so the assertions can compare both content and sequence.
 */
namespace Flipside.Engine.Tests.UI;

public sealed class PointerTests : UITest
{
    /// <summary>
    /// The button from MakeButton covers x 400 to 600 and y 450 to 550, so the first point is its
    /// centre and the second lies well outside it.
    /// </summary>
    private static readonly Vector2 s_onButton = new(500f, 500f);
    private static readonly Vector2 s_offButton = new(900f, 1500f);

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the list starts empty without a
    /// reset.
    /// </summary>
    private readonly List<string> _clicks = new();

    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IPointerEnterHandler, IPointerClickHandler
    {
        public readonly List<string> Events = new();

        public void OnPointerDown(PointerEventData eventData) => Events.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Events.Add("up");

        public void OnPointerExit(PointerEventData eventData) => Events.Add("exit");

        public void OnPointerEnter(PointerEventData eventData) => Events.Add("enter");

        public void OnPointerClick(PointerEventData eventData) => Events.Add("click");
    }

    /// <summary>
    /// Throws from its click handler, to show that the exception stops neither the button nor the
    /// recorder on the same object.
    /// </summary>
    private sealed class Thrower : Behaviour, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData eventData) => throw new InvalidOperationException("broken handler");
    }

    private Button MakeButton(out Canvas canvas)
    {
        canvas = ScreenCanvas();
        return ButtonBox("button", canvas.Transform, s_onButton, new Vector2(200f, 100f), _clicks);
    }

    [Fact]
    public void Press_and_release_on_a_button_clicks_once()
    {
        MakeButton(out _);
        Press(s_onButton);
        Assert.Empty(_clicks);
        Engine.Run(3); // held
        Assert.Empty(_clicks);
        Release(s_onButton);
        // Two further frames would reveal a click that repeats after the release; the list must
        // still hold a single name.
        Frames(2);
        Assert.Equal(new[] { "button" }, _clicks);
    }

    [Fact]
    public void Release_away_from_the_button_or_a_press_that_began_elsewhere_does_not_click()
    {
        MakeButton(out _);
        Press(s_onButton);
        MoveTo(s_offButton);
        Release(s_offButton);
        // The reverse case: this press starts off the button, so the later release on it has no
        // matching press there and gives no click.
        Press(s_offButton);
        MoveTo(s_onButton);
        Release(s_onButton);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void Handlers_hear_down_enter_exit_up_in_order_as_the_finger_slides_off_and_back()
    {
        var canvas = ScreenCanvas();
        var target = ImageBox("target", canvas.Transform, s_onButton, new Vector2(200f, 100f)).SceneObject.AddComponent<Recorder>();
        Press(s_onButton);
        MoveTo(s_offButton);
        MoveTo(s_onButton + new Vector2(10f, 0f));
        Release(s_onButton);
        // The enter precedes the down because the finger first appears on the target, and the last
        // exit comes with the release, since a lifted finger is over nothing. Sliding off and back
        // does not cancel the click, as press and release share one target.
        Assert.Equal(new[] { "enter", "down", "exit", "enter", "up", "click", "exit" }, target.Events);
    }

    [Fact]
    public void Moving_onto_a_child_that_catches_touches_is_no_exit_and_its_press_reaches_the_parent()
    {
        var canvas = ScreenCanvas();
        var parent = ImageBox("parent", canvas.Transform, s_onButton, new Vector2(200f, 100f));
        var recorder = parent.SceneObject.AddComponent<Recorder>();
        // Anchored to the parent's lower left corner, the child covers x 400 to 440 on the screen.
        // The press at x 500 therefore hits the parent itself, and the move to the child's centre
        // at x 420 lands on the child.
        var child = ImageBox("child", parent.Transform, new Vector2(20f, 50f), new Vector2(40f, 100f));
        Press(s_onButton);
        MoveTo(child.RectTransform.ScreenRect.Center);
        Release(child.RectTransform.ScreenRect.Center);
        // The child has no handlers, so the release over it goes up to the parent and still
        // completes the click. The only exit is the one that follows the release.
        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, recorder.Events);
    }

    [Fact]
    public void Label_on_a_button_does_not_swallow_the_press()
    {
        var button = MakeButton(out _);
        var label = new SceneObject("label", button.Transform).AddComponent<Text>();
        label.RectTransform.StretchToParent();
        // The label covers the whole button but does not catch touches yet, so this tap goes
        // through it to the button's image.
        Tap(s_onButton);
        label.RaycastTarget = true; // a label that catches touches hands them to the button above it
        Tap(s_onButton);
        Assert.Equal(new[] { "button", "button" }, _clicks);
    }

    [Fact]
    public void Non_interactable_button_or_group_does_not_click_but_still_blocks_what_is_beneath()
    {
        var canvas = ScreenCanvas();
        ButtonBox("beneath", canvas.Transform, s_onButton, new Vector2(400f, 400f), _clicks);
        // Created after its sibling, this button lies on top of the larger one, and both contain
        // the tapped point. A click from "beneath" would show that the touch had leaked through.
        var button = ButtonBox("button", canvas.Transform, s_onButton, new Vector2(200f, 100f), _clicks);
        button.Interactable = false;
        Tap(s_onButton);
        Assert.Empty(_clicks);

        button.Interactable = true;
        // The button's own flag is on again here, so the group alone has to make IsInteractable
        // return false.
        var group = button.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Tap(s_onButton);
        Assert.Empty(_clicks);
        Assert.False(button.IsInteractable());

        group.BlocksRaycasts = false; // now the touch goes through to the button beneath
        Tap(s_onButton);
        Assert.Equal(new[] { "beneath" }, _clicks);
    }

    [Fact]
    public void Pressed_state_follows_the_finger_and_tints_the_target_graphic()
    {
        var button = MakeButton(out _);
        // The image on the button's own object is the graphic that gets tinted: it takes
        // PressedTint while the finger is down on the button and goes back to white when the
        // finger slides off or lifts.
        var image = button.GetComponent<Image>()!;
        Press(s_onButton);
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedTint, image.StateTint);
        MoveTo(s_offButton);
        Assert.False(button.IsPressed);
        Assert.Equal(Color.White, image.StateTint);
        MoveTo(s_onButton);
        Assert.True(button.IsPressed);
        Release(s_onButton);
        Assert.False(button.IsPressed);
        Assert.Equal(Color.White, image.DrawColor);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_other_handlers_still_run()
    {
        var button = MakeButton(out _);
        button.SceneObject.AddComponent<Thrower>();
        // Button, thrower and recorder share one object, so a single tap is offered to all three.
        // The exception must end up as an error entry in the log and not escape from the engine
        // step.
        var recorder = button.SceneObject.AddComponent<Recorder>();
        Tap(s_onButton);
        Assert.Equal(new[] { "button" }, _clicks);
        Assert.Contains("click", recorder.Events);
        Assert.Contains(Engine.Capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("broken handler"));
    }

    [Fact]
    public void Button_hidden_or_destroyed_during_a_press_gets_no_click()
    {
        var button = MakeButton(out _);
        Press(s_onButton);
        // Hiding the object in mid-press drops the press, so the release at the same point finds
        // nothing to click.
        button.SceneObject.SetActive(false);
        Release(s_onButton);
        Assert.Empty(_clicks);

        button.SceneObject.SetActive(true);
        Press(s_onButton);
        EngineObject.Destroy(button.SceneObject);
        // This step lets the destruction take effect before the finger lifts. The release then has
        // to cope with a pressed object that no longer exists, without logging an error.
        Engine.Step();
        Release(s_onButton);
        Assert.Empty(_clicks);
        Assert.DoesNotContain(Engine.Capture.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Click_from_code_honours_interactable()
    {
        var button = MakeButton(out var canvas);
        button.Click();
        // The group sits on the canvas, an ancestor of the button, so the flag is inherited down
        // the hierarchy. Only the click made before it was added is counted.
        canvas.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        button.Click();
        Assert.Equal(new[] { "button" }, _clicks);
    }

    [Fact]
    public void Injected_touches_drive_the_interface_like_the_pointer()
    {
        MakeButton(out _);
        Engine.Input.InjectTouch(new Touch(0, TouchPhase.Began, s_onButton, Vector2.Zero));
        Engine.Step();
        // A cancelled touch ends the press without a click, even though it is still over the
        // button. The second touch reuses id 0 and must start afresh.
        Engine.Input.InjectTouch(new Touch(0, TouchPhase.Canceled, s_onButton, Vector2.Zero));
        Engine.Step();
        Assert.Empty(_clicks);
        Engine.Input.InjectTouch(new Touch(0, TouchPhase.Began, s_onButton, Vector2.Zero));
        Engine.Step();
        Engine.Input.InjectTouch(new Touch(0, TouchPhase.Ended, s_onButton, Vector2.Zero));
        Engine.Step();
        Assert.Equal(new[] { "button" }, _clicks);
    }
}
