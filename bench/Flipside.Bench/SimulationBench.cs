/*
 * Times the engine on a synthetic crowd in two ways, both starting from BuildScene. Run measures
 * whole frames, while CompareBroadPhase lets the scene settle and then times only the search for
 * trigger pairs. In both, CentreMover.Advance comes before each engine step, so agents move
 * towards that frame's target. A fixed random seed gives the same starting layout for a given
 * member count.
 */
using System.Diagnostics;
using System.Numerics;
using Flipside.Engine;

namespace Flipside.Bench;

/// <summary>
/// Crowd-like members without game code: each one a kinematic body with a capsule trigger, an agent chasing a
/// moving centre and an animator, among a few hundred static trigger boxes. Measures what the engine's
/// simulation costs per member and whether steady frames allocate.
/// </summary>
internal static class SimulationBench
{
    private const int WARMUP_FRAMES = 120;
    private const int MEASURED_FRAMES = 600;
    private const int BOXES = 300;
    private const float FRAME = 1f / 60f;

    public static void Run(int members, bool report = true)
    {
        using var engine = new Engine.Engine(EngineOptions.ForTests());
        var mover = BuildScene(engine, members);
        for (int i = 0; i < WARMUP_FRAMES; i++)
        {
            mover.Advance();
            engine.Step(FRAME);
        }

        var stats = new FrameStats(MEASURED_FRAMES);
        stats.Begin();
        for (int i = 0; i < MEASURED_FRAMES; i++)
        {
            long start = Stopwatch.GetTimestamp();
            // Inside the timed span, so handing every agent a new destination is part of the
            // reported cost.
            mover.Advance();
            engine.Step(FRAME);
            stats.Add(start, Stopwatch.GetTimestamp());
        }

        stats.End();
        if (!report)
        {
            return;
        }

        // The cost of the boxes and other fixed work is spread over the members too, so small
        // crowds can look dearer per member.
        double usPerMember = stats.Median * 1000.0 / members;
        Console.WriteLine(FormattableString.Invariant(
            $"members={members} frame_ms_median={stats.Median:F3} frame_ms_p99={stats.Percentile(0.99):F3} us_per_member={usPerMember:F3} bytes_per_frame={stats.BytesPerFrame}"));
    }

    /// <summary>Compares the grid broad phase with testing every pair on the same scene.</summary>
    public static void CompareBroadPhase(int members)
    {
        using var engine = new Engine.Engine(EngineOptions.ForTests());
        var mover = BuildScene(engine, members);
        for (int i = 0; i < 30; i++)
        {
            mover.Advance();
            engine.Step(FRAME);
        }

        // Room for 65,536 pairs up front keeps list growth out of the timings below that count.
        var grid = new List<ulong>(1 << 16);
        var brute = new List<ulong>(1 << 16);
        const int ROUNDS = 20;
        // One untimed call of each kind first, so neither timed loop pays for first use. The scene
        // is not stepped from here on, so both searches see the same positions.
        engine.Physics.FindTriggerPairs(false, grid);
        engine.Physics.FindTriggerPairs(true, brute);
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < ROUNDS; i++)
        {
            engine.Physics.FindTriggerPairs(false, grid);
        }

        long t1 = Stopwatch.GetTimestamp();
        for (int i = 0; i < ROUNDS; i++)
        {
            engine.Physics.FindTriggerPairs(true, brute);
        }

        long t2 = Stopwatch.GetTimestamp();
        // Compares order as well as content: the same pairs in a different order would print "no".
        bool same = grid.SequenceEqual(brute);
        // Brute-force time over grid time, so 200 ticks against 10 prints 20.0. The floor of one
        // tick avoids dividing by zero.
        double speedup = (double)(t2 - t1) / Math.Max(1, t1 - t0);
        Console.WriteLine(FormattableString.Invariant(
            $"members={members} broadphase_speedup={speedup:F1} pairs={grid.Count} same_pairs={(same ? "yes" : "no")}"));
    }

    private static CentreMover BuildScene(Engine.Engine engine, int members)
    {
        var mesh = new NavMeshData().AddRectangle(new Vector3(0f, 0f, 500f), 40f, 1100f);
        NavMesh.AddData(mesh);

        var controller = new AnimatorController("Member");
        controller.AddBool("Run");
        var idle = controller.AddState("Idle", ClipKind.Idle);
        var run = controller.AddState("Run", ClipKind.Run);
        idle.AddTransition(run).AddCondition(AnimatorConditionMode.If, "Run");
        run.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, "Run");
        controller.DefaultState = idle;

        // Boxes and members draw from this one sequence, so adding, removing or reordering a draw
        // shifts every later position and makes figures incomparable with earlier runs.
        var random = new RandomSource(7);
        for (int i = 0; i < BOXES; i++)
        {
            var box = new SceneObject("Box");
            box.Transform.Position = new Vector3(random.Range(-18f, 18f), 0.5f, random.Range(0f, 1000f));
            var collider = box.AddComponent<BoxCollider>();
            collider.Size = new Vector3(1f, 1f, 1f);
            collider.IsTrigger = true;
        }

        var centre = new SceneObject("Centre");
        var mover = centre.AddComponent<CentreMover>();
        for (int i = 0; i < members; i++)
        {
            var member = new SceneObject("Member");
            // The radius grows with the square root of the count, keeping density constant: about
            // 5.2 for 300 members, 9.5 for 1000 and 16.4 for 3000. Per-member costs can then be
            // compared between sizes.
            Vector2 spot = random.InsideUnitCircle() * MathF.Sqrt(members) * 0.3f;
            member.Transform.Position = new Vector3(spot.X, 0f, spot.Y);
            var body = member.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            var capsule = member.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.2f;
            capsule.Height = 1f;
            capsule.Center = new Vector3(0f, 0.5f, 0f);
            capsule.IsTrigger = true;
            var agent = member.AddComponent<NavMeshAgent>();
            agent.Radius = 0.2f;
            agent.Speed = 9f;
            agent.Acceleration = 40f;
            // Needs the position assigned above, since it places the agent there.
            agent.Warp(member.Transform.Position);
            var animator = member.AddComponent<Animator>();
            animator.Controller = controller;
            // Idle is the default state; this flag meets the condition for leaving it for Run.
            animator.SetBool("Run", true);
            mover.Add(agent);
        }

        return mover;
    }

    /// <summary>Moves the crowd's centre down the track and sends every agent after it.</summary>
    private sealed class CentreMover : Behaviour
    {
        private readonly List<NavMeshAgent> _agents = new();
        private float _z;

        public void Add(NavMeshAgent agent) => _agents.Add(agent);

        public void Advance()
        {
            // Advances 0.1 per call, not by elapsed time, so 720 calls in Run cover 72 units.
            _z += 6f * FRAME;
            // Weaves up to 8 units to either side. Even with the sideways motion the centre stays
            // below 6.5 units a second, under the agents' speed of 9, so they can keep up.
            var target = new Vector3(MathF.Sin(_z * 0.05f) * 8f, 0f, _z);
            Transform.Position = target;
            for (int i = 0; i < _agents.Count; i++)
            {
                _agents[i].SetDestination(target);
            }
        }
    }
}
