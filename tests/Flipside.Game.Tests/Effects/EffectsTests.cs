/*
 * Checks the effects shown when a crowd passes a gate or runs into a dead zone. Feedback and Gate
 * set up the two sides of a gate pass; the crowd is then spawned on the gate, and the label and
 * burst that appear are followed until the pool has them back. The dead zone test watches a
 * running crowd frame by frame, because its bursts are short and the members go one after another.
 */
using Flipside.Engine;
using Flipside.Game.Crowd;
using Flipside.Game.Effects;
using Flipside.Game.Foundation;
using Flipside.Game.Setup;
using Flipside.Game.Tests.Track;
using Flipside.Game.Track;
using Flipside.Game.Units;

namespace Flipside.Game.Tests.Effects;

public sealed class EffectsTests : TrackTest
{
    private GateFeedback Feedback()
    {
        var obj = new SceneObject("effects");
        var feedback = obj.AddComponent<GateFeedback>();
        // Taken from the engine's registry, so the pool counts in the tests, which look up the
        // same prefabs, refer to these effects.
        feedback._burstPrefab = Engine.Prefabs.Get(EffectTemplates.GATE_BURST);
        feedback._labelPrefab = Engine.Prefabs.Get(EffectTemplates.FLOATING_LABEL);
        return feedback;
    }

    // Set up as a level file sets it: the fields are in place before the gate's creation step.
    private Gates Gate(GatesType type, int value, Vector3 at)
    {
        // Wrapping the real gate in a prefab of its own lets the type and value be written inside
        // the creation function, before the gate is handed out.
        var prefab = new Prefab("test gate", () =>
        {
            var obj = EngineObject.Instantiate(Engine.Prefabs.Get(TrackTemplates.GATE));
            var g = obj.GetComponent<Gates>()!;
            g._gatesType = type;
            g._value = value;
            return obj;
        });
        var gate = EngineObject.Instantiate(prefab).GetComponent<Gates>()!;
        gate.Transform.Position = at;
        return gate;
    }

    [Theory]
    [InlineData(GatesType.Add, 20, "+20")]
    [InlineData(GatesType.Multiply, 2, "X2")]
    [InlineData(GatesType.Subtract, 10, "-10")]
    public void A_passed_gate_bursts_in_its_colour_and_floats_its_label_then_both_go_back_to_the_pool(GatesType type, int value, string label)
    {
        Feedback();
        var gate = Gate(type, value, new Vector3(0f, 0f, 0.5f));
        // The burst is opaque whatever the alpha of the gate's colour, so the expected colour is
        // made opaque as well.
        var colour = gate.GetComponent<GateLook>()!.ColorFor(type).WithAlpha(1f);
        SpawnCrowd(Vector3.Zero, members: 30);
        Frames(3);

        var floating = EngineObject.FindFirst<FloatingLabel>();
        Assert.NotNull(floating);
        Assert.Equal(label, floating.Text);
        // Matched by the start of the name, since an instance may carry more than the prefab's
        // name. Single also fails if the gate bursts twice.
        var burst = EngineObject.FindAll<ParticleSystem>().Single(p => p.SceneObject.Name.StartsWith(EffectTemplates.GATE_BURST, StringComparison.Ordinal));
        Assert.Equal(colour, burst.StartColor);
        Assert.True(burst.ParticleCount > 20);
        Assert.True(floating.Transform.Position.Y > gate.Transform.Position.Y + GateFeedback.PANEL_HEIGHT, "the label starts above the panel's middle");

        // Long enough for both effects to end. One of each must then lie in the pool, and no label
        // may be found in the scene.
        Frames(90);
        Assert.Null(EngineObject.FindFirst<FloatingLabel>());
        Assert.Equal(1, Pool.Instance.GetCountObjectInPool(Engine.Prefabs.Get(EffectTemplates.FLOATING_LABEL)));
        Assert.Equal(1, Pool.Instance.GetCountObjectInPool(Engine.Prefabs.Get(EffectTemplates.GATE_BURST)));
    }

    [Fact]
    public void Gate_effects_come_from_the_pool_and_their_frames_allocate_nothing()
    {
        Feedback();

        var gate = Gate(GatesType.Subtract, 1, new Vector3(0f, 0f, 0.5f));
        var player = SpawnCrowd(Vector3.Zero, members: 30);
        // The first pass plays out in full before the measuring, so the effects are already made
        // and waiting in the pool.
        Frames(90);

        // The same gate again: the crowd leaves it sideways and comes back, so it applies once more; the
        // effects it starts play out and go back to the pool without a byte allocated.
        player.Transform.Position = new Vector3(20f, 0f, 0f);
        Frames(3);
        player.Transform.Position = new Vector3(0f, 0f, 0f);
        Frames(2);
        // Proves that the second pass started its effects; otherwise the 80 frames below could be
        // free of allocations because nothing happened.
        Assert.NotNull(EngineObject.FindFirst<FloatingLabel>());
        // Read after the effects have started, so it covers their flight and not the pass itself.
        // The counter belongs to this thread, so work on other threads doesn't disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(80);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 30 less 1 for each of the two passes, which shows that the gate did apply again.
        Assert.Equal(28f, player.Power);
        // In the pool or still in the air, there is one label in all: the second pass used the
        // first one's again.
        Assert.Equal(1, Pool.Instance.GetCountObjectInPool(Engine.Prefabs.Get(EffectTemplates.FLOATING_LABEL)) + EngineObject.FindAll<FloatingLabel>().Count);
        _ = gate;
    }

    [Fact]
    public void A_crowd_runs_on_into_a_dead_zone_and_loses_its_members_in_bursts_until_it_dies()
    {
        var zone = Place(CrowdTemplates.DEAD_ZONE, new Vector3(0f, 0f, 20f)).GetComponent<DeadZone>()!;
        var player = SpawnCrowd(Vector3.Zero, members: 20);
        int deaths = 0;
        int died = 0;
        var bursts = new HashSet<SceneObject>();
        Player.OnPlayerDied += () => died++;
        player.StartLevel();
        // NaN means that no member has popped yet; the first loss replaces it, and later ones
        // leave it alone.
        float zAtFirstDeath = float.NaN;
        bool crossed = false;
        // Ends with the crowd's death, or after 600 frames if it survives, and the checks below
        // then fail.
        for (int i = 0; i < 600 && !player.IsDead; i++)
        {
            int before = player.Units.Count;
            Frames(1);
            // Collected over the whole run, because the zone need not name the crowd any more once
            // the loop has ended.
            crossed |= zone.Crossing == player;
            if (player.Units.Count < before)
            {
                // Adds up the drops from frame to frame, so several members lost in one frame all
                // count.
                deaths += before - player.Units.Count;
                if (float.IsNaN(zAtFirstDeath))
                {
                    zAtFirstDeath = player.Transform.Position.Z;
                }
            }

            foreach (var effect in EngineObject.FindAll<ParticlesSwitcher>())
            {
                // A set, because a burst seen in several frames must count once. One that is
                // reused from the pool also counts once, so the number is a lower limit.
                bursts.Add(effect.SceneObject);
            }
        }

        Assert.True(crossed);
        Assert.True(player.IsDead);
        Assert.Equal(1, died);
        Assert.True(deaths >= 20, $"{deaths} members popped");
        Assert.True(bursts.Count > 1, "members burst one by one, not all in one frame");
        // A crowd halted at the zone's edge would die where the first member popped; more than 1 m
        // further on shows that it ran on while losing members.
        Assert.True(player.Transform.Position.Z > zAtFirstDeath + 1f, "the crowd kept running after the first member popped");
    }
}
