/*
 * Checks how a crowd's power and its live members follow each other. Gates change the power
 * through add, subtract, divide and multiply, and the members are then spawned or returned to the
 * pool to match, up to a cap on live members. Power above that cap acts as a reserve that replaces
 * the fallen. The tests run two frames after spawning, because the start members come with the
 * first frame, and only then change the count. The death of the crowd is announced some frames
 * after its cause, so tests that expect it run further frames.
 */
using Flipside.Game.Crowd;

namespace Flipside.Game.Tests.Crowd;

public sealed class PlayerCountTests : CrowdTest
{
    [Fact]
    public void The_first_frame_spawns_the_start_members_on_the_mesh_and_shows_their_power()
    {
        var player = SpawnPlayer();
        var powers = new List<float>();
        // Subscribed before the first frame, so the one change that the start members cause is
        // caught as well.
        player.OnPowerChanged += powers.Add;
        Settle(2);
        Assert.Equal(10, Count(player));
        Assert.Equal(10f, player.Power);
        Assert.Equal([10f], powers);
        Assert.All(player.Units, u => Assert.True(u.IsOnNavMesh));
        Assert.All(player.Units, u => Assert.Null(u.FollowedTarget));
        Assert.Equal("10", player.GetComponentInChildren<PowerViewPlayer>()!.Label!.Value);
    }

    /// <summary>
    /// Division doesn't cut off the fraction: 30 / 4 = 7.5 gives 8, and 3 / 10 = 0.3 gives 1. A
    /// subtraction or division that leaves 1 or less stops the crowd, and power may go below zero,
    /// as 10 - 14 = -4 shows. Multiplying 1 by 1 leaves 1 too but does not stop it.
    /// </summary>
    public static TheoryData<int, string, int, float, bool> Operations => new()
    {
        { 10, "add", 5, 15f, false },
        { 10, "add", 0, 10f, false },
        { 10, "subtract", 3, 7f, false },
        { 10, "subtract", 9, 1f, true },
        { 10, "subtract", 14, -4f, true },
        { 30, "divide", 4, 8f, false },
        { 5, "divide", 5, 1f, true },
        { 3, "divide", 10, 1f, true },
        { 7, "multiply", 3, 21f, false },
        { 1, "multiply", 1, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Count_operations_set_power_and_members_follow_it(int start, string op, int value, float power, bool stops)
    {
        var player = SpawnPlayer(setUp: p => p._countUnitStart = start);
        Settle(2);
        player.StartLevel();
        var powers = new List<float>();
        player.OnPowerChanged += powers.Add;
        int died = 0;
        Player.OnPlayerDied += () => died++;

        Apply(player, op, value);
        Assert.Equal(power, player.Power);
        Assert.Equal([power], powers);
        // A stopping operation clears out the members altogether, even where the power left is 1.
        Assert.Equal(stops ? 0 : (int)power, Count(player));
        Assert.Equal(stops, player.RunnerMovement!.IsDisabled);

        // The movement is disabled at once, while the death event and IsDead follow after a delay
        // that 20 frames cover.
        Frames(20);
        Assert.Equal(stops ? 1 : 0, died);
        Assert.Equal(stops, player.IsDead);
    }

    public static TheoryData<string, int, string> Refusals => new()
    {
        { "add", -1, "Can't Add Negative Value" },
        { "subtract", -1, "Can't Subtract Negative Value" },
        { "divide", -1, "Can't Divide Negative Value" },
        { "divide", 0, "Can't Subtract Less Then One Value" },
        { "multiply", -1, "Can't Multiply Negative Value" },
        { "multiply", 0, "Can't Multiply Less Then One Value" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Invalid_values_are_refused_and_change_nothing(string op, int value, string message)
    {
        var player = SpawnPlayer();
        Settle(2);
        int changes = 0;
        player.OnPowerChanged += _ => changes++;
        var e = Assert.Throws<ArgumentException>(() => Apply(player, op, value));
        // Only the start is compared, because an ArgumentException can append the parameter name
        // to its message.
        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
        Assert.Equal(10f, player.Power);
        Assert.Equal(10, Count(player));
        Assert.Equal(0, changes);
    }

    [Fact]
    public void Added_members_run_to_the_centre_and_removed_ones_go_newest_first()
    {
        var player = SpawnPlayer();
        Settle(2);
        player.StartLevel();
        var first = player.Units[0];
        player.AddUnits(5);
        var added = player.Units[^1];
        Assert.Same(player.PointsParent!.Transform, added.FollowedTarget);
        // Takes back exactly the five members just added, since removal works from the end of the
        // list; the first member keeps its place.
        player.SubtractPower(5);
        Assert.Equal(10, Count(player));
        Assert.Same(first, player.Units[0]);
        Assert.DoesNotContain(added, player.Units);
        // A removed member is back at the pool's parking place, not left where it stood.
        Assert.Equal(Parking.Z, added.Transform.Position.Z, 1);
    }

    [Fact]
    public void Seventy_gates_of_five_stop_the_power_at_its_finite_maximum_shown_short()
    {
        var player = SpawnPlayer();
        Settle(2);
        // 10 times 5 to the power of 70 is about 8.5e49, beyond the largest float of about 3.4e38.
        // Without a limit the power would become infinite.
        for (int i = 0; i < 70; i++)
        {
            player.MultiplyPower(5);
        }

        Assert.Equal(BasePointsCreator.MAX_POWER, player.Power);
        Assert.Equal("1B", PowerTexts.Get(player.Power));
        player.AddUnits(1000);
        Assert.Equal(BasePointsCreator.MAX_POWER, player.Power);
        // The subtraction counts from the maximum itself, so nothing gained beyond it is
        // remembered.
        player.SubtractPower(1000);
        Assert.Equal(BasePointsCreator.MAX_POWER - 1000, player.Power);
    }

    [Fact]
    public void Above_the_cap_power_waits_in_reserve_and_refills_the_crowd_as_members_die()
    {
        var player = SpawnPlayer(setUp: p => p._maxLiveUnits = 20);
        Settle(2);
        // 10 x 3 = 30 power with a cap of 20 leaves 20 members alive and 10 in reserve.
        player.MultiplyPower(3);
        Assert.Equal(30f, player.Power);
        Assert.Equal(20, Count(player));

        // Each of these ten deaths costs one power and is made good from the reserve, so the list
        // stays at 20. The next death finds power and members level at 20 and is not replaced.
        for (int i = 0; i < 10; i++)
        {
            player.Units[0].Die();
        }

        Assert.Equal(20f, player.Power);
        Assert.Equal(20, Count(player));
        player.Units[0].Die();
        Assert.Equal(19, Count(player));

        for (int i = 0; i < 19; i++)
        {
            player.Units[0].Die();
        }

        Assert.Equal(0f, player.Power);
        Assert.Empty(player.Units);
        int died = 0;
        // Subscribing after the last death is early enough, because the event comes with a delay.
        Player.OnPlayerDied += () => died++;
        Frames(20);
        Assert.Equal(1, died);
    }

    [Fact]
    public void The_hundred_and_first_member_grows_the_formation_by_32_and_stands_on_point_100()
    {
        var player = SpawnPlayer(setUp: p => p._countUnitStart = 100);
        Settle(2);
        Assert.Equal(100, player.Points.Count);
        player.AddUnits(1);
        // The 100 points were all taken, so the formation grows by 32 at once instead of by a
        // single point.
        Assert.Equal(132, player.Points.Count);
        Assert.Equal(new RingCursor(8, 11), player.Cursor);
        var newest = player.Units[^1];
        // Index 100 is the 101st point. Points are relative to the crowd, and a member stands off
        // its point by its own variation offset.
        var expected = player.Points[100] + player.Transform.Position;
        var off = new Vector2(newest.Transform.Position.X - expected.X, newest.Transform.Position.Z - expected.Z);
        Assert.Equal(newest.Variation.Offset.X, off.X, 3);
        Assert.Equal(newest.Variation.Offset.Y, off.Y, 3);
    }

    [Fact]
    public void Members_join_running_only_once_the_level_has_started()
    {
        var player = SpawnPlayer();
        Settle(2);
        // Added before the start, this member must stand still; the one added after StartLevel
        // must run straight away.
        player.AddUnits(1);
        Assert.False(player.Units[^1].UnitAnimator!.Animator!.GetBool(Flipside.Game.Units.UnitAnimator.RunHash));
        player.StartLevel();
        player.AddUnits(1);
        Assert.True(player.Units[^1].UnitAnimator!.Animator!.GetBool(Flipside.Game.Units.UnitAnimator.RunHash));
    }

    /// <summary>
    /// Turns the operation names of the tables into calls. An unknown name falls through to
    /// multiply, so a new table row must spell its operation exactly.
    /// </summary>
    private static void Apply(Player player, string op, int value)
    {
        switch (op)
        {
            case "add":
                player.AddUnits(value);
                break;
            case "subtract":
                player.SubtractPower(value);
                break;
            case "divide":
                player.DivideUnits(value);
                break;
            default:
                player.MultiplyPower(value);
                break;
        }
    }
}
