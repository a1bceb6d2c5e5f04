/*
 * Checks the shared pieces that windows are built from, without the full game scene:
 * CanvasBasedWindow, MyButton, the CanvasGroup fades and CanvasGroupBased. Small factories spawn
 * each object with short, known times, and the tests then run to moments before, during and after
 * a delay or fade. Alpha, input flags and events are read at those moments, so the waits are tied
 * to the configured times and must change with them. Input opens only when a show has finished,
 * while a hide closes it early.
 */
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Foundation;
using Flipside.Game.Haptics;
using Flipside.Game.UI;
using Color = Flipside.Engine.Color;

namespace Flipside.Game.Tests.UI;

public sealed class WindowFrameworkTests : InterfaceTest
{
    /// <summary>
    /// Builds a window with its own canvas under a root canvas. With the default times a show
    /// begins to fade at 0.3 s and ends at 0.5 s.
    /// </summary>
    private static CanvasBasedWindow Window(float showDelay = 0.3f, float fadeIn = 0.2f, float fadeOut = 0.2f) =>
        Spawn(() =>
        {
            var root = new SceneObject("root");
            root.AddComponent<Canvas>();
            var obj = new SceneObject("window", root.Transform);
            obj.AddComponent<Canvas>();
            obj.AddComponent<CanvasGroup>();
            var window = obj.AddComponent<CanvasBasedWindow>();
            window._showDelay = showDelay;
            window._fadeInDuration = fadeIn;
            window._fadeOutDuration = fadeOut;
            return window;
        });

    /// <summary>
    /// The colour goes on the Image before MyButton is added, so the button finds its normal colour
    /// already in place.
    /// </summary>
    private static MyButton Button(Color? color = null) =>
        Spawn(() =>
        {
            var obj = new SceneObject("button");
            obj.AddComponent<Image>().Color = color ?? Color.White;
            obj.AddComponent<Button>();
            return obj.AddComponent<MyButton>();
        });

    [Fact]
    public void A_delayed_show_enables_the_canvas_at_once_fades_after_the_delay_and_takes_touches_after_the_fade()
    {
        var window = Window();
        var canvas = window.GetComponent<Canvas>()!;
        var group = window.CanvasGroup!;
        // Starts from a fully hidden window. The listener is added only afterwards, so the list
        // records the show alone.
        window.Enable(false, -1, 0);
        var shown = new List<bool>();
        window.OnEnabled += shown.Add;

        window.Enable(true);
        Assert.True(canvas.Enabled);
        Assert.False(window.IsShown);

        // 0.25 s is still inside the 0.3 s delay: the canvas is on, but nothing has faded and no
        // event has fired.
        RunFor(0.25f);
        Assert.Equal(0f, group.Alpha);
        Assert.Empty(shown);

        RunFor(0.15f); // 0.4 s: fading, no touches yet
        Assert.True(window.IsShown);
        Assert.Equal([true], shown);
        // At 0.4 s the fade is about halfway, so the range only demands that it has begun and not
        // ended.
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        Assert.False(group.BlocksRaycasts);
        Assert.False(group.Interactable);

        RunFor(0.15f); // 0.55 s
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.BlocksRaycasts);
        Assert.True(group.Interactable);
    }

    [Fact]
    public void A_hide_while_a_show_is_pending_cancels_the_show_and_disables_the_canvas_after_its_fade()
    {
        var window = Window();
        var canvas = window.GetComponent<Canvas>()!;
        var group = window.CanvasGroup!;
        // Starts partly visible, so the hide has something to fade out.
        group.Alpha = 0.6f;
        window.Enable(true);
        RunFor(0.1f);

        window.Enable(false);
        // The canvas has to stay enabled during the fade, or the window would vanish at once.
        Assert.True(canvas.Enabled);
        // One second outlasts both the 0.2 s fade and the 0.3 s delay of the cancelled show, so a
        // show that survived would be visible by now.
        RunFor(1f);

        Assert.False(window.IsShown);
        Assert.Equal(0f, group.Alpha);
        Assert.False(canvas.Enabled);
        Assert.False(group.BlocksRaycasts);
    }

    [Fact]
    public void An_immediate_hide_takes_effect_in_the_same_call_and_also_cancels_a_pending_show()
    {
        var window = Window();
        var canvas = window.GetComponent<Canvas>()!;
        var group = window.CanvasGroup!;
        window.Enable(true);
        RunFor(0.1f);

        window.Enable(false, -1, 0);
        // No frame has run since the call, so these values were set inside it.
        Assert.Equal(0f, group.Alpha);
        Assert.False(canvas.Enabled);
        Assert.False(group.BlocksRaycasts);
        Assert.False(group.Interactable);

        // Runs past the moment the pending show would have fired, to prove that it was dropped and
        // not merely overtaken.
        RunFor(1f);
        Assert.False(window.IsShown);
        Assert.False(canvas.Enabled);
    }

    [Fact]
    public void The_default_waits_are_made_once_and_shared_when_the_fades_are_equal()
    {
        var same = Window(0.3f, 0.2f, 0.2f);
        // Equal fade times share one wait object, so this compares references and not just
        // seconds.
        Assert.Same(same.FadeInDurationWps, same.FadeOutDurationWps);
        Assert.Equal(0.3f, same.ShowDelayWps.Seconds);
        var different = Window(0.3f, 0.2f, 0.4f);
        Assert.NotSame(different.FadeInDurationWps, different.FadeOutDurationWps);
        Assert.Equal(0.4f, different.FadeOutDurationWps.Seconds);
    }

    [Fact]
    public void A_button_hidden_at_once_is_grey_at_scale_zero_and_ignores_presses()
    {
        var button = Button(new Color(0.2f, 0.8f, 0.4f, 1f));
        int clicks = 0;
        button.OnClick += () => clicks++;

        button.Toggle(false, true);
        Assert.Equal(Vector3.Zero, button.Transform.LocalScale);
        // The grey halves red, green and blue and keeps alpha: (0.2, 0.8, 0.4, 1) becomes (0.1,
        // 0.4, 0.2, 1).
        Assert.Equal(new Color(0.1f, 0.4f, 0.2f, 1f), button.GetComponent<Image>()!.Color);
        button.ClickButton();
        Frames(1);
        Assert.Equal(0, clicks);
        Assert.Empty(Haptics.Played);

        button.Toggle(true, true);
        // The original colour has to come back exactly, so it must be remembered and not worked
        // out from the image's current colour.
        Assert.Equal(new Color(0.2f, 0.8f, 0.4f, 1f), button.GetComponent<Image>()!.Color);
        button.ClickButton();
        Frames(1);
        Assert.Equal(1, clicks);
        // One entry in total: the accepted press ticks and the ignored one left nothing behind.
        Assert.Equal([HapticPreset.LightImpact], Haptics.Played.Select(p => p.Preset));
    }

    [Fact]
    public void A_button_shown_with_a_pop_takes_presses_at_once_and_overshoots_before_settling()
    {
        var button = Button();
        button.Toggle(false, true);
        button.Toggle(true, false);
        Assert.True(button.Interactable);

        RunFor(0.25f);
        // After 0.25 s the scale is at its peak, within 0.02 of POP_SCALE; by 0.55 s it has
        // settled at one.
        Assert.Equal(MyButton.POP_SCALE, button.Transform.LocalScale.X, 0.02f);
        RunFor(0.3f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);

        // Hiding swells to the same peak before shrinking to zero, yet presses are refused from
        // the first moment.
        button.Toggle(false, false);
        Assert.False(button.Interactable);
        RunFor(0.25f);
        Assert.Equal(MyButton.POP_SCALE, button.Transform.LocalScale.X, 0.02f);
        RunFor(0.3f);
        Assert.Equal(Vector3.Zero, button.Transform.LocalScale);
    }

    [Fact]
    public void A_tap_on_the_engine_button_reaches_the_press_step()
    {
        var button = Spawn(() =>
        {
            var root = new SceneObject("canvas");
            root.AddComponent<Canvas>();
            var obj = new SceneObject("button", root.Transform);
            var rect = obj.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(300f, 300f);
            obj.AddComponent<Image>();
            obj.AddComponent<Button>();
            return obj.AddComponent<MyButton>();
        });
        int clicks = 0;
        button.OnClick += () => clicks++;
        Frames(1);
        // Goes through the pointer instead of calling ClickButton, so it also covers the link from
        // the engine's Button to MyButton.
        Tap(new Vector2(540f, 960f));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// When both times are negative the duration is named, so it is checked first. NaN has its own
    /// row because a plain "less than zero" test is false for it and would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f, -1f, "duration")]
    [InlineData(-0.5f, 0f, "duration")]
    [InlineData(0f, -1f, "delay")]
    [InlineData(float.NaN, 0f, "duration")]
    public void Canvas_group_fades_refuse_negative_times_before_touching_the_group(float duration, float delay, string parameter)
    {
        var group = new SceneObject("group").AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        foreach (var fade in new Action[] { () => group.Show(duration, delay), () => group.Hide(duration, delay) })
        {
            // ThrowsAny also accepts types derived from ArgumentException.
            var error = Assert.ThrowsAny<ArgumentException>(fade);
            Assert.Equal(parameter, error.ParamName);
            // Only the start is compared, because ArgumentException adds the parameter name to its
            // message.
            Assert.StartsWith(CanvasGroupExtension.NEGATIVE_VALUE_MESSAGE, error.Message);
        }

        // Lets frames pass so that a fade started before the exception would move the alpha away
        // from 0.5.
        Frames(2);
        Assert.Equal(0.5f, group.Alpha);
    }

    [Fact]
    public void Canvas_group_show_opens_input_at_the_end_and_hide_closes_it_at_the_start()
    {
        var group = new SceneObject("group").AddComponent<CanvasGroup>();
        group.Set(0f, false, false);
        bool shown = false, hidden = false;

        // The duration comes first and the delay second: the fade runs from 0.1 s to 0.3 s. The
        // check at 0.2 s falls in its middle and the one at 0.35 s after its end.
        group.Show(0.2f, 0.1f, () => shown = true);
        RunFor(0.2f);
        Assert.False(group.Interactable);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        RunFor(0.15f);
        Assert.True(shown);
        Assert.True(group.IsActive());
        Assert.True(group.Interactable && group.BlocksRaycasts);

        group.Hide(0.2f, 0.1f, () => hidden = true);
        RunFor(0.05f);
        // At 0.05 s the hide is still in its delay, so input stays open; it closes when the fade
        // begins, not when Hide is called.
        Assert.True(group.Interactable);
        RunFor(0.1f);
        Assert.False(group.Interactable || group.BlocksRaycasts);
        Assert.False(hidden);
        RunFor(0.2f);
        Assert.True(hidden);
        Assert.Equal(0f, group.Alpha);
    }

    /// <summary>
    /// The tolerance lies between the two middle rows: 0.0000005 below one still counts as active,
    /// 0.001 below does not.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.9999995f, true)]
    [InlineData(0.999f, false)]
    [InlineData(0f, false)]
    public void A_canvas_group_is_active_when_its_alpha_is_one_up_to_rounding(float alpha, bool active)
    {
        var group = new SceneObject("group").AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        Assert.Equal(active, group.IsActive());
    }

    [Fact]
    public void A_canvas_group_window_announces_its_state_and_switches_input_after_the_fade()
    {
        var based = Spawn(() =>
        {
            var obj = new SceneObject("group");
            var component = obj.AddComponent<EndRecorder>();
            component._canvasGroup = obj.AddComponent<CanvasGroup>();
            component._showDelay = 0.1f;
            component._fadeInDuration = 0.2f;
            component._fadeOutDuration = 0.2f;
            return component;
        });
        var events = new List<string>();
        based.OnEnableAll += v => events.Add("all " + v);
        based.OnEnableInteractable += v => events.Add("input " + v);
        based.Ends = events;

        based.DoEnable(true);
        // DoEnable announces the new state within the call; the input event has not come yet.
        Assert.Equal(["all True"], events);
        events.Clear();

        // The delay and fade end at 0.3 s. At 0.2 s only the first event is there, and by 0.35 s
        // the input event and then the end hook have followed.
        based.Enable0(true);
        RunFor(0.2f);
        Assert.Equal(["all True"], events);
        RunFor(0.15f);
        Assert.Equal(["all True", "input True", "end True"], events);
        Assert.True(based._canvasGroup!.BlocksRaycasts);
    }

    /// <summary>
    /// Writes the end hook into the same list as the two events, so one comparison checks their
    /// order. Until Ends is set, calls are ignored.
    /// </summary>
    private sealed class EndRecorder : CanvasGroupBased
    {
        public List<string>? Ends { get; set; }

        public override void OnEnableEnd(bool value) => Ends?.Add("end " + value);
    }
}
