/*
 * Tests the needle that sweeps to and fro over multiplier ranges on the bonus panel. Build sets up
 * a panel with a chosen movement type, sweep and ranges, and records its two events: a change when
 * the needle enters another range, and the final value when StopMovePointer is called. Tests
 * advance the needle by running frames and compare the recorded lists. The last two cover the
 * range editing helpers, which work without any movement.
 */
using Flipside.Engine;
using Flipside.Game.Economy;

namespace Flipside.Game.Tests.Economy;

public sealed class MultiplierBonusPanelTests : GameTest
{
    private readonly List<float> _changes = new();
    private readonly List<float> _finals = new();

    private MultiplierBonusPanel Build(MultiplierBonusPanel.MoveType type, Vector2 sweep, params MultiplierBonusData[] ranges)
    {
        var obj = new SceneObject("Panel");
        // The panel is kept off while it is configured. The listeners are attached before it is
        // switched on as well, so that the very first report is recorded.
        obj.SetActive(false);
        var pointer = new SceneObject("Pointer", obj.Transform);
        var panel = obj.AddComponent<MultiplierBonusPanel>();
        panel._moveType = type;
        panel._moveRangePointer = sweep;
        panel._pointer = pointer.Transform;
        panel._multiplierBonusDatas.AddRange(ranges);
        panel.OnChangeMultiplyValue += _changes.Add;
        panel.OnGetFinalMultiplyValue += _finals.Add;
        obj.SetActive(true);
        return panel;
    }

    [Fact]
    public void A_swinging_needle_reports_each_range_it_enters_and_the_one_in_force_when_stopped()
    {
        // The ranges reach to 70 on both sides while the needle turns only to 60, so the ends of
        // the sweep lie well inside a range.
        var panel = Build(MultiplierBonusPanel.MoveType.LocalRotate, new Vector2(-60f, 60f),
            MultiplierBonusData.Create(2f, -70f, 0f), MultiplierBonusData.Create(3f, 0f, 70f));

        // A sweep time that never lands the needle exactly on the shared bound of 0.
        panel._moveDuration = 1.05f;
        Frames(1);
        // The range the needle starts in is reported too, not only the later changes.
        Assert.Equal([2f], _changes);
        Frames(66); // one sweep to the far end
        Assert.Equal([2f, 3f], _changes);
        Frames(66); // and back
        Assert.Equal([2f, 3f, 2f], _changes);

        Frames(40);
        // Taken before the stop, so that the final report can be compared with the multiplier in
        // force at that moment.
        float inForce = panel.CurrentMultiplyValue;
        panel.StopMovePointer();
        var stoppedAt = panel.Pointer!.LocalRotation;
        // Ten more frames show that the needle really rests where it was stopped.
        Frames(10);
        Assert.Equal([inForce], _finals);
        Assert.Equal(stoppedAt, panel.Pointer.LocalRotation);
        Assert.False(panel.IsMoving);
    }

    [Fact]
    public void Stopping_twice_reports_the_same_multiplier_twice()
    {
        var panel = Build(MultiplierBonusPanel.MoveType.LocalMove, new Vector2(-10f, 10f), MultiplierBonusData.Create(4f, -10f, 10f));
        Frames(5);
        panel.StopMovePointer();
        // The panel does not remember that it was stopped before and raises the final event again,
        // so a listener that pays out must guard against repeats itself.
        panel.StopMovePointer();
        Assert.Equal([4f, 4f], _finals);
    }

    [Fact]
    public void A_needle_outside_every_range_keeps_the_last_multiplier_and_raises_nothing()
    {
        var panel = Build(MultiplierBonusPanel.MoveType.LocalMove, new Vector2(-100f, 100f), MultiplierBonusData.Create(2f, -100f, -50f));
        Frames(1);
        Assert.Equal([2f], _changes);
        // The only range covers the first quarter of the sweep, from -100 to -50. By now the
        // needle has left it, and leaving raises no event and keeps the 2.
        Frames(40);
        Assert.True(panel.Pointer!.LocalPosition.X > -50f);
        Assert.Equal([2f], _changes);
        Assert.Equal(2f, panel.CurrentMultiplyValue);
    }

    [Fact]
    public void A_sliding_needle_moves_along_its_local_x_and_keeps_its_height()
    {
        var panel = Build(MultiplierBonusPanel.MoveType.LocalMove, new Vector2(-50f, 50f));
        // Set before the first frame: the sweep then replaces X but has to leave the height of 7
        // alone.
        panel.Pointer!.LocalPosition = new Vector3(0f, 7f, 1f);
        Frames(1);
        // A sweep takes 60 frames here, so 100 units make about 1.67 per frame. The first frame
        // ends near -48.3, the thirtieth at 0 and the sixtieth at 50.
        Assert.InRange(panel.Pointer.LocalPosition.X, -50f, -48f);
        Frames(29);
        Assert.Equal(0f, panel.Pointer.LocalPosition.X, 1);
        Assert.Equal(7f, panel.Pointer.LocalPosition.Y);
        Frames(30);
        Assert.Equal(50f, panel.Pointer.LocalPosition.X, 1);
    }

    [Fact]
    public void A_needle_that_starts_inside_no_range_reports_zero_until_it_enters_one()
    {
        // The needle starts at -100, and the only range begins at 50.
        var panel = Build(MultiplierBonusPanel.MoveType.LocalMove, new Vector2(-100f, 100f), MultiplierBonusData.Create(5f, 50f, 100f));
        Frames(1);
        Assert.Empty(_changes);
        panel.StopMovePointer();
        // Stopping still raises the final event, with 0 because no range has been entered yet; a
        // listener has to cope with a multiplier of 0.
        Assert.Equal([0f], _finals);
    }

    [Fact]
    public void Averaging_divides_the_sweep_into_equal_ranges()
    {
        var panel = Build(MultiplierBonusPanel.MoveType.LocalRotate, new Vector2(-90f, 90f),
            new MultiplierBonusData(), new MultiplierBonusData(), new MultiplierBonusData());
        // The ranges have no bounds of their own yet. The sweep of 180 is split three ways, so
        // each is 60 wide, with inner bounds at -30 and 30.
        panel.AverageValues();
        Assert.Equal(
            [new Vector2(-90f, -30f), new Vector2(-30f, 30f), new Vector2(30f, 90f)],
            panel.MultiplierBonusDatas.Select(d => d.MinMaxOffset));
    }

    [Fact]
    public void Editing_a_range_keeps_its_neighbours_contiguous_and_the_ends_on_the_sweep()
    {
        var panel = Build(MultiplierBonusPanel.MoveType.LocalMove, new Vector2(-90f, 90f),
            MultiplierBonusData.Create(1f, -90f, -30f), MultiplierBonusData.Create(2f, -30f, 30f), MultiplierBonusData.Create(3f, 30f, 90f));
        var ranges = panel.MultiplierBonusDatas;
        // Gives the range its panel, which Recalculate needs in order to reach the neighbours.
        ranges[1].Init(panel);
        // Moving the middle range to -40 and 20 pulls the end of the first and the start of the
        // last along, while the outer ends stay at -90 and 90.
        ranges[1].ChangeOffset(new Vector2(-40f, 20f));
        ranges[1].Recalculate();
        Assert.Equal(new Vector2(-90f, -40f), ranges[0].MinMaxOffset);
        Assert.Equal(new Vector2(20f, 90f), ranges[2].MinMaxOffset);

        // The first range must begin where the sweep begins, so the requested start of -10 is put
        // back to -90 and only its end of -40 is kept.
        ranges[0].ChangeOffset(new Vector2(-10f, -40f));
        panel.RecalculateRanges(ranges[0]);
        Assert.Equal(new Vector2(-90f, -40f), ranges[0].MinMaxOffset);
    }
}
