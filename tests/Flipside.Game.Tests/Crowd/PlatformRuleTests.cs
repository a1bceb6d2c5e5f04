/*
 * Checks when a crowd may fly up to the upper platform and how it comes down again. The Crowd
 * helper builds a platform with two spans, spawns a crowd under it and waits out the first
 * cooldown; the tests then swipe through CheckFly or through injected touches. The constructor
 * hooks up the jump and refusal events and a recording haptic device, and the tests read the
 * outcome from those three. A swipe is accepted only if a span covers the crowd and leaves enough
 * room ahead for it.
 */
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Crowd;
using Flipside.Game.Haptics;
using Flipside.Game.LevelFiles;
using Flipside.Game.Setup;
using Flipside.Game.Track;

namespace Flipside.Game.Tests.Crowd;

public sealed class PlatformRuleTests : CrowdTest
{
    private readonly RecordingHapticDevice _haptics;
    private readonly List<bool> _jumps = new();
    private int _refusals;

    public PlatformRuleTests()
    {
        _haptics = new RecordingHapticDevice(() => Time.FrameCount);
        TestOptions.Set(o => o with { Vibration = _haptics });
        Player.OnMakeJump += _jumps.Add;
        Player.OnNoPlatform += () => _refusals++;
    }

    /// <summary>A crowd of <paramref name="members"/> at <paramref name="z"/> under spans 20-80 and 100-160, started and past its first cooldown.</summary>
    private Player Crowd(float z, int members = 10, bool running = false)
    {
        var platform = new SceneObject("platform").AddComponent<UpperPlatform>();
        // Given in reverse order on purpose for the check: the second span comes first, so the
        // results hold only if the order of the list doesn't matter.
        platform.SetSpans([new PlatformSpan(100f, 160f), new PlatformSpan(20f, 80f)]);
        var player = SpawnPlayer(z, p =>
        {
            p._countUnitStart = members;
            p._upperPlatform = platform;
        });
        // The members appear in the crowd's first frame, so frames must run before the level is
        // started.
        Settle(2);
        player.StartLevel();
        if (!running)
        {
            // Stopping keeps the crowd at the z it was given; otherwise it would run on during the
            // wait below and the positions in the table would no longer apply.
            player.StopPlayer();
        }

        // Waits half a second plus the fly delay, with 0.05 s to spare, so that the first swipe
        // meets no cooldown.
        Engine.RunFor(0.5f + PlayerData.FlyDelay + 0.05f);
        return player;
    }

    /// <summary>
    /// The first span runs from 20 to 80. At 67 there are 13 m left and the crowd flies; at 72
    /// there are 8 m left and it is refused, so the room it needs lies between those two. At 19 the
    /// room is there, but the span has not begun.
    /// </summary>
    public static TheoryData<string, float, bool> SwipeUpPositions => new()
    {
        { "at the start, no span yet", 5f, false },
        { "just before the span", 19f, false },
        { "under the first span", 40f, true },
        { "13 m before its end", 67f, true },
        { "8 m before its end", 72f, false },
        { "in the gap", 90f, false },
        { "under the second span", 120f, true },
        { "past the last span", 170f, false },
    };

    [Theory]
    [MemberData(nameof(SwipeUpPositions))]
    public void A_swipe_up_flies_only_where_a_span_covers_the_crowd_with_room_ahead(string where, float z, bool flies)
    {
        var player = Crowd(z);
        player.CheckFly();
        Assert.True(flies == player.IsOnTop, where);
        Assert.Equal(flies ? [true] : [], _jumps);
        Assert.Equal(flies ? 0 : 1, _refusals);

        // A refusal starts no cooldown: the flight block stays off and the next swipe is answered again.
        Assert.Equal(flies, player.IsFlyToPlatform);
        Frames(1);
        // The recorded frame must equal the current one, so the warning belongs to the frame that
        // has just run. An accepted swipe plays no haptic here.
        Assert.Equal(flies ? [] : [(Time.FrameCount, HapticPreset.Warning)], _haptics.Played);
        if (!flies)
        {
            player.CheckFly();
            Assert.Equal(2, _refusals);
        }
    }

    [Fact]
    public void A_refused_swipe_makes_the_members_hop_and_land_back_on_the_floor()
    {
        var player = Crowd(5f);
        player.CheckFly();
        // Half the duration puts the hop near its top, hence the range of 80 to 100 percent of the
        // bump height.
        Engine.RunFor(Units.Unit.BUMP_DURATION * 0.5f);
        Assert.All(player.Units, u => Assert.InRange(u.Agent!.BaseOffset, Units.Unit.BUMP_HEIGHT * 0.8f, Units.Unit.BUMP_HEIGHT));

        // Asked again mid-hop, the hop starts over and still lands at 0.
        player.CheckFly();
        // A whole duration is needed from the second swipe, because that swipe starts the hop
        // anew; the 0.05 s covers the last frame.
        Engine.RunFor(Units.Unit.BUMP_DURATION + 0.05f);
        Assert.All(player.Units, u => Assert.Equal(0f, u.Agent!.BaseOffset));
        Assert.False(player.IsOnTop);
    }

    [Fact]
    public void A_long_drag_up_where_no_span_is_is_answered_once_and_the_next_touch_again()
    {
        Crowd(5f);
        var from = new Vector2(500f, 800f);
        Engine.Input.InjectTouch(new Touch(0, TouchPhase.Began, from, Vector2.Zero));
        Frames(1);
        // Six moves of 30 make one drag of 180 upwards. The finger never lifts, so the whole drag
        // counts as a single swipe and gives one refusal.
        for (int step = 1; step <= 6; step++)
        {
            Engine.Input.InjectTouch(new Touch(0, TouchPhase.Moved, from + new Vector2(0f, 30f * step), Vector2.Zero));
            Frames(1);
        }

        Assert.Equal(1, _refusals);
        Engine.Input.InjectTouch(new Touch(0, TouchPhase.Ended, from + new Vector2(0f, 180f), Vector2.Zero));
        Frames(1);
        // Ending the touch and beginning another arms the swipe again; a single move of 40 is then
        // enough to be answered.
        Engine.Input.InjectTouch(new Touch(0, TouchPhase.Began, from, Vector2.Zero));
        Frames(1);
        Engine.Input.InjectTouch(new Touch(0, TouchPhase.Moved, from + new Vector2(0f, 40f), Vector2.Zero));
        Frames(1);
        Assert.Equal(2, _refusals);
    }

    [Fact]
    public void A_big_crowd_needs_the_whole_of_itself_under_the_span()
    {
        // Both crowds are centred at 23, only 3 m past the start of the span at 20. Ten members
        // fit into that, while 300 reach back behind the span's start and are refused.
        var small = Crowd(23f, members: 10);
        Assert.True(small.CanFlyUpHere());
        EngineObject.DestroyImmediate(small.SceneObject);
        var big = Crowd(23f, members: 300);
        float rear = big.Units.Min(u => u.SelfTransform.Position.Z);
        Assert.False(big.CanFlyUpHere(), $"the crowd reaches back to {rear}");
    }

    [Fact]
    public void A_crowd_on_top_flies_down_by_itself_before_the_span_ends_and_lands_alive()
    {
        var player = Crowd(30f, members: 40, running: true);
        var ended = new List<float>();
        // Fires at the end of both flights: the first entry is the flight up, the second the
        // flight down.
        player.OnEndFlyOnFinish += _ => ended.Add(Time.Elapsed);
        player.CheckFly();
        Assert.True(player.IsOnTop);
        Engine.RunFor(1.5f);

        // Locked flights do not keep the crowd up there.
        player.LockFly();
        float downAt = -1f;
        float frontAtDown = 0f;
        // The 15 s limit ends the loop if the crowd never comes down; the expected jump list below
        // then fails the test.
        while (Time.Elapsed < 15f && downAt < 0f)
        {
            Frames(1);
            if (!player.IsOnTop)
            {
                downAt = Time.Elapsed;
                frontAtDown = Front(player);
            }
        }

        Assert.Equal([true, false], _jumps);
        // The descent must start so that its flight ends at the span's end at 80, or at most 1 m
        // later. With a flight length of 12, the front would have to be between 68 and 69 at that
        // moment.
        Assert.InRange(frontAtDown + player.FlightLength, 80f, 80f + 1f);

        // A normal flight: it ends after the flight's duration, then the cooldown runs out.
        Engine.RunFor(PlayerData.MoveDuration + PlayerData.FlyDelay + 0.05f);
        Assert.Equal(2, ended.Count);
        Assert.InRange(ended[1] - downAt, PlayerData.MoveDuration - 0.02f, PlayerData.MoveDuration + 0.02f);
        Assert.False(player.IsFlyToPlatform);
        Assert.All(player.Units, u => Assert.Equal(0f, u.Agent!.BaseOffset, 3));
        Assert.Equal(40f, player.Power);
        Assert.False(player.IsDead);
        Assert.Equal(40, player.Units.Count);
    }

    /// <summary>
    /// Starts from the crowd's own position, so a crowd without members still has a front.
    /// </summary>
    private static float Front(Player player)
    {
        float front = player.Transform.Position.Z;
        foreach (var u in player.Units)
        {
            front = MathF.Max(front, u.SelfTransform.Position.Z);
        }

        return front;
    }
}
