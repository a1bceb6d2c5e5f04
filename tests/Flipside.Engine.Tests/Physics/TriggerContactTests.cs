/*
 * Checks when trigger contacts begin and end, who hears of them and in what order. Objects share
 * _log, whose entries read "owner+other" for a beginning and "owner-other" for an end, so
 * comparing the whole list checks events and order together. Tests place objects, run a few frames
 * so that the physics steps see the change, and often clear the log before the part that matters.
 * Several start from MoverAndZone, a kinematic ball next to a static trigger box.
 */
using static Flipside.Engine.Tests.Physics.PhysicsScene;
using PhysicsApi = Flipside.Engine.Physics;

namespace Flipside.Engine.Tests.Physics;

public sealed class TriggerContactTests : EngineTest
{
    /// <summary>
    /// xunit makes a new instance of the class for each test case, so the log starts empty every
    /// time.
    /// </summary>
    private readonly List<string> _log = new();

    /// <summary>A kinematic ball (the mover) and a static trigger box (the zone) 4 m apart along x.</summary>
    private (SceneObject Mover, BoxCollider Zone) MoverAndZone()
    {
        // The zone's collider is made before the mover's, and the expected lists have the zone
        // hearing first; swapping the two would change that order.
        var zone = Object("zone", new Vector3(4f, 0f, 0f), _log);
        var box = Box(zone, new Vector3(2f, 2f, 2f));
        var mover = Object("mover", Vector3.Zero, _log);
        // The ball is solid: one trigger in a pair is enough for both sides to hear.
        Sphere(mover, 0.5f, trigger: false);
        Kinematic(mover);
        return (mover, box);
    }

    [Fact]
    public void A_contact_begins_once_and_ends_once_however_many_steps_it_lasts_and_both_sides_hear()
    {
        var (mover, _) = MoverAndZone();
        Frames(3);
        Assert.Empty(_log);

        mover.Transform.Position = new Vector3(3.8f, 0f, 0f);
        // Thirty frames hold many steps, yet the log must keep a single beginning for each side.
        Frames(30);
        Assert.Equal(new[] { "zone+mover", "mover+zone" }, _log);

        _log.Clear();
        mover.Transform.Position = new Vector3(9f, 0f, 0f);
        Frames(10);
        Assert.Equal(new[] { "zone-mover", "mover-zone" }, _log);
    }

    [Fact]
    public void Body_on_a_parent_object_hears_the_contacts_of_its_child_colliders()
    {
        var crowd = Object("crowd", Vector3.Zero, _log);
        Kinematic(crowd);
        var sphere = Object("sphere", Vector3.Zero, _log, crowd.Transform);
        Sphere(sphere, 1f);
        var zone = Object("zone", new Vector3(0f, 0f, 1.5f), _log);
        Box(zone, Vector3.One);
        Frames(2);
        // The collider's own object hears first, then the parent that holds the body, while the
        // zone is told of the collider's object and not of the parent. The shapes only just meet,
        // at z = 1, and that counts as touching.
        Assert.Equal(new[] { "sphere+zone", "crowd+zone", "zone+sphere" }, _log);
    }

    public static TheoryData<string> Removals => new() { "disable", "deactivate", "destroy", "destroy-now", "remove-body" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_collider_that_leaves_drops_its_contacts_without_an_end(string how)
    {
        var (mover, _) = MoverAndZone();
        mover.Transform.Position = new Vector3(4f, 0f, 0f);
        Frames(3);
        // Drops the two beginnings, so whatever is logged later comes from the removal.
        _log.Clear();

        switch (how)
        {
            case "disable":
                mover.GetComponent<SphereCollider>()!.Enabled = false;
                break;
            case "deactivate":
                mover.SetActive(false);
                break;
            case "destroy":
                EngineObject.Destroy(mover);
                break;
            case "destroy-now":
                EngineObject.DestroyImmediate(mover);
                break;
            case "remove-body":
                // Not a removal of the collider: with no body left on either side the contact ends normally.
                EngineObject.DestroyImmediate(mover.GetComponent<Rigidbody>());
                break;
        }

        Frames(5);
        Assert.Equal(how == "remove-body" ? new[] { "zone-mover", "mover-zone" } : Array.Empty<string>(), _log);
    }

    [Fact]
    public void A_collider_enabled_again_inside_the_zone_begins_a_new_contact()
    {
        var (mover, _) = MoverAndZone();
        mover.Transform.Position = new Vector3(4f, 0f, 0f);
        Frames(3);
        // Switching off forgets the contact silently, so switching on again without moving has to
        // count as a new beginning for both sides.
        var collider = mover.GetComponent<SphereCollider>()!;
        collider.Enabled = false;
        Frames(2);
        _log.Clear();
        collider.Enabled = true;
        Frames(2);
        Assert.Equal(new[] { "zone+mover", "mover+zone" }, _log);
    }

    /// <summary>
    /// The first pair overlaps but neither side has a body. The second pair overlaps too, but the
    /// child's collider belongs to its parent's body, and a body has no contact with itself.
    /// </summary>
    [Fact]
    public void No_contact_without_a_body_on_either_side_nor_between_colliders_of_one_body()
    {
        var a = Object("a", Vector3.Zero, _log);
        Sphere(a, 1f);
        var b = Object("b", new Vector3(0.5f, 0f, 0f), _log);
        Sphere(b, 1f);

        var owner = Object("owner", new Vector3(10f, 0f, 0f), _log);
        Kinematic(owner);
        Sphere(owner, 1f);
        var part = Object("part", new Vector3(10.5f, 0f, 0f), _log, owner.Transform);
        Sphere(part, 1f);
        Frames(5);
        Assert.Empty(_log);

        // A body arriving on one of the static pair makes it a contact.
        Kinematic(a);
        Frames(2);
        Assert.Equal(new[] { "a+b", "b+a" }, _log);
    }

    [Fact]
    public void Layers_that_ignore_each_other_never_touch_and_meet_again_when_allowed()
    {
        var (mover, zone) = MoverAndZone();
        mover.Layer = 8;
        zone.SceneObject.Layer = 9;
        PhysicsApi.IgnoreLayerCollision(8, 9);
        // Asked with the layers swapped, since the rule holds for the pair in either order.
        Assert.True(PhysicsApi.GetIgnoreLayerCollision(9, 8));
        mover.Transform.Position = new Vector3(4f, 0f, 0f);
        Frames(5);
        Assert.Empty(_log);

        // The mover is already inside the zone, so lifting the rule alone has to begin the
        // contact, with no movement.
        PhysicsApi.IgnoreLayerCollision(9, 8, ignore: false);
        Frames(2);
        Assert.Equal(new[] { "zone+mover", "mover+zone" }, _log);
        // Layer 32 is refused with an error, not wrapped round or ignored.
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsApi.IgnoreLayerCollision(32, 0));
    }

    [Fact]
    public void Ends_come_before_beginnings_and_the_order_is_the_same_every_time()
    {
        var zones = new SceneObject[3];
        for (int i = 0; i < zones.Length; i++)
        {
            zones[i] = Object($"z{i}", new Vector3(i * 10f, 0f, 0f), _log);
            Box(zones[i], Vector3.One);
        }

        var p = Object("p", new Vector3(0f, 0f, 0f), _log);
        Sphere(p, 0.5f);
        Kinematic(p);
        var q = Object("q", new Vector3(20f, 0f, 0f), _log);
        Sphere(q, 0.5f);
        Kinematic(q);
        Frames(2);
        // Pairs follow the order in which the colliders were made, not the names: the z objects
        // come before p and q. The middle zone, z1, meets nobody and stays out of the log.
        Assert.Equal(new[] { "z0+p", "p+z0", "z2+q", "q+z2" }, _log);

        // Swap places in one frame: both contacts end and two new ones begin.
        _log.Clear();
        p.Transform.Position = new Vector3(20f, 0f, 0f);
        q.Transform.Position = new Vector3(0f, 0f, 0f);
        Frames(2);
        // Both ends come first, then both beginnings. Within each group the pair with z0 leads,
        // although its partner is now q, which was made after p.
        Assert.Equal(new[] { "z0-p", "p-z0", "z2-q", "q-z2", "z0+q", "q+z0", "z2+p", "p+z2" }, _log);
    }

    [Fact]
    public void A_listener_that_switches_off_the_other_collider_stops_its_side_from_hearing()
    {
        var (mover, zone) = MoverAndZone();
        // The zone hears first and switches the mover's collider off while the event is being
        // given out. The mover then hears nothing, and no end follows, because a collider that
        // leaves drops its contacts silently.
        zone.SceneObject.GetComponent<TriggerLog>()!.OnEnter = other => other.Enabled = false;
        mover.Transform.Position = new Vector3(4f, 0f, 0f);
        Frames(5);
        Assert.Equal(new[] { "zone+mover" }, _log);
    }

    public static TheoryData<string, Vector3, bool> RotatedShapes => new()
    {
        // A 4 x 1 x 1 box turned 90 degrees about y runs along z: a ball 1.5 m along z touches it, along x it does not.
        { "box turned: along its new length", new Vector3(0f, 0f, 1.5f), true },
        { "box turned: along its old length", new Vector3(1.5f, 0f, 0f), false },
        // A capsule 4 m long along local x, turned 90 degrees about z, stands upright.
        { "capsule turned: above", new Vector3(0f, 2.2f, 0f), true },
        { "capsule turned: beside", new Vector3(2.2f, 0f, 0f), false },
    };

    /// <summary>
    /// The ball has a radius of 0.3. Across the long axis either shape reaches 0.5, so contact ends
    /// at 0.8 and the probes at 1.5 and 2.2 miss. Along it the reach is 2, so a probe at 2.2 still
    /// touches, as 2.2 is less than 2.3.
    /// </summary>
    [Theory]
    [MemberData(nameof(RotatedShapes))]
    public void Rotated_boxes_and_capsules_are_tested_as_posed(string shape, Vector3 probe, bool touches)
    {
        var target = Object("target", Vector3.Zero, _log);
        if (shape.StartsWith("box", StringComparison.Ordinal))
        {
            target.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
            Box(target, new Vector3(4f, 1f, 1f));
        }
        else
        {
            target.Transform.Rotation = MathUtil.Euler(0f, 0f, 90f);
            var capsule = target.AddComponent<CapsuleCollider>();
            capsule.Direction = CapsuleAxis.X;
            capsule.Height = 4f;
            capsule.Radius = 0.5f;
            capsule.IsTrigger = true;
        }

        var ball = Object("ball", probe, _log);
        Sphere(ball, 0.3f);
        Kinematic(ball);
        Frames(2);
        // Looks for the target's entry only, as order does not matter here.
        Assert.Equal(touches, _log.Contains("target+ball"));
    }

    [Fact]
    public void Scale_of_the_transform_grows_the_shape()
    {
        var zone = Object("zone", Vector3.Zero, _log);
        Sphere(zone, 0.5f);
        var ball = Object("ball", new Vector3(2f, 0f, 0f), _log);
        Sphere(ball, 0.25f);
        Kinematic(ball);
        Frames(2);
        // The radii add up to 0.75 and the centres are 2 m apart, so nothing touches before the
        // scale changes.
        Assert.Empty(_log);

        zone.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        Frames(2);
        Assert.Contains("zone+ball", _log);
        // A sphere stays round under uneven scale and takes the largest factor: 0.5 * 4 = 2 for
        // the radius, so its bounds measure 4 along each axis, not just along x.
        Assert.Equal(new Vector3(4f), zone.GetComponent<SphereCollider>()!.Bounds.Size);
    }
}
