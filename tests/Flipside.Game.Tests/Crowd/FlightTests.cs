/*
 * Checks the player's flights between floor and ceiling: which swipes start one, how long further
 * swipes are blocked, and what a lock or the finish changes. Ready brings a crowd past its opening
 * block and records jumps, then the swipe helpers feed touches frame by frame through the engine's
 * input. Since the block is timed, the amount of time run between swipes decides the outcome of
 * most tests here.
 */
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Crowd;

namespace Flipside.Game.Tests.Crowd;

public sealed class FlightTests : CrowdTest
{
    private readonly List<bool> _jumps = new();

    private Player Ready()
    {
        var player = SpawnPlayer();
        Settle(2);
        player.StartLevel();
        Player.OnMakeJump += _jumps.Add;
        // Half a second of opening block, 0.3 s of cooldown and a small margin; a swipe before
        // that is ignored.
        Engine.RunFor(0.5f + 0.3f + 0.05f);
        return player;
    }

    private void Swipe(Vector2 from, Vector2 to)
    {
        // Each phase gets its own frame, so one swipe also moves the game on by three frames.
        Engine.Input.InjectTouch(new Touch(0, TouchPhase.Began, from, Vector2.Zero));
        Engine.Step();
        Engine.Input.InjectTouch(new Touch(0, TouchPhase.Moved, to, to - from));
        Engine.Step();
        Engine.Input.InjectTouch(new Touch(0, TouchPhase.Ended, to, Vector2.Zero));
        Engine.Step();
    }

    private void SwipeUp(float dy, float dx = 0f) => Swipe(new Vector2(500f, 800f), new Vector2(500f + dx, 800f + dy));

    /// <summary>
    /// The rise must exceed 20 pixels, so 21 flies and 20 does not. It must also be larger than the
    /// sideways part, which rules out 30 by 30, and a crowd on the floor ignores a downward swipe.
    /// </summary>
    [Theory]
    [InlineData(21f, 5f, true)]
    [InlineData(20f, 0f, false)]
    [InlineData(30f, 30f, false)]
    [InlineData(-40f, 0f, false)]
    [InlineData(5f, 40f, false)]
    public void Only_a_long_enough_vertical_swipe_toward_the_other_surface_flies(float dy, float dx, bool flies)
    {
        var player = Ready();
        SwipeUp(dy, dx);
        Assert.Equal(flies, player.IsOnTop);
        Assert.Equal(flies ? [true] : [], _jumps);
    }

    [Fact]
    public void The_start_point_moves_after_a_wrong_way_swipe_and_stays_on_a_short_one()
    {
        var player = Ready();
        var start = new Vector2(500f, 800f);
        Engine.Input.InjectTouch(new Touch(0, TouchPhase.Began, start, Vector2.Zero));
        Engine.Step();
        Engine.Input.InjectTouch(new Touch(0, TouchPhase.Moved, start + new Vector2(0f, -30f), Vector2.Zero));
        Engine.Step();
        Assert.Equal(start + new Vector2(0f, -30f), player._fingerUpPos);
        Engine.Input.InjectTouch(new Touch(0, TouchPhase.Moved, start + new Vector2(0f, -15f), Vector2.Zero));
        Engine.Step();
        Assert.Equal(start + new Vector2(0f, -30f), player._fingerUpPos);
        Assert.False(player.IsOnTop);
        // Measured from the moved start at 770, this point at 795 is 25 pixels up and flies,
        // though it is still below the first touch at 800. The move before it, to 785, was only 15
        // up.
        Engine.Input.InjectTouch(new Touch(0, TouchPhase.Moved, start + new Vector2(0f, -5f), Vector2.Zero));
        Engine.Step();
        Assert.True(player.IsOnTop);
    }

    [Fact]
    public void Swipes_are_ignored_during_the_first_half_second_and_cooldown_after_the_start()
    {
        var player = SpawnPlayer();
        Settle(2);
        player.StartLevel();
        // 0.7 s is still inside the 0.8 s block; the further 0.15 s carries the crowd past it.
        Engine.RunFor(0.7f);
        SwipeUp(50f);
        Assert.False(player.IsOnTop);
        Engine.RunFor(0.15f);
        SwipeUp(50f);
        Assert.True(player.IsOnTop);
    }

    [Fact]
    public void A_flight_moves_counter_and_sphere_and_blocks_swipes_until_its_cooldown_ends()
    {
        var player = Ready();
        var counter = player.GetComponentInChildren<Canvas>()!.RectTransform;
        var sphere = player.GetComponent<SphereCollider>()!;
        Assert.Equal(4f, counter.AnchoredPosition.Y);
        Assert.Equal(0.5f, sphere.Center.Y);
        SwipeUp(50f);
        Assert.True(player.IsOnTop);
        Assert.True(player.IsFlyToPlatform);

        // Swiping back in mid-flight is ignored.
        Swipe(new Vector2(500f, 800f), new Vector2(500f, 700f));
        Assert.True(player.IsOnTop);
        Engine.RunFor(0.6f);
        Assert.Equal(8f, counter.AnchoredPosition.Y, 3);
        Assert.Equal(11f, sphere.Center.Y, 3);
        Assert.All(player.Units, u => Assert.Equal(12f, u.Agent!.BaseOffset, 3));
        // The crowd has arrived, but the cooldown still runs, so this swipe is refused as well.
        Swipe(new Vector2(500f, 800f), new Vector2(500f, 700f));
        Assert.True(player.IsOnTop);

        Engine.RunFor(0.35f);
        Assert.False(player.IsFlyToPlatform);
        Swipe(new Vector2(500f, 800f), new Vector2(500f, 700f));
        Assert.False(player.IsOnTop);
        Engine.RunFor(0.7f);
        Assert.Equal(4f, counter.AnchoredPosition.Y, 3);
        Assert.Equal(0.5f, sphere.Center.Y, 3);
        Assert.All(player.Units, u => Assert.Equal(0f, u.Agent!.BaseOffset, 3));
        Assert.Equal([true, false], _jumps);
    }

    [Fact]
    public void A_lock_forbids_swipes_but_the_finish_still_brings_the_crowd_down()
    {
        var player = Ready();
        SwipeUp(50f);
        Engine.RunFor(1f);
        player.LockFly();
        Swipe(new Vector2(500f, 800f), new Vector2(500f, 700f));
        Assert.True(player.IsOnTop);

        int ends = 0;
        player.OnEndFlyOnFinish += _ => ends++;
        // The finish starts the flight down despite the lock, and IsOnTop changes at once, before
        // the members have landed.
        player.IsFinish();
        Assert.False(player.IsOnTop);
        // Just over the 0.6 s flight time, so the end event has been raised once.
        Engine.RunFor(0.65f);
        Assert.Equal(1, ends);
        Engine.RunFor(1f);
        Assert.False(player.IsOnTop);
        Assert.Equal([true, false], _jumps);
    }

    [Fact]
    public void The_finish_on_the_floor_flies_nowhere()
    {
        var player = Ready();
        player.IsFinish();
        Engine.RunFor(1f);
        Assert.False(player.IsOnTop);
        Assert.Empty(_jumps);
        // After the finish even a long swipe that would otherwise fly does nothing.
        SwipeUp(50f);
        Assert.False(player.IsOnTop);
    }

    [Fact]
    public void A_member_joining_on_top_hangs_upside_down_at_once()
    {
        var player = Ready();
        SwipeUp(50f);
        Engine.RunFor(1f);
        player.AddUnits(1);
        var joined = player.Units[^1];
        // No frame runs between joining and these checks: the height, the half turn and the
        // flipped collider must be set during the join, not reached by a flight.
        Assert.Equal(12f, joined.Agent!.BaseOffset);
        Assert.Equal(180f, joined.ModelTransform!.LocalEulerAngles.Z, 1);
        Assert.Equal(-1f, joined.Collider!.Center.Y);
    }
}
