/*
 * Checks the geometry and hierarchy rules of scene objects: Euler angles, parenting, directions
 * and component lookups. Expected poses are worked out by hand from quarter turns, so the axis
 * conventions can be read from the numbers. Vectors are mostly compared through Near, which allows
 * for float rounding.
 */
namespace Flipside.Engine.Tests.Core;

public sealed class TransformTests : EngineTest
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(0f, 0f, 90f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 200f, 10f)]
    [InlineData(80f, 300f, 270f)]
    public void Euler_angles_read_back_in_zero_to_360(float x, float y, float z)
    {
        var t = new SceneObject("t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var back = t.LocalEulerAngles;
        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
        Assert.InRange(back.Z, 0f, 360f);
        // The rotations are compared and not the three angles, since different angles can describe
        // the same rotation.
        Assert.True(MathUtil.Angle(MathUtil.Euler(back), MathUtil.Euler(x, y, z)) < 0.01f, $"round trip of ({x},{y},{z}) gave {back}");
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        // Roll 90 about Z first takes up (0,1,0) to (-1,0,0); yaw 90 about Y then takes that to (0,0,1).
        var q = MathUtil.Euler(0f, 90f, 90f);
        Near(new Vector3(0, 0, 1), Vector3.Transform(Vector3.UnitY, q));
        // A pitch of 90 about X turns forward (0,0,1) down to (0,-1,0), which fixes the sign of a
        // positive pitch.
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(90f, 0f, 0f)));
        // A yaw of -90 reads back as 270. Only Y is really compared, and it is rounded first to
        // drop the float error.
        Assert.Equal(new Vector3(0f, 270f, 0f), new Vector3(0f, MathF.Round(MathUtil.ToEuler(MathUtil.Euler(0f, -90f, 0f)).Y), 0f));
    }

    [Fact]
    public void Parenting_keeps_or_replaces_the_world_pose()
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathUtil.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        var keep = new SceneObject("keep").Transform;
        keep.Position = new Vector3(1, 2, 3);
        // Keeping the world pose means that the local position, rotation and scale must be
        // recomputed to cancel the parent's offset, yaw and doubling.
        keep.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), keep.Position);
        Assert.True(MathUtil.Angle(Quaternion.Identity, keep.Rotation) < 0.01f);

        var local = new SceneObject("local").Transform;
        local.Position = new Vector3(1, 0, 0);
        local.SetParent(parent, worldPositionStays: false);
        Assert.Equal(new Vector3(1, 0, 0), local.LocalPosition);
        // One unit along the parent's x (turned to -z by the yaw), doubled by its scale.
        Near(new Vector3(10, 0, -2), local.Position);

        // The child's offset from its parent stays (0, 0, -2), so moving the parent to (0, 5, 0)
        // carries the child to (0, 5, -2).
        parent.Position = new Vector3(0, 5, 0);
        Near(new Vector3(0, 5, -2), local.Position);
        local.SetParent(null, worldPositionStays: true);
        Near(new Vector3(0, 5, -2), local.Position);
        Assert.Null(local.Parent);
    }

    [Fact]
    public void Directions_and_look_rotation_agree()
    {
        var t = new SceneObject("t").Transform;
        t.LookAt(new Vector3(5, 0, 0));
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
        // Facing +X with Y up puts right at -Z, as a yaw of 90 does to an object whose unturned
        // forward is +Z and right is +X.
        Near(new Vector3(0, 0, -1), t.Right);
    }

    [Fact]
    public void Parent_cycles_are_refused()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);
        // b is already a child of a, so hanging a under b would close a loop that a walk up the
        // parents could never leave.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Component_lookups_search_children_and_parents()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root.Transform);
        var leaf = new SceneObject("leaf", mid.Transform);
        var marker = leaf.AddComponent<Marker>();
        var top = root.AddComponent<Marker>();
        // The search begins with the object itself, so the root's own marker is found before the
        // one on the leaf.
        Assert.Same(top, root.GetComponentInChildren<Marker>());
        Assert.Equal(2, root.GetComponentsInChildren<Marker>().Count);
        Assert.Same(marker, leaf.GetComponentInParent<Marker>());
        Assert.Same(top, mid.GetComponentInParent<Marker>());
        // Switching off mid also hides leaf below it, so lookups skip the leaf's marker unless
        // inactive objects are asked for.
        mid.SetActive(false);
        Assert.Single(root.GetComponentsInChildren<Marker>());
        Assert.Equal(2, root.GetComponentsInChildren<Marker>(includeInactive: true).Count);
        Assert.Same(top, EngineObject.FindFirst<Marker>());
        Assert.Single(EngineObject.FindAll<Marker>());
        Assert.Null(EngineObject.Find("leaf"));
        Assert.Same(root, EngineObject.Find("root"));
    }

    private sealed class Marker : Behaviour
    {
    }
}
