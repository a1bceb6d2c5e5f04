/*
 * Drives HostInputFeed with hand-made device frames against a real engine and checks what the
 * engine's input then reports. Each test builds its own feed, with a parsed script or with null,
 * and sends its frames through the Frame helper, which feeds first and steps the engine second, so
 * the assertions after it read the state of that frame. xUnit makes a new instance for each test
 * case, so no engine state passes from one case to another.
 */
using System.Numerics;
using Flipside.Engine;

namespace Flipside.Desktop.Tests;

[Collection(InProcessEngine.NAME)]
public sealed class HostInputFeedTests : IDisposable
{
    private static readonly Vector2 s_view = new(540, 960);
    private readonly Engine.Engine _engine = new(EngineOptions.ForTests());

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_swipe_key_makes_one_vertical_touch_of_fixed_length_from_the_middle(int direction)
    {
        var feed = new HostInputFeed(null);
        var devices = new DeviceFrame { SwipeKey = direction };
        var touches = new List<Touch>();
        for (int frame = 0; frame < 10; frame++)
        {
            Frame(feed, devices);
            // The key is reported for the first frame only, so the touches of later frames come
            // from the swipe already under way.
            devices.SwipeKey = 0;
            touches.AddRange(_engine.Input.Touches.ToArray());
        }

        Assert.Equal(TouchPhase.Began, touches[0].Phase);
        Assert.Equal(new Vector2(270, 480), touches[0].Position);
        Assert.All(touches.Skip(1).Take(KeySwipe.MOVE_FRAMES), t => Assert.Equal(TouchPhase.Moved, t.Phase));
        Assert.Equal(TouchPhase.Ended, touches[^1].Phase);
        Assert.Equal(KeySwipe.MOVE_FRAMES + 2, touches.Count);
        float travel = touches[^1].Position.Y - touches[0].Position.Y;
        // The travel is signed: direction 1 ends above the start in Y and -1 below it.
        Assert.Equal(direction * 960 * KeySwipe.LENGTH_SHARE, travel, 3);
        Assert.Equal(touches[0].Position.X, touches[^1].Position.X);
    }

    [Fact]
    public void A_second_swipe_asked_for_during_one_runs_after_it()
    {
        var feed = new HostInputFeed(null);
        int began = 0;
        for (int frame = 0; frame < 20; frame++)
        {
            // Frame 2 asks again while the swipe begun on frame 0 is still moving, so the request
            // has to be kept until that one has ended.
            Frame(feed, new DeviceFrame { SwipeKey = frame is 0 or 2 ? 1 : 0 });
            foreach (var t in _engine.Input.Touches)
            {
                began += t.Phase == TouchPhase.Began ? 1 : 0;
            }
        }

        Assert.Equal(2, began);
    }

    [Fact]
    public void Mouse_and_keys_reach_the_engine_and_a_script_tap_lands_where_the_layout_says()
    {
        // Script frames count from 0 at the first feed, so "2f" falls on the third Frame call,
        // after the device press and its release.
        Assert.True(InputScript.TryParse("2f tap 270 480\n2f key space", out var script, out _));
        var feed = new HostInputFeed(script);
        var devices = new DeviceFrame { MousePressed = true, MousePosition = new Vector2(10, 20) };
        devices.Keys[(int)Key.R] = true;
        Frame(feed, devices);
        Assert.True(_engine.Input.PointerDown);
        Assert.Equal(new Vector2(10, 20), _engine.Input.PointerPosition);
        Assert.True(_engine.Input.GetKeyDown(Key.R));

        Frame(feed, new DeviceFrame());
        Assert.True(_engine.Input.PointerUp);
        Assert.True(_engine.Input.GetKeyUp(Key.R));

        Frame(feed, new DeviceFrame());
        Assert.True(_engine.Input.PointerDown);
        // The script speaks in the 1080 x 1920 layout with Y down, the engine in view units with Y
        // up: 270 / 1080 * 540 = 135, and 960 - 480 / 1920 * 960 = 720.
        Assert.Equal(new Vector2(135, 720), _engine.Input.PointerPosition);
        Assert.True(_engine.Input.GetKeyDown(Key.Space));

        Frame(feed, new DeviceFrame());
        Assert.True(_engine.Input.PointerUp);
        Assert.True(_engine.Input.GetKeyUp(Key.Space));
    }

    [Fact]
    public void Losing_the_focus_lets_go_of_a_held_drag_and_keys_while_a_script_goes_on()
    {
        // No keyup follows, so the script holds Space for the whole test.
        Assert.True(InputScript.TryParse("0f keydown space\n", out var script, out var error), error);
        var feed = new HostInputFeed(script);
        var held = new DeviceFrame { MousePressed = true, MousePosition = new Vector2(100, 200) };
        held.Keys[(int)Key.Up] = true;
        Frame(feed, held);
        Assert.True(_engine.Input.PointerDown);
        Assert.True(_engine.Input.GetKey(Key.Up));

        // The devices still report the button and key down: no release reaches an unfocused window.
        held.Unfocused = true;
        held.SwipeKey = 1;
        Frame(feed, held);
        Assert.True(_engine.Input.PointerUp);
        Assert.True(_engine.Input.GetKeyUp(Key.Up));
        Assert.True(_engine.Input.GetKey(Key.Space), "the script's key is still held");
        Frame(feed, held);
        Assert.False(_engine.Input.PointerHeld || feed.Swipe.Active);

        held.Unfocused = false;
        held.SwipeKey = 0;
        Frame(feed, held);
        // The button was down all along, yet with the focus back it counts as a new press.
        Assert.True(_engine.Input.PointerDown);
    }

    private void Frame(HostInputFeed feed, in DeviceFrame devices)
    {
        feed.Feed(_engine.Input, devices, s_view, 1f / 60f);
        _engine.Step();
    }
}
