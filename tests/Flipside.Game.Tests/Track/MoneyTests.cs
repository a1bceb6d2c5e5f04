/*
 * Checks money pickups in a headless engine that is stepped frame by frame: a timed jump to a
 * target, the arc formula behind such a curve, and idling, collecting and destroying. The jump
 * test records the position after each frame and searches that list afterwards, while the arc test
 * calls the static function directly with chosen fractions.
 */
using Flipside.Engine;
using Flipside.Game.Setup;
using Flipside.Game.Track;

namespace Flipside.Game.Tests.Track;

public sealed class MoneyTests : TrackTest
{
    [Fact]
    public void A_jump_is_at_its_height_half_way_on_the_target_at_the_end_and_reports_a_frame_later()
    {
        var money = Place(TrackTemplates.MONEY, Vector3.Zero).GetComponent<Money>()!;
        money._jumpPower = 4f;
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(10f, 2f, 6f);
        int frame = 0;
        int finishedAt = -1;
        var positions = new List<Vector3>();
        // The callback copies the loop's frame counter, so that variable must live outside the
        // loop. Until then finishedAt stays -1, which also keeps the loop stepping.
        money.JumpTo(target.Transform, 1f, () => finishedAt = frame);
        positions.Add(money.Transform.Position);
        int arrivedAt = -1;
        for (frame = 1; frame < 70 && finishedAt < 0; frame++)
        {
            Frames(1);
            positions.Add(money.Transform.Position);
            if (arrivedAt < 0 && money.Transform.Position == target.Transform.Position)
            {
                arrivedAt = frame;
            }
        }

        // Half way to (10, 2, 6) X and Z are 5 and 3, but Y is the start's 0 plus the jump power
        // 4, not 4 above the midpoint.
        Assert.Contains(positions, p => MathF.Abs(p.Y - 4f) < 1e-3f && MathF.Abs(p.X - 5f) < 1e-3f && MathF.Abs(p.Z - 3f) < 1e-3f);
        Assert.True(arrivedAt > 0);
        Assert.Equal(arrivedAt + 1, finishedAt);
    }

    [Fact]
    public void The_arc_rises_to_its_height_over_the_start_and_lands_on_the_goal()
    {
        var start = new Vector3(1f, 1f, 1f);
        var goal = new Vector3(3f, -1f, 5f);
        Assert.Equal(start, Money.ArcPoint(start, goal, 2f, 0f));
        // X and Z are midpoints, and Y is the start's 1 plus the height 2, giving 3, although the
        // goal lies lower.
        Assert.Equal(new Vector3(2f, 3f, 3f), Money.ArcPoint(start, goal, 2f, 0.5f));
        Assert.Equal(goal, Money.ArcPoint(start, goal, 2f, 1f));
    }

    [Fact]
    public void Two_pickups_spin_at_their_own_speeds_and_collecting_twice_is_harmless()
    {
        var a = Place(TrackTemplates.MONEY, Vector3.Zero).GetComponent<Money>()!;
        var b = Place(TrackTemplates.MONEY, Vector3.UnitZ).GetComponent<Money>()!;
        Frames(2);
        Assert.NotEqual(a.SpinDuration, b.SpinDuration);
        Assert.InRange(a.SpinDuration, Money.SPIN_MIN, Money.SPIN_MAX);
        Assert.True(a.IsIdling);
        a.Collect();
        a.Collect();
        Assert.True(a.IsCollected);
        Assert.False(a.IsIdling);
        b.Destroy();
        Frames(1);
        Assert.True(b.IsDestroyed);
    }
}
