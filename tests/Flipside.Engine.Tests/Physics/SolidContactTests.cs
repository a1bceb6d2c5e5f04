/*
 * Checks solid contact: balls and cubes landing, bouncing, stacking, being blasted and being
 * pushed by kinematic bodies. Each test builds its scene with Ball, Cube or Tower, lets the engine
 * run for some seconds, and then looks at positions and at whether bodies have fallen asleep.
 * Tolerances leave room for a slight sink into the surface.
 */
using static Flipside.Engine.Tests.Physics.PhysicsScene;

namespace Flipside.Engine.Tests.Physics;

public sealed class SolidContactTests : EngineTest
{
    private static Rigidbody Ball(Vector3 position, float radius = 0.5f, float bounciness = 0f)
    {
        var obj = Object("ball", position);
        Sphere(obj, radius, trigger: false).Bounciness = bounciness;
        return obj.AddComponent<Rigidbody>();
    }

    [Fact]
    public void A_dropped_ball_comes_to_rest_on_the_floor_and_falls_asleep()
    {
        var ball = Ball(new Vector3(0f, 3f, 0f));
        Engine.RunFor(4f);
        Assert.Equal(0.5f, ball.Position.Y, 1);
        // Limits how far the ball may sink into the floor to 5 cm.
        Assert.True(ball.Position.Y > 0.45f);
        Assert.True(ball.IsSleeping);
    }

    [Fact]
    public void A_bouncy_ball_bounces_and_a_dull_one_does_not()
    {
        Engine.Physics.FloorBounciness = 0f;
        // Dropped 4.5 m, a ball that keeps 0.8 of its speed rises about 0.64 * 4.5 = 2.9 m again.
        // The floor's own bounciness is zero, so the ball's value has to carry the bounce.
        var bouncy = Ball(new Vector3(0f, 5f, 0f), bounciness: 0.8f);
        var dull = Ball(new Vector3(5f, 5f, 0f), bounciness: 0f);
        float bouncyPeak = 0f;
        float dullPeak = 0f;
        bool landed = false;
        for (int i = 0; i < 180; i++)
        {
            Frames(1);
            // Upward speed first appears at the bounce. Peaks count only from then on, as the
            // starting height of 5 would otherwise win.
            landed |= bouncy.Velocity.Y > 0f;
            if (landed)
            {
                bouncyPeak = MathF.Max(bouncyPeak, bouncy.Position.Y);
                dullPeak = MathF.Max(dullPeak, dull.Position.Y);
            }
        }

        Assert.True(bouncyPeak > 2f, $"bouncy ball rose to {bouncyPeak}");
        Assert.True(dullPeak < 0.6f, $"dull ball rose to {dullPeak}");
    }

    [Fact]
    public void A_static_box_is_a_wall_even_for_a_fast_ball()
    {
        var wall = Object("wall", new Vector3(5f, 1f, 0f));
        Box(wall, new Vector3(0.2f, 2f, 4f), trigger: false);
        var ball = Ball(new Vector3(0f, 0.5f, 0f));
        // At 0.02 s a step the ball covers 0.8 m each time, four times the thickness of the wall,
        // so looking only at the end positions of steps could let it through.
        ball.Velocity = new Vector3(40f, 0f, 0f);
        Engine.RunFor(2f);
        // The near face is at 5 - 0.1 = 4.9; the ball's centre has to stay its radius short of
        // that, less 5 cm of give.
        Assert.True(ball.Position.X < 4.9f - 0.45f, $"ball at {ball.Position.X}");
    }

    [Fact]
    public void A_tilted_cube_tumbles_onto_a_face_and_rests_on_the_floor()
    {
        var cube = Cube(new Vector3(0f, 2f, 0f));
        cube.Transform.Rotation = MathUtil.Euler(30f, 20f, 25f);
        Engine.RunFor(6f);
        Assert.Equal(0.5f, cube.Position.Y, 1);
        var up = cube.Transform.Up;
        // Takes the most upright of the three axes, ignoring sign, since the cube may land on any
        // of its six faces. A value of 0.97 allows about 14 degrees of tilt.
        float aligned = MathF.Max(MathF.Abs(up.Y), MathF.Max(MathF.Abs(cube.Transform.Right.Y), MathF.Abs(cube.Transform.Forward.Y)));
        Assert.True(aligned > 0.97f, $"a face should lie flat; best axis alignment {aligned}");
        Assert.True(cube.IsSleeping);
    }

    /// <summary>
    /// The cubes touch without overlapping. They are listed layer by layer from the bottom up, and
    /// the explosion test relies on that when it takes the second half of the list as the top half
    /// of the tower.
    /// </summary>
    private List<Rigidbody> Tower(int side, int height)
    {
        var cubes = new List<Rigidbody>();
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < side; x++)
            {
                for (int z = 0; z < side; z++)
                {
                    cubes.Add(Cube(new Vector3(x, 0.5f + y, 10f + z), $"c{x}{y}{z}"));
                }
            }
        }

        return cubes;
    }

    [Fact]
    public void A_stack_of_cubes_stays_put_until_an_explosion_blows_it_apart_then_it_settles()
    {
        var cubes = Tower(side: 2, height: 4);
        var start = cubes.Select(c => c.Position).ToArray();
        Engine.RunFor(3f);
        for (int i = 0; i < cubes.Count; i++)
        {
            Assert.True(Vector3.Distance(start[i], cubes[i].Position) < 0.02f, $"{cubes[i].Name} moved to {cubes[i].Position}");
            Assert.True(cubes[i].IsSleeping, $"{cubes[i].Name} should rest");
        }

        // Blow the top half outward from inside the tower.
        var centre = new Vector3(0.5f, 2.5f, 10.5f);
        // With 16 cubes this takes the last eight, whose centres start at heights 2.5 and 3.5; the
        // lower two layers get no direct push.
        for (int i = cubes.Count / 2; i < cubes.Count; i++)
        {
            cubes[i].AddExplosionForce(12f, centre, 5f, upwardsModifier: 1f);
        }

        Engine.RunFor(0.5f);
        Assert.True(cubes.Skip(cubes.Count / 2).All(c => Vector3.Distance(c.Position, centre) > 2f), "the blown cubes fly outward");

        Engine.RunFor(10f);
        Assert.All(cubes, c =>
        {
            Assert.True(c.Position.Y > 0.4f, $"{c.Name} sank to {c.Position.Y}");
            Assert.True(c.IsSleeping, $"{c.Name} still moving at {c.Velocity}");
        });
    }

    [Fact]
    public void Tumbling_cubes_step_without_allocating_once_warm()
    {
        var cubes = Tower(side: 3, height: 3);
        // The centre of the middle cube in the bottom layer. The upwards modifier lowers the point
        // the push comes from, so even that cube gets a clear direction, straight up.
        var centre = new Vector3(1f, 0.5f, 11f);
        void Blast()
        {
            foreach (var c in cubes)
            {
                c.AddExplosionForce(10f, centre, 6f, upwardsModifier: 1f);
            }
        }

        for (int i = 0; i < 3; i++)
        {
            Blast();
            Engine.RunFor(2f);
        }

        // The blast is set off before the count starts, so only the stepping is measured.
        Blast();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Engine.RunFor(2f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(Engine.Physics.SolidContactCount > 0 || cubes.All(c => c.IsSleeping));
    }

    [Fact]
    public void A_cube_left_hanging_when_the_one_below_is_blown_away_falls()
    {
        var bottom = Cube(new Vector3(0f, 0.5f, 0f), "bottom");
        var top = Cube(new Vector3(0f, 1.5f, 0f), "top");
        Engine.RunFor(2f);
        // The top cube must be asleep here, or its fall would not show that losing its support
        // wakes it.
        Assert.True(top.IsSleeping && bottom.IsSleeping);

        bottom.AddForce(new Vector3(15f, 0f, 0f), ForceMode.VelocityChange);
        Engine.RunFor(3f);
        Assert.Equal(0.5f, top.Position.Y, 1);
    }

    [Fact]
    public void Triggers_never_push_and_kinematic_bodies_carry_what_they_hit()
    {
        var zone = Object("zone", new Vector3(0f, 0.5f, 0f));
        Box(zone, new Vector3(3f, 1f, 3f), trigger: true);
        var ball = Ball(new Vector3(0f, 2f, 0f));
        Engine.RunFor(2f);
        // The zone fills heights 0 to 1, so a solid one would have held the ball at 1.5.
        Assert.Equal(0.5f, ball.Position.Y, 1);

        var pusher = Object("pusher", new Vector3(-2f, 0.5f, 0f));
        Box(pusher, new Vector3(1f, 1f, 1f), trigger: false);
        var body = Kinematic(pusher);
        for (int i = 0; i < 120; i++)
        {
            // The target is reckoned anew from the current transform, 0.05 m ahead each time, and
            // MovePosition leaves the move to the next step so that the ball meets a moving body.
            body.MovePosition(pusher.Transform.Position + new Vector3(3f / 60f, 0f, 0f));
            Frames(1);
        }

        // Half the box and the ball's radius add up to 1 m between centres; 0.9 allows for a
        // little overlap.
        Assert.True(ball.Position.X > pusher.Transform.Position.X + 0.9f, $"ball at {ball.Position.X}, pusher at {pusher.Transform.Position.X}");
    }

    [Fact]
    public void Without_the_floor_bodies_fall_and_a_raised_floor_holds_them_higher()
    {
        Engine.Physics.FloorEnabled = false;
        var ball = Ball(new Vector3(0f, 1f, 0f));
        Engine.RunFor(1f);
        Assert.True(ball.Position.Y < -2f);

        Engine.Physics.FloorEnabled = true;
        Engine.Physics.FloorHeight = 12f;
        ball.Position = new Vector3(0f, 14f, 0f);
        // Setting the position does not stop the body, which has been falling for a second;
        // without this it would meet the raised floor at speed.
        ball.Velocity = Vector3.Zero;
        Engine.RunFor(3f);
        Assert.Equal(12.5f, ball.Position.Y, 1);
    }
}
