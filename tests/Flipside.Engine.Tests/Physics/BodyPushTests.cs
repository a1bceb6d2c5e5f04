/*
 * Checks how a Rigidbody answers pushes, explosions, frozen axes and bad input. FreeBody supplies
 * a weightless body at rest, so the speed read afterwards comes from the push under test. Effects
 * that act at once are read straight after the call, and those that wait for the simulation are
 * read after Physics.Step or Frames. Expected speeds are worked out from mass, step length and
 * distance.
 */
using static Flipside.Engine.Tests.Physics.PhysicsScene;

namespace Flipside.Engine.Tests.Physics;

public sealed class BodyPushTests : EngineTest
{
    private const float STEP = 0.02f;

    /// <summary>
    /// With a mass of 1, Impulse and VelocityChange would give the same speed, and so would Force
    /// and Acceleration; the default of 2 keeps the rules apart.
    /// </summary>
    private static Rigidbody FreeBody(Vector3 position, float mass = 2f)
    {
        var body = Object("body", position).AddComponent<Rigidbody>();
        body.Mass = mass;
        body.UseGravity = false;
        return body;
    }

    public static TheoryData<ForceMode, bool, float> Modes => new()
    {
        // mode, acts at once, change of speed for a push of 10 on a body of mass 2
        { ForceMode.Impulse, true, 5f },
        { ForceMode.VelocityChange, true, 10f },
        { ForceMode.Force, false, 10f / 2f * STEP },
        { ForceMode.Acceleration, false, 10f * STEP },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Each_kind_of_push_changes_the_velocity_by_its_rule(ForceMode mode, bool atOnce, float change)
    {
        var body = FreeBody(Vector3.Zero);
        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        Assert.Equal(atOnce ? change : 0f, body.Velocity.X, 5);
        Engine.Physics.Step(STEP);
        Assert.Equal(change, body.Velocity.X, 5);
        // The second step shows that a waiting force is spent by one step: Force adds 10 / 2 *
        // 0.02 = 0.1 m/s once, not again, and nothing damps the speed.
        Engine.Physics.Step(STEP);
        Assert.Equal(change, body.Velocity.X, 5);
    }

    [Fact]
    public void A_velocity_change_cancels_sideways_speed_exactly_while_gravity_keeps_working()
    {
        var body = FreeBody(Vector3.Zero);
        body.UseGravity = true;
        // The body starts at the origin, so a floor could hold it up and hide the fall that is
        // measured below.
        Engine.Physics.FloorEnabled = false;
        body.Velocity = new Vector3(3f, 0f, 1f);
        var v = body.Velocity;
        // The push is the difference to the wanted speed: (-3, 0, 8) added to (3, 0, 1) gives (0,
        // 0, 9). Y stays zero so that gravity alone decides it.
        body.AddForce(new Vector3(-v.X, 0f, 9f - v.Z), ForceMode.VelocityChange);
        Engine.Physics.Step(STEP);
        Assert.Equal(0f, body.Velocity.X, 5);
        Assert.Equal(9f, body.Velocity.Z, 5);
        Assert.Equal(-9.81f * STEP, body.Velocity.Y, 4);
        // The position already moves with the new speed in the same step: 9 * 0.02 = 0.18 m.
        Assert.Equal(9f * STEP, body.Position.Z, 4);
    }

    [Fact]
    public void Kinematic_bodies_ignore_pushes_and_stop_where_they_are_when_switched()
    {
        var body = FreeBody(Vector3.Zero);
        body.Velocity = new Vector3(0f, 0f, 5f);
        body.IsKinematic = true;
        Assert.Equal(Vector3.Zero, body.Velocity);
        body.AddForce(Vector3.UnitX * 100f, ForceMode.VelocityChange);
        Frames(10);
        Assert.Equal(Vector3.Zero, body.Position);

        // MovePosition only notes a target; the next step carries it out, so the position is
        // unchanged until then.
        body.MovePosition(new Vector3(1f, 2f, 3f));
        Assert.Equal(Vector3.Zero, body.Position);
        Engine.Physics.Step(STEP);
        Assert.Equal(new Vector3(1f, 2f, 3f), body.Position);
    }

    [Fact]
    public void Frozen_axes_neither_move_nor_take_speed()
    {
        var body = FreeBody(Vector3.Zero);
        body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        body.UseGravity = true;
        // The upward 5 must vanish together with gravity's pull. Along x, 1 m/s over 30 frames of
        // 1/60 s gives about 0.5 m, and the bound of 0.4 leaves room for steps that do not line up
        // with frames.
        body.AddForce(new Vector3(1f, 5f, 0f), ForceMode.VelocityChange);
        Frames(30);
        Assert.Equal(0f, body.Position.Y);
        Assert.True(body.Position.X > 0.4f);
    }

    public static TheoryData<float, float> Distances => new()
    {
        // distance from the centre, expected share of the full strength
        { 0.5f, 0.95f },
        { 2.5f, 0.75f },
        { 5f, 0.5f },
        { 9f, 0.1f },
        { 10f, 0f },
        { 14f, 0f },
    };

    /// <summary>
    /// The share is 1 - distance / 10, held at zero beyond the radius. At 2.5 m that is 0.75, so a
    /// body of mass 2 gains 40 * 0.75 / 2 = 15 m/s, at once and without a step.
    /// </summary>
    [Theory]
    [MemberData(nameof(Distances))]
    public void An_explosion_pushes_away_from_its_centre_falling_off_linearly_to_nothing_at_its_radius(float distance, float share)
    {
        var direction = Vector3.Normalize(new Vector3(1f, 0f, -2f));
        var body = FreeBody(direction * distance, mass: 2f);
        body.AddExplosionForce(40f, Vector3.Zero, 10f);
        var expected = direction * (40f * share / 2f);
        Assert.Equal(expected.X, body.Velocity.X, 4);
        Assert.Equal(0f, body.Velocity.Y, 4);
        Assert.Equal(expected.Z, body.Velocity.Z, 4);
    }

    /// <summary>
    /// Distance is measured from the real centre, so the speed is 10 * (1 - 3 / 6) = 5. Measured
    /// from the lowered centre, about 4.24 m away, it would be only about 2.9.
    /// </summary>
    [Fact]
    public void Lift_lowers_the_centre_the_push_comes_from_but_not_the_reach()
    {
        var body = FreeBody(new Vector3(3f, 0f, 0f), mass: 1f);
        body.AddExplosionForce(10f, Vector3.Zero, 6f, upwardsModifier: 3f);
        // Pushed from (0, -3, 0): along (3, 3, 0), at half strength (3 of 6 m from the real centre).
        var v = body.Velocity;
        Assert.Equal(5f, v.Length(), 4);
        Assert.Equal(v.X, v.Y, 4);
        Assert.True(v.Y > 0f);
    }

    [Fact]
    public void An_explosion_wakes_a_sleeping_body_and_a_radius_of_zero_reaches_everywhere()
    {
        var body = FreeBody(new Vector3(0f, 0f, 100f), mass: 1f);
        body.Sleep();
        Assert.True(body.IsSleeping);
        // A radius of zero switches the falloff off: the full 3 arrives from 100 m away, where any
        // share based on distance would need a radius to divide by.
        body.AddExplosionForce(3f, Vector3.Zero, 0f);
        Assert.False(body.IsSleeping);
        Assert.Equal(3f, body.Velocity.Z, 4);
        Engine.Physics.Step(STEP);
        Assert.True(body.Position.Z > 100f);
    }

    [Fact]
    public void Bad_numbers_are_refused_with_a_clear_error()
    {
        var body = FreeBody(Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Velocity = new Vector3(float.NaN, 0f, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => body.AddForce(new Vector3(float.PositiveInfinity, 0f, 0f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => body.AddExplosionForce(float.NaN, Vector3.Zero, 1f));
        var sphere = Sphere(body.SceneObject, 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => sphere.Radius = -1f);
        // A refused call must leave the body as it was, with no part of the bad value stored.
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void A_collider_whose_pose_turns_non_finite_is_left_out_with_one_warning()
    {
        var zone = Object("zone", Vector3.Zero);
        Sphere(zone, 1f);
        var mover = Object("mover", Vector3.Zero);
        Sphere(mover, 1f);
        Kinematic(mover);
        Frames(2);
        Assert.Equal(1, Engine.Physics.TriggerContactCount);

        // NaN stays in the transform for all five frames, so the single warning shows that it is
        // not repeated for each step.
        mover.Transform.Position = new Vector3(float.NaN, 0f, 0f);
        Frames(5);
        Assert.Equal(0, Engine.Physics.TriggerContactCount);
        Assert.Single(Engine.Capture.Entries, e => e.Message.Contains("non-finite", StringComparison.Ordinal));
    }
}
