/*
 * Exercises the particle system through its public settings and the frame loop. A test configures
 * a system with the helper, runs a number of frames of 1/60 s, and then compares particle counts
 * or particle values with what the elapsed time gives. A system begins to play by itself after
 * being added, so several tests run frames without calling Play. Counts are chosen a little before
 * or after an event, so a change of the frame length would break many of them.
 */
namespace Flipside.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : EngineTest
{
    /// <summary>
    /// Start speed is zero so that particles move only by what a test adds. Emission is off unless
    /// a rate or a burst is given.
    /// </summary>
    private ParticleSystem System(bool looping = false, float duration = 1f, float rate = 0f)
    {
        var fx = new SceneObject("fx").AddComponent<ParticleSystem>();
        fx.Looping = looping;
        fx.Duration = duration;
        fx.RateOverTime = rate;
        fx.StartSpeedMin = fx.StartSpeedMax = 0f;
        return fx;
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_at_their_time()
    {
        var fx = System(looping: true);
        fx.Bursts.Add(new ParticleBurst(0f, 5));
        fx.Bursts.Add(new ParticleBurst(0.5f, 3));
        // Ten seconds outlast the test, so the count only grows and shows the bursts directly.
        fx.StartLifetimeMin = fx.StartLifetimeMax = 10f;
        fx.Play();

        Frames(1);
        Assert.Equal(5, fx.ParticleCount);
        // 29 frames in total are about 0.48 s, just short of the second burst.
        Frames(28);
        Assert.Equal(5, fx.ParticleCount);
        // 32 frames are about 0.53 s, so the burst of 3 has fired: 5 + 3 = 8.
        Frames(3);
        Assert.Equal(8, fx.ParticleCount);
        // 62 frames are about 1.03 s. The second cycle has begun and its burst at time 0 adds 5
        // more, giving 13.
        Frames(30);
        Assert.Equal(13, fx.ParticleCount);
    }

    [Fact]
    public void Rate_emits_over_time_and_lifetime_removes_particles()
    {
        var fx = System(looping: true, rate: 30f);
        fx.StartLifetimeMin = fx.StartLifetimeMax = 0.5f;
        Frames(15);
        // 15 frames are 0.25 s, and 30 per second gives 7.5, so either whole number is accepted.
        Assert.InRange(fx.ParticleCount, 7, 8);
        // Well past the 0.5 s lifetime, so births and deaths balance near 30 * 0.5 = 15.
        Frames(60);
        // Steady state: rate x lifetime.
        Assert.InRange(fx.ParticleCount, 14, 16);
    }

    [Fact]
    public void Capacity_caps_the_live_particles()
    {
        var fx = System();
        fx.MaxParticles = 10;
        fx.StartLifetimeMin = fx.StartLifetimeMax = 5f;
        // A burst larger than the capacity is cut to what fits, without an error.
        fx.Bursts.Add(new ParticleBurst(0f, 50));
        Frames(1);
        Assert.Equal(10, fx.ParticleCount);
    }

    [Fact]
    public void A_non_looping_system_stops_playing_when_its_last_particle_dies()
    {
        var fx = System(duration: 0.5f);
        fx.StartLifetimeMin = fx.StartLifetimeMax = 1f;
        fx.Bursts.Add(new ParticleBurst(0f, 4));
        fx.Play();
        // 45 frames are 0.75 s: emission ended at 0.5 s, but the particles live for 1 s, so the
        // system still counts as playing.
        Frames(45);
        Assert.True(fx.IsPlaying);
        Assert.False(fx.IsEmitting);
        Assert.Equal(4, fx.ParticleCount);
        // 65 frames are about 1.08 s, past the life of the particles.
        Frames(20);
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.ParticleCount);

        // Playing again restarts the clock, so the burst at time 0 fires once more.
        fx.Play();
        Frames(1);
        Assert.Equal(4, fx.ParticleCount);
    }

    [Fact]
    public void Stop_lets_live_particles_fly_on_and_stop_with_clear_or_clear_removes_them()
    {
        var fx = System(looping: true, rate: 60f);
        fx.StartLifetimeMin = fx.StartLifetimeMax = 2f;
        Frames(30);
        int live = fx.ParticleCount;
        fx.Stop();
        // The oldest particle is about 1 s old by now, half its lifetime, so an unchanged count
        // means neither births nor deaths.
        Frames(30);
        Assert.False(fx.IsPlaying);
        Assert.True(fx.IsAlive);
        Assert.Equal(live, fx.ParticleCount);

        fx.Stop(clear: true);
        Assert.False(fx.IsAlive);

        fx.Play();
        Frames(10);
        // Clear removes the particles without stopping the system, unlike Stop with clear.
        fx.Clear();
        Assert.Equal(0, fx.ParticleCount);
        Assert.True(fx.IsPlaying);
    }

    [Fact]
    public void Emission_off_keeps_the_clock_and_the_live_particles_but_emits_nothing()
    {
        var fx = System(looping: true, rate: 60f);
        fx.StartLifetimeMin = fx.StartLifetimeMax = 5f;
        Frames(10);
        int live = fx.ParticleCount;
        fx.EmissionEnabled = false;
        // About 0.67 s in total, far below the 5 s lifetime, so no particle is lost to age.
        Frames(30);
        Assert.Equal(live, fx.ParticleCount);
        Assert.True(fx.IsPlaying);
    }

    [Fact]
    public void Colour_and_size_follow_the_life_and_gravity_pulls_down()
    {
        var fx = System();
        fx.StartLifetimeMin = fx.StartLifetimeMax = 1f;
        fx.StartSizeMin = fx.StartSizeMax = 0.4f;
        fx.EndSizeFactor = 0f;
        fx.StartColor = Color.Red;
        fx.EndColor = Color.Blue.WithAlpha(0f);
        fx.GravityModifier = 1f;
        fx.Shape = ParticleShape.Sphere;
        // With no radius and no speed the particle starts at rest in the origin, leaving gravity
        // as its sole motion.
        fx.ShapeRadius = 0f;
        fx.Bursts.Add(new ParticleBurst(0f, 1));
        // The particle is born in the first frame with age 0, so 31 frames give 30 steps, or 0.5
        // s.
        Frames(31);

        var p = fx.Particles[0];
        Assert.Equal(0.5f, p.Age, 2);
        // Halfway through a life of 1 s, size has gone from 0.4 halfway to 0, and red, blue and
        // alpha are each midway between start and end.
        Assert.Equal(0.2f, p.Size, 2);
        Assert.Equal(0.5f, p.Color.R, 2);
        Assert.Equal(0.5f, p.Color.B, 2);
        Assert.Equal(0.5f, p.Color.A, 2);
        // Half a second of falling from rest: v = g t, about -4.9 m/s, and about 1.2 m down.
        Assert.Equal(-4.9f, p.Velocity.Y, 1);
        // Summing 30 steps gives about 1.19 or 1.27 m, depending on whether position or velocity
        // is updated first; the range admits both.
        Assert.InRange(p.Position.Y, -1.35f, -1.1f);
    }

    [Fact]
    public void Cone_and_sphere_directions_and_speeds_stay_within_their_shape()
    {
        var cone = System();
        cone.StartSpeedMin = 2f;
        cone.StartSpeedMax = 4f;
        cone.ConeAngle = 30f;
        cone.ShapeRadius = 0.5f;
        cone.StartLifetimeMin = cone.StartLifetimeMax = 5f;
        cone.Bursts.Add(new ParticleBurst(0f, 100));

        var ball = System();
        ball.Shape = ParticleShape.Sphere;
        ball.ShapeRadius = 1f;
        ball.StartSpeedMin = ball.StartSpeedMax = 3f;
        ball.StartLifetimeMin = ball.StartLifetimeMax = 5f;
        ball.Bursts.Add(new ParticleBurst(0f, 100));
        Frames(1);

        // The upward share of the velocity is the cosine of its angle to the cone's axis, so
        // staying within 30 degrees means at least 0.866. At speed 4 that is an upward part of
        // about 3.46.
        float cos30 = MathF.Cos(30f * MathF.PI / 180f);
        bool anyDown = false;
        foreach (var p in cone.Particles)
        {
            float speed = p.Velocity.Length();
            Assert.InRange(speed, 2f, 4f);
            Assert.True(p.Velocity.Y / speed >= cos30 - 1e-3f);
        }

        foreach (var p in ball.Particles)
        {
            Assert.Equal(3f, p.Velocity.Length(), 3);
            // With 100 particles in random directions some must head clearly downwards, which
            // tells a sphere from an upward cone.
            anyDown |= p.Velocity.Y < -1f;
        }

        Assert.True(anyDown);
    }

    [Fact]
    public void World_space_particles_stay_behind_when_the_object_moves_local_ones_move_with_it()
    {
        var world = System();
        world.SimulationSpace = ParticleSpace.World;
        var local = System();
        foreach (var fx in new[] { world, local })
        {
            fx.StartLifetimeMin = fx.StartLifetimeMax = 5f;
            fx.ShapeRadius = 0f;
            fx.Transform.Position = new Vector3(3, 0, 0);
            fx.Bursts.Add(new ParticleBurst(0f, 1));
        }

        // The particles must exist before the objects move, otherwise both would simply be born at
        // the new place.
        Frames(1);
        world.Transform.Position = new Vector3(3, 0, 50);
        local.Transform.Position = new Vector3(3, 0, 50);
        Frames(1);
        // World particles store world coordinates and stay at the old place; local ones store
        // coordinates relative to the object, so theirs remain zero.
        Assert.Equal(new Vector3(3, 0, 0), world.Particles[0].Position);
        Assert.Equal(Vector3.Zero, local.Particles[0].Position);
    }

    [Fact]
    public void Play_reaches_the_systems_below_and_deactivating_clears_while_activating_plays_again()
    {
        var root = System(looping: true, rate: 60f);
        root.PlayOnEnable = false;
        // Both systems are stopped and emptied first, so that what follows can come only from the
        // Play call on the root.
        root.Stop(clear: true);
        var child = new SceneObject("second part", root.Transform).AddComponent<ParticleSystem>();
        child.PlayOnEnable = false;
        child.Stop(clear: true);
        child.RateOverTime = 60f;

        root.Play();
        Assert.True(child.IsPlaying);
        Frames(10);
        Assert.True(child.ParticleCount > 0);

        root.PlayOnEnable = true;
        // Deactivating the parent takes the child down with it and clears both.
        root.SceneObject.SetActive(false);
        Assert.Equal(0, root.ParticleCount);
        Assert.False(child.IsAlive);
        root.SceneObject.SetActive(true);
        Assert.True(root.IsPlaying);
        // Play reaches children, but playing on activation is decided by each system's own
        // PlayOnEnable, which is off here.
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void Same_setup_gives_the_same_particles_every_run()
    {
        // Builds a fresh engine for each run and reduces the outcome to one sum of positions, so a
        // difference in a particle's place is very likely to show.
        Vector3 Run()
        {
            using var engine = new Engine(EngineOptions.ForTests());
            var fx = new SceneObject("fx").AddComponent<ParticleSystem>();
            fx.Shape = ParticleShape.Sphere;
            fx.Bursts.Add(new ParticleBurst(0f, 20));
            engine.Run(10);
            var sum = Vector3.Zero;
            foreach (var p in fx.Particles)
            {
                sum += p.Position;
            }

            return sum;
        }

        var first = Run();
        var second = Run();
        // The runs made their own engines current, so the test's engine is put back before the
        // test ends.
        Engine.MakeCurrent();
        // Compared without a tolerance: the random directions must repeat exactly.
        Assert.Equal(first, second);
    }

    [Fact]
    public void Steady_play_allocates_nothing_per_frame()
    {
        for (int i = 0; i < 20; i++)
        {
            var fx = System(looping: true, rate: 200f);
            fx.MaxParticles = 300;
            fx.GravityModifier = 1f;
            // Alternates the two spaces so that both code paths are measured.
            fx.SimulationSpace = i % 2 == 0 ? ParticleSpace.World : ParticleSpace.Local;
            fx.Bursts.Add(new ParticleBurst(0.2f, 30));
            new SceneObject($"child {i}", fx.Transform).AddComponent<ParticleSystem>();
            var figure = new SceneObject($"figure {i}").AddComponent<FigureRenderer>();
            figure.Transform.Position = new Vector3(i, 0, 0);
        }

        MainCamera();
        var v = new SceneObject("v").AddComponent<VirtualCamera>();
        // The camera follows a figure, which brings the virtual camera's work into the measured
        // frames.
        v.Follow = Engine.Rendering.FigureRenderers[0].Transform;
        // Two seconds of warm-up let buffers grow and code get compiled, so that one-time
        // allocations fall before the measurement.
        Frames(120);

        // The counter covers this thread alone, so work on other threads does not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    private static void MainCamera() => new SceneObject("camera") { Tag = "MainCamera" }.AddComponent<Camera>();
}
