using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Crowd;
using Flipside.Game.Setup;
using Flipside.Game.UI;

namespace Flipside.Game.Tests.UI;

/// <summary>
/// The label focus over a small track: a camera behind a crowd at z = 0 with its counter, and gate labels
/// (a floor and a top one per decision point) ahead of it and behind it.
/// </summary>
public sealed class WorldLabelFocusTests : GameTest
{
    private readonly WorldLabelFocus _focus;
    private readonly PowerViewPlayer _own;

    public WorldLabelFocusTests()
    {
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 6f, -13f);
        camera.AddComponent<Camera>();
        var crowd = new SceneObject("Crowd");
        var counter = WorldCounter.Build(crowd.Transform, 4f, new Vector2(170f, 80f), 0.01f, 60f, out _, out _);
        _own = counter.SceneObject.AddComponent<PowerViewPlayer>();
        _focus = new SceneObject("Focus").AddComponent<WorldLabelFocus>();
    }

    private static Text GateLabel(float z, float height)
    {
        var gate = new SceneObject("Gate");
        gate.Transform.Position = new Vector3(0f, 0f, z);
        return TrackLabels.Label(gate.Transform, height, new Vector2(420f, 180f), 140f);
    }

    private static float Alpha(Text label) => label.Transform.Parent!.SceneObject.GetComponent<FocusLabel>()!.Fade!.Alpha;

    private float OwnAlpha => _own.GetComponent<FocusLabel>()!.Fade!.Alpha;

    [Fact]
    public void Only_the_next_two_decision_points_are_readable_the_third_is_faint_and_farther_or_passed_ones_are_hidden()
    {
        var passed = GateLabel(-6f, 3.3f);
        var nextFloor = GateLabel(12f, 3.3f);
        var nextTop = GateLabel(12.5f, 8.7f);
        var second = GateLabel(47f, 3.3f);
        var third = GateLabel(82f, 3.3f);
        var fourth = GateLabel(117f, 8.7f);
        Frames(1);

        Assert.Equal(
            [0f, 1f, 1f, 1f, WorldLabelFocus.NEXT_ALPHA, 0f],
            new[] { passed, nextFloor, nextTop, second, third, fourth }.Select(Alpha));

        // The crowd moves past the first point: the others move up one rank, fading rather than popping.
        _own.Transform.Parent!.Position = new Vector3(0f, 0f, 20f);
        Frames(1);
        Assert.InRange(Alpha(third), WorldLabelFocus.NEXT_ALPHA, 0.99f);
        Frames(30);
        Assert.Equal([0f, 1f, 1f, WorldLabelFocus.NEXT_ALPHA], new[] { nextFloor, second, third, fourth }.Select(Alpha));
    }

    [Fact]
    public void A_lock_zone_sign_fades_with_the_point_before_it_and_does_not_push_the_gates_beyond_it_away()
    {
        var next = GateLabel(12f, 3.3f);
        var zone = new SceneObject("Lock zone");
        zone.Transform.Position = new Vector3(0f, 0f, 30f);
        HazardLooks.LockSigns(zone.Transform, 12f);
        var beyond = GateLabel(47f, 3.3f);
        var third = GateLabel(82f, 3.3f);
        Frames(1);

        var signs = zone.GetComponentsInChildren<FocusLabel>();
        Assert.Equal(2, signs.Count);
        Assert.All(signs, sign => Assert.Equal(1f, sign.Fade!.Alpha));
        Assert.Equal([1f, 1f, WorldLabelFocus.NEXT_ALPHA], new[] { next, beyond, third }.Select(Alpha));

        // Close ahead of the crowd the signs give way, so they never stand in front of it.
        _own.Transform.Parent!.Position = new Vector3(0f, 0f, 30f - (WorldLabelFocus.SIGN_NEAR * 0.5f));
        Frames(30);
        Assert.All(signs, sign => Assert.Equal(0f, sign.Fade!.Alpha));
        Assert.Equal(1f, Alpha(beyond));
    }

    [Fact]
    public void The_crowd_counter_beside_the_crowd_clears_the_labels_ahead_and_fades_only_over_one_in_its_way()
    {
        GateLabel(6f, 3.3f);
        GateLabel(6f, 8.7f);
        Frames(30);
        Assert.False(_focus.OwnCounterCovering);
        Assert.Equal(1f, OwnAlpha);

        // A label placed right where the counter shows, a little ahead of it.
        var inTheWay = new SceneObject("In the way");
        inTheWay.Transform.Position = new Vector3(3f, 0f, 2f);
        TrackLabels.Label(inTheWay.Transform, 4f, new Vector2(200f, 100f), 60f);
        Frames(30);
        Assert.True(_focus.OwnCounterCovering);
        Assert.Equal(WorldLabelFocus.COVERING_ALPHA, OwnAlpha);
    }
}
