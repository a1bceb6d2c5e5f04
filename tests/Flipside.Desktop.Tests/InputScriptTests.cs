/*
 * Checks the input script's text format and its playback without an engine or a window. TryParse
 * turns text into events, or into an error for a bad line; InputScriptPlayer then takes a frame
 * number and the elapsed seconds at each Advance and exposes the pointer, the held keys and a quit
 * request for that frame. The tests advance the player by hand in rising frame order and read its
 * state after each call.
 */
using System.Numerics;
using Flipside.Engine;

namespace Flipside.Desktop.Tests;

public sealed class InputScriptTests
{
    [Fact]
    public void Lines_are_read_with_their_times_actions_and_arguments()
    {
        const string text = """
            # a comment line
            0.5  tap 540 960      # trailing comment
            90f  swipe down
            2    key Space
            2.5  keydown esc
            3    keyup Escape
            4    down 0 1920
            4.1  move 1080 0
            4.2  up
            10   quit
            """;
        Assert.True(InputScript.TryParse(text, out var script, out var error), error);
        var e = script.Events;
        // Ten lines give nine events, since the comment line makes none.
        Assert.Equal(9, e.Count);
        // A time in seconds leaves Frame at -1; a time ending in "f" sets Frame, as on the next
        // event.
        Assert.Equal((0.5, -1, ScriptAction.Tap, new Vector2(540, 960)), (e[0].Seconds, e[0].Frame, e[0].Action, e[0].Position));
        Assert.Equal((90, ScriptAction.Swipe, -1), (e[1].Frame, e[1].Action, e[1].Direction));
        Assert.Equal(Key.Space, e[2].Key);
        Assert.Equal((ScriptAction.KeyDown, Key.Escape), (e[3].Action, e[3].Key));
        Assert.Equal(ScriptAction.Quit, e[8].Action);
        Assert.Equal(3, e[1].Line);
    }

    [Theory]
    [InlineData("soon tap 1 1", "line 1: 'soon' is not a time")]
    [InlineData("-1 tap 1 1", "is not a time")]
    [InlineData("1.5f tap 1 1", "is not a time")]
    [InlineData("1", "an action must follow the time")]
    [InlineData("\n\n1 fly", "line 3: unknown action 'fly'")]
    [InlineData("1 tap 5", "'tap' needs two numbers")]
    [InlineData("1 tap 2000 5", "outside the 1080 x 1920 layout")]
    [InlineData("1 tap x 5", "is not a position")]
    [InlineData("1 up 3 4", "'up' takes no arguments")]
    [InlineData("1 swipe left", "'swipe' needs a direction")]
    [InlineData("1 key", "'key' needs one key name")]
    [InlineData("1 key hyper", "unknown key 'hyper'")]
    [InlineData("1 key 12", "unknown key '12'")]
    [InlineData("1 quit now", "'quit' takes no arguments")]
    public void A_bad_line_is_reported_by_number(string text, string message)
    {
        Assert.False(InputScript.TryParse(text, out _, out var error));
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Playback_runs_lines_in_order_when_due_and_spreads_clashing_presses_over_frames()
    {
        Assert.True(InputScript.TryParse("2f tap 100 200\n2f down 300 400\n2f up\n0.2 key r\n", out var script, out _));
        var player = new InputScriptPlayer(script);
        var seen = new List<(bool Pressed, Vector2 Position, bool R)>();
        for (int frame = 0; frame < 8; frame++)
        {
            player.Advance(frame, frame / 60.0);
            seen.Add((player.PointerPressed, player.PointerPosition, player.IsKeyHeld(Key.R)));
        }

        // Frame 2 taps, 3 releases the tap, 4 presses again, 5 lifts; the key waits for its line (0.2 s = frame 12).
        Assert.Equal([false, false, true, false, true, false, false, false], seen.Select(s => s.Pressed));
        Assert.Equal(new Vector2(100, 200), seen[2].Position);
        Assert.Equal(new Vector2(300, 400), seen[4].Position);
        Assert.DoesNotContain(seen, s => s.R);

        for (int frame = 8; frame < 14; frame++)
        {
            player.Advance(frame, frame / 60.0);
            // 12 / 60.0 is the same double as 0.2, so the line is due on frame 12 exactly. A "key"
            // action holds for one frame, and frame 13 already sees it released.
            Assert.Equal(frame == 12, player.IsKeyHeld(Key.R));
        }

        Assert.True(player.Finished);
    }

    [Fact]
    public void Quit_is_raised_when_its_line_comes()
    {
        Assert.True(InputScript.TryParse("3f quit", out var script, out _));
        var player = new InputScriptPlayer(script);
        // The seconds stay at 0 in both calls, so the frame number alone makes an "f" line due.
        player.Advance(2, 0);
        Assert.False(player.QuitRequested);
        player.Advance(3, 0);
        Assert.True(player.QuitRequested);
    }
}
