/*
 * Checks how agents move over a navigation mesh: reaching a destination, being stopped, warped or
 * carried by a parent, losing the mesh, and crowding round one point. A test adds mesh data first,
 * then makes an agent, gives it a destination and runs frames of 1/60 s before it looks at
 * position, velocity and path state. The tolerances follow from the speed, acceleration and radius
 * that MakeAgent sets.
 */
namespace Flipside.Engine.Tests.Navigation;

public sealed class NavMeshAgentTests : EngineTest
{
    /// <summary>A track-like strip: 8 m wide (x -4 to 4), z from 0 to 40, in two strips that meet at z 20.</summary>
    private void AddTrack()
    {
        NavMesh.AddData(new NavMeshData()
            .AddRectangle(new Vector3(0f, 0f, 10f), 8f, 20f)
            .AddRectangle(new Vector3(0f, 0f, 30f), 8f, 20f));
    }

    /// <summary>
    /// The position is set before the component is added because the agent looks for the mesh under
    /// it as it joins: the tests read IsOnNavMesh straight afterwards, with no frame in between. At
    /// acceleration 20 it needs 0.15 s to reach 3 m/s and about 0.23 m to brake from it.
    /// </summary>
    private static NavMeshAgent MakeAgent(Vector3 at, Transform? parent = null, float radius = 0.2f, float speed = 3f)
    {
        var obj = new SceneObject("member", parent);
        obj.Transform.Position = at;
        var agent = obj.AddComponent<NavMeshAgent>();
        agent.Radius = radius;
        agent.Speed = speed;
        agent.Acceleration = 20f;
        return agent;
    }

    [Fact]
    public void An_agent_runs_to_its_destination_across_polygons_and_stops_within_the_stopping_distance()
    {
        AddTrack();
        var agent = MakeAgent(new Vector3(0f, 0f, 2f));
        agent.StoppingDistance = 0.5f;

        Assert.True(agent.IsOnNavMesh);
        // The path starts in the first strip and ends in the second, so it has to cross their
        // shared edge at z 20.
        Assert.True(agent.SetDestination(new Vector3(1f, 0f, 30f)));
        Assert.True(agent.HasPath);
        // One second with 0.15 s of speeding up covers about 2.8 m, which takes the agent from z 2
        // to about 4.8.
        Frames(60);
        Assert.InRange(agent.Transform.Position.Z, 4.5f, 5.5f); // about 3 m/s
        Assert.True(agent.Velocity.Length() > 2.5f);
        Frames(600);

        // The remaining distance is measured to the destination itself, so it comes to rest near
        // the stopping distance of 0.5, not near 0.
        Assert.InRange(agent.RemainingDistance, 0.45f, 0.55f);
        Assert.True(agent.Velocity.Length() < 0.01f);
        Assert.Equal(Quaternion.Identity, agent.Transform.Rotation); // no automatic turning

        agent.UpdateRotation = true;
        // Same z and a larger x make the way pure +X, so Forward.X close to 1 means the agent has
        // turned fully.
        agent.SetDestination(new Vector3(3f, 0f, agent.Transform.Position.Z));
        Frames(30);
        Assert.True(agent.Transform.Forward.X > 0.99f, "with rotation on, the agent faces where it goes");
    }

    [Fact]
    public void A_destination_off_the_mesh_is_brought_onto_it_and_the_agent_stays_on_the_mesh()
    {
        AddTrack();
        var agent = MakeAgent(new Vector3(0f, 0f, 2f));

        Assert.True(agent.SetDestination(new Vector3(20f, 3f, 10f)));
        // The nearest mesh point replaces the request: x is clamped from 20 to the border at 4,
        // and y drops from 3 to 0.
        Assert.Equal(new Vector3(4f, 0f, 10f), agent.Destination);
        // The way is about 8.9 m, roughly 3 s at full speed, so 5 s leave time to settle.
        Frames(300);

        var p = agent.Transform.Position;
        Assert.InRange(p.X, 3.9f, 4f);
        Assert.Equal(0f, p.Y);
        Assert.InRange(p.Z, 9.9f, 10.1f);
    }

    [Fact]
    public void Warp_lands_on_the_mesh_and_fails_off_it()
    {
        AddTrack();
        var agent = MakeAgent(new Vector3(0f, 0f, 2f));
        agent.BaseOffset = 12f;
        agent.SetDestination(new Vector3(0f, 0f, 30f));

        Assert.True(agent.Warp(new Vector3(1f, 12f, 25f)));
        Assert.Equal(new Vector3(1f, 12f, 25f), agent.Transform.Position); // the object stands its offset above the mesh
        Assert.False(agent.HasPath);

        // x 30 lies 26 m beyond the border; a refused warp must leave both the position and the
        // hold on the mesh as they were.
        Assert.False(agent.Warp(new Vector3(30f, 0f, 25f)));
        Assert.Equal(new Vector3(1f, 12f, 25f), agent.Transform.Position);
        Assert.True(agent.IsOnNavMesh);
    }

    [Fact]
    public void An_agent_placed_away_from_any_mesh_is_off_it_until_warped()
    {
        AddTrack();
        var agent = MakeAgent(new Vector3(0f, 0f, -50f));

        Assert.False(agent.IsOnNavMesh);
        // The destination is on the mesh, but the agent is not, so there is nowhere to start a
        // path and the call returns false.
        Assert.False(agent.SetDestination(new Vector3(0f, 0f, 10f)));
        Frames(5);
        Assert.Equal(new Vector3(0f, 0f, -50f), agent.Transform.Position);

        Assert.True(agent.Warp(new Vector3(0f, 0f, 1f)));
        Assert.True(agent.IsOnNavMesh);
    }

    [Fact]
    public void Stopping_and_resetting_the_path_bring_the_agent_to_a_halt_where_it_is()
    {
        AddTrack();
        var agent = MakeAgent(new Vector3(0f, 0f, 2f));
        agent.SetDestination(new Vector3(0f, 0f, 38f));
        Frames(30);

        agent.IsStopped = true;
        // Half a second is well over the 0.15 s needed to brake, so the velocity is exactly zero
        // by now.
        Frames(30);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // IsStopped only pauses: the path is kept, and clearing the flag resumes it without a new
        // SetDestination.
        Assert.True(agent.HasPath);
        agent.IsStopped = false;
        Frames(30);
        Assert.True(agent.Velocity.Z > 2.5f);

        agent.ResetPath();
        float z = agent.Transform.Position.Z;
        Frames(60);

        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        // Dropping the path does not freeze the agent on the spot; it brakes over about 0.23 m,
        // inside the 0.5 allowed.
        Assert.InRange(agent.Transform.Position.Z, z, z + 0.5f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void An_agent_moved_by_its_parent_carries_on_from_its_new_place()
    {
        AddTrack();
        var centre = new SceneObject("centre");
        var agent = MakeAgent(new Vector3(0f, 0f, 2f), centre.Transform);
        agent.BaseOffset = 12f;
        Frames(1);

        // The child stood at z 2 under a parent at z 0, so moving the parent to 10 carries it to
        // 12, and the agent must accept that place rather than return to its old one.
        centre.Transform.Position = new Vector3(0f, 0f, 10f);
        Frames(1);
        Assert.Equal(new Vector3(0f, 12f, 12f), agent.Transform.Position);

        // A parent lifted off the mesh does not lift its agents: they stay their offset above the mesh.
        centre.Transform.Position = new Vector3(0f, 3f, 10f);
        Frames(1);
        Assert.Equal(new Vector3(0f, 12f, 12f), agent.Transform.Position);
    }

    [Fact]
    public void Removing_the_mesh_under_an_agent_takes_it_off_the_mesh()
    {
        var handle = NavMesh.AddData(new NavMeshData().AddRectangle(Vector3.Zero, 4f, 4f));
        var agent = MakeAgent(Vector3.Zero);
        Assert.True(agent.IsOnNavMesh);

        NavMesh.RemoveData(handle);

        Assert.False(agent.IsOnNavMesh);
        agent.SceneObject.SetActive(false);
        NavMesh.AddData(new NavMeshData().AddRectangle(Vector3.Zero, 4f, 4f));
        // Adding a mesh does not place an inactive agent; it is activation that looks for the mesh
        // again.
        Assert.False(agent.IsOnNavMesh);
        agent.SceneObject.SetActive(true);
        Assert.True(agent.IsOnNavMesh);
    }

    /// <summary>
    /// Runs the crowd for 10 s, then checks three things at once: no pair is too close, nobody is
    /// far from the target, and the crowd has come to rest. Loosening one limit can hide a fault in
    /// the balance between them, since tighter packing brings members nearer the target but also
    /// nearer each other.
    /// </summary>
    [Theory]
    [InlineData(40, false, false)] // the members run after a point that stands still
    [InlineData(40, true, false)]  // the members are children of a centre that runs down the track, and run after it
    [InlineData(150, true, false)]
    [InlineData(150, false, true)] // all start on one point: every member has all the others in reach at once
    public void A_crowd_chasing_one_point_settles_into_a_round_blob_with_a_minimum_spacing(int count, bool centreRuns, bool stacked)
    {
        NavMesh.AddData(new NavMeshData().AddRectangle(new Vector3(0f, 0f, 100f), 8f, 200f));
        var centre = new SceneObject("centre");
        centre.Transform.Position = new Vector3(0f, 0f, 6f);
        // The fixed seed gives the same starting places on each run, so a failure can be repeated.
        var rand = new RandomSource(7);
        var agents = new NavMeshAgent[count];
        for (int i = 0; i < count; i++)
        {
            var start = stacked ? new Vector3(0f, 0f, 6f) : new Vector3(rand.Range(-3.5f, 3.5f), 0f, rand.Range(1f, 11f));
            agents[i] = MakeAgent(start, centre.Transform);
        }

        for (int frame = 0; frame < 600; frame++)
        {
            if (centreRuns)
            {
                // The centre runs at 9 m/s, three times the agents' own speed; they keep up only
                // because the parent carries them. It ends at z 96, still on the 200 m mesh.
                centre.Transform.Position += new Vector3(0f, 0f, 9f / 60f);
            }

            foreach (var a in agents)
            {
                // Set after the centre has moved and before the step, so the agents steer for this
                // frame's place and not the last one.
                a.SetDestination(centre.Transform.Position);
            }

            Engine.Step();
        }

        var target = centre.Transform.Position;
        float minGap = float.MaxValue, maxFromTarget = 0f, meanSpeed = 0f;
        for (int i = 0; i < count; i++)
        {
            var p = agents[i].Transform.Position;
            Assert.InRange(p.X, -4f, 4f);
            maxFromTarget = MathF.Max(maxFromTarget, Vector3.Distance(p, target));
            // Adding each speed divided by count leaves the mean at the end of the loop.
            meanSpeed += agents[i].Velocity.Length() / count;
            // Starting at i + 1 visits a pair once and keeps an agent from being measured against
            // itself.
            for (int j = i + 1; j < count; j++)
            {
                minGap = MathF.Min(minGap, Vector3.Distance(p, agents[j].Transform.Position));
            }
        }

        // Discs of radius 0.2 packed round the point fill a disc of radius about 0.2 * sqrt(count / 0.85).
        float packed = 0.2f * MathF.Sqrt(count / 0.85f);
        // Touching discs would be 0.4 m apart, so 0.32 allows an overlap of a fifth. For 150
        // members packed is about 2.66 and the distance limit about 3.32, which still fits the
        // strip's half width of 4.
        Assert.True(minGap > 0.32f, $"closest pair {minGap:F3} m apart");
        Assert.True(maxFromTarget < packed * 1.25f, $"farthest member {maxFromTarget:F3} m from the target, packed radius {packed:F2}");
        Assert.True(meanSpeed < 0.5f, $"members still shuffle at {meanSpeed:F2} m/s");
    }

    [Fact]
    public void Agents_that_do_not_move_are_not_pushed_and_agents_on_different_surfaces_do_not_meet()
    {
        AddTrack();
        var idle = MakeAgent(new Vector3(0f, 0f, 10f));
        var above = MakeAgent(new Vector3(0f, 0f, 5f));
        // Both agents use the same mesh; the offset of 12 is what puts this one on another level.
        above.BaseOffset = 12f;
        above.SetDestination(new Vector3(0f, 0f, 10f));
        Frames(180);

        Assert.Equal(new Vector3(0f, 0f, 10f), idle.Transform.Position);
        // If the two avoided each other, the idle agent on the destination would hold this one off
        // by about their joint radius of 0.4.
        Assert.True(above.RemainingDistance < 0.01f, "the agent on the upper surface passes over the idle one");
    }
}
