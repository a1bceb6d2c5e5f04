/*
 * Checks how vibration requests become pulses on the device. Code asks through MyVibration.Haptic,
 * and VibrationHandler plays at most one pulse a frame, chosen by its priority order. The
 * recording device notes the frame number with each pulse, so tests can check when it played as
 * well as which one it was.
 */
using Flipside.Engine;
using Flipside.Game.Foundation;
using Flipside.Game.Haptics;

namespace Flipside.Game.Tests.Haptics;

public sealed class HapticsTests : GameTest
{
    private readonly RecordingHapticDevice _device;

    public HapticsTests()
    {
        _device = new RecordingHapticDevice(() => Time.FrameCount);
        TestOptions.Set(o => o with { Vibration = _device });
    }

    /// <summary>
    /// Each row holds the requests of one frame and the pulse expected from them. Failure with
    /// Selection appears in both orders to show that priority decides, not which request came
    /// first.
    /// </summary>
    public static TheoryData<MyHapticTypes[], HapticPreset> Frames_of_requests => new()
    {
        { [MyHapticTypes.Selection, MyHapticTypes.LightImpact, MyHapticTypes.Selection], HapticPreset.Selection },
        { [MyHapticTypes.Failure, MyHapticTypes.Selection], HapticPreset.Failure },
        { [MyHapticTypes.Selection, MyHapticTypes.Failure], HapticPreset.Failure },
        { [MyHapticTypes.Warning, MyHapticTypes.HeavyImpact], HapticPreset.Warning },
        { [MyHapticTypes.SoftImpact], HapticPreset.SoftImpact },
    };

    [Theory]
    [MemberData(nameof(Frames_of_requests))]
    public void A_frame_plays_one_pulse_of_its_highest_priority_request(MyHapticTypes[] requests, HapticPreset played)
    {
        var requester = new SceneObject("requester").AddComponent<Requester>();
        requester.Requests = requests;
        Frames(1);
        Assert.Equal([(1, played)], _device.Played);
        // The requester has emptied its list by now, so two more frames must add nothing.
        Frames(2);
        Assert.Single(_device.Played);
    }

    [Fact]
    public void Two_frames_with_a_request_each_play_two_pulses()
    {
        Frames(1);
        // Asked between frames, after frame 1 has ended, so the pulse plays in frame 2; the next
        // request plays in frame 3 in the same way.
        MyVibration.Haptic(MyHapticTypes.LightImpact);
        Frames(1);
        MyVibration.Haptic(MyHapticTypes.Failure);
        Frames(1);
        Assert.Equal([(2, HapticPreset.LightImpact), (3, HapticPreset.Failure)], _device.Played);
    }

    [Fact]
    public void Requests_while_vibration_is_off_are_dropped_not_queued()
    {
        Settings.VibrationEnabled = false;
        MyVibration.Haptic(MyHapticTypes.Selection);
        Frames(1);
        // Vibration is switched on again before the second frame, so a request that had been kept
        // would play there.
        Settings.VibrationEnabled = true;
        Frames(1);
        Assert.Empty(_device.Played);
    }

    [Fact]
    public void The_handler_is_made_once_and_survives_scene_loads()
    {
        Engine.Scenes.BuildList.Add(SceneDefinition.Of("boot", _ => { }));
        Engine.Scenes.BuildList.Add(SceneDefinition.Of("game", _ => { }));
        // Reading Instance creates the handler if there is none yet, and the later read must
        // return the same object.
        var handler = VibrationHandler.Instance;
        Assert.Equal("[Vibration Handler]", handler.SceneObject.Name);
        SceneManager.LoadScene(1);
        Assert.False(handler.IsDestroyed);
        Assert.Same(handler, VibrationHandler.Instance);
    }

    [Fact]
    public void A_designer_order_missing_the_requested_kind_plays_nothing_and_warns()
    {
        var handler = VibrationHandler.Instance;
        // The list sets the priority and also which kinds can play: Selection is not in it, so it
        // gives a warning and no pulse.
        handler._orderHaptic = [MyHapticTypes.Failure];
        MyVibration.Haptic(MyHapticTypes.Selection);
        Frames(1);
        Assert.Empty(_device.Played);
        Assert.Single(Engine.Capture.OfLevel(LogLevel.Warning));
        MyVibration.Haptic(MyHapticTypes.Selection);
        // A kind missing from the order must not block a listed one asked for in the same frame,
        // so Failure still plays in frame 2.
        MyVibration.Haptic(MyHapticTypes.Failure);
        Frames(1);
        Assert.Equal([(2, HapticPreset.Failure)], _device.Played);
    }

    // Asks during its update, as gates, members and buttons do.
    private sealed class Requester : Behaviour
    {
        public MyHapticTypes[] Requests { get; set; } = [];

        protected override void Update()
        {
            foreach (var r in Requests)
            {
                MyVibration.Haptic(r);
            }

            // Cleared after asking, so the requests count for one frame only.
            Requests = [];
        }
    }
}
