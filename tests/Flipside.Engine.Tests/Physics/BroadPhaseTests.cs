/*
 * Tests trigger contacts in the physics engine: the pairs found through the grid must match those
 * found by testing every pair, enter and exit events must balance, and stepping must not allocate
 * managed memory. Two tests fill the scene through BuildScene, whose Circler components keep the
 * members moving while Counter components tally contacts; the third lays out its own tight row.
 * The allocation tests run warm-up frames before taking their first reading, so that order must
 * stay.
 */
using static Flipside.Engine.Tests.Physics.PhysicsScene;

namespace Flipside.Engine.Tests.Physics;

public sealed class BroadPhaseTests : EngineTest
{
    /// <summary>Moves its object round a circle every frame, like a crowd member following its centre.</summary>
    private sealed class Circler : Behaviour
    {
        public Vector3 Centre;
        public float Radius;
        public float Phase;

        protected override void Update()
        {
            // Phase is an angle in radians that grows by one each second, so a full circle takes
            // about 6.28 seconds and the speed equals Radius units per second.
            Phase += Time.DeltaTime;
            Transform.Position = Centre + new Vector3(MathF.Cos(Phase) * Radius, 0f, MathF.Sin(Phase) * Radius);
        }
    }

    /// <summary>Counts the contacts with members (the falling cubes stay where they land).</summary>
    private sealed class Counter : Behaviour
    {
        public int Enters;
        public int Exits;

        /// <summary>
        /// Only the first letter of the other object's name decides: members are "m0", "m1" and so
        /// on, while "s", "zone" and "cube" names add nothing. Renaming the scene's objects would
        /// change the counts.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => Enters += other.Name[0] == 'm' ? 1 : 0;

        protected override void OnTriggerExit(Collider other) => Exits += other.Name[0] == 'm' ? 1 : 0;
    }

    /// <summary>A mixed scene: moving kinematic members, static trigger and solid boxes of all sizes, a few huge zones, and falling cubes.</summary>
    private List<Counter> BuildScene(int members, int seed)
    {
        // The fixed seed makes the scene the same on every run. The draws come in sequence, so an
        // extra F call shifts every later value.
        var rng = new Random(seed);
        float F(float a, float b) => a + ((float)rng.NextDouble() * (b - a));
        var counters = new List<Counter>();
        for (int i = 0; i < members; i++)
        {
            var obj = Object($"m{i}", new Vector3(F(-20f, 20f), F(0f, 12f), F(0f, 60f)));
            counters.Add(obj.AddComponent<Counter>());
            var capsule = obj.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.2f;
            capsule.Height = 1f;
            capsule.IsTrigger = true;
            capsule.Center = new Vector3(0f, 0.5f, 0f);
            // Members take layers 0, 1 and 2 in turn, and layers 1 and 2 are set to ignore each
            // other at the end, so the pair search also has to respect layer filtering.
            obj.Layer = i % 3;
            Kinematic(obj);
            var circler = obj.AddComponent<Circler>();
            circler.Centre = obj.Transform.Position;
            circler.Radius = F(0.5f, 6f);
            circler.Phase = F(0f, 6f);
        }

        for (int i = 0; i < members / 4; i++)
        {
            var obj = Object($"s{i}", new Vector3(F(-20f, 20f), F(0f, 12f), F(0f, 60f)));
            obj.Transform.Rotation = MathUtil.Euler(0f, F(0f, 360f), 0f);
            Box(obj, new Vector3(F(0.2f, 9f), F(0.2f, 4f), F(0.2f, 9f)), trigger: i % 2 == 0);
        }

        for (int i = 0; i < 3; i++)
        {
            var zone = Object($"zone{i}", new Vector3(0f, 6f, i * 30f));
            Box(zone, new Vector3(60f, 12f, 40f));
            counters.Add(zone.AddComponent<Counter>());
        }

        for (int i = 0; i < 6; i++)
        {
            Cube(new Vector3(F(-5f, 5f), F(1f, 6f), F(0f, 10f)), $"cube{i}");
        }

        Engine.Physics.Layers.SetIgnore(1, 2, ignore: true);
        return counters;
    }

    public static TheoryData<float> CellSizes => new() { 0.5f, 2f, 7f };

    [Theory]
    [MemberData(nameof(CellSizes))]
    public void The_grid_finds_exactly_the_pairs_that_testing_every_pair_finds(float cellSize)
    {
        Engine.Physics.BroadPhaseCellSize = cellSize;
        BuildScene(members: 300, seed: 7);
        for (int round = 0; round < 3; round++)
        {
            // Twenty more frames move the members on, so the two searches are compared on three
            // different arrangements.
            Frames(20);
            var grid = new List<ulong>();
            var brute = new List<ulong>();
            Engine.Physics.FindTriggerPairs(bruteForce: false, grid);
            Engine.Physics.FindTriggerPairs(bruteForce: true, brute);
            // Guards against an empty success: two empty lists would also be equal.
            Assert.True(brute.Count > 100, $"the scene should have many contacts, found {brute.Count}");
            // List equality covers order and repeats, so the grid must report each pair as often
            // as the full test does, and in the same sequence.
            Assert.Equal(brute, grid);
        }
    }

    [Fact]
    public void Every_contact_that_begins_ends_once_and_a_warm_scene_steps_without_allocating()
    {
        var counters = BuildScene(members: 400, seed: 3);
        // Warm-up: buffers that grow with the number of contacts should reach their size here,
        // before the measured frames.
        Frames(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);

        // Park every member far away, apart: whatever began has ended, exactly once.
        for (int i = 0; i < counters.Count; i++)
        {
            var c = counters[i];
            // The list also holds the zones' counters, which have no Circler and stay where they
            // are.
            if (c.Name.StartsWith('m'))
            {
                // Switched off before the move, since its Update would put the member back on its
                // circle in the next frame.
                c.GetComponent<Circler>()!.Enabled = false;
                c.Transform.Position = new Vector3(i * 10f, -500f, 0f);
            }
        }

        Frames(3);
        Assert.True(counters.Sum(c => c.Enters) > 500);
        Assert.All(counters, c => Assert.Equal(c.Enters, c.Exits));
    }

    [Fact]
    public void A_step_where_every_contact_ends_at_once_allocates_nothing()
    {
        // A packed row of triggers: each touches its three neighbours on either side, some six hundred contacts.
        var counters = new List<Counter>();
        for (int i = 0; i < 200; i++)
        {
            var obj = Object($"m{i}", new Vector3(i * 0.1f, 0f, 0f));
            var capsule = obj.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.2f;
            capsule.Height = 1f;
            capsule.IsTrigger = true;
            Kinematic(obj);
            counters.Add(obj.AddComponent<Counter>());
        }

        Frames(5);
        // With 0.1 between centres and radii of 0.2, neighbours 0.1, 0.2 and 0.3 away overlap: 199
        // + 198 + 197 = 594 pairs. Both sides count each one, giving 1188 enters.
        Assert.True(counters.Sum(c => c.Enters) > 1000);

        // More contacts end in this step than ever began in one: still no allocation. (Stacked apart in height,
        // the row keeps its grid cells.)
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < counters.Count; i++)
        {
            // A rise of 3 per member clears the capsule height of 1, so no pair still touches,
            // while x stays as it was.
            counters[i].Transform.Position = new Vector3(i * 0.1f, i * 3f, 0f);
        }

        Frames(1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(counters, c => Assert.Equal(c.Enters, c.Exits));
    }
}
