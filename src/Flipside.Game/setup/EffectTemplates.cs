/*
 * Registers four pooled effect templates with the engine and queues one step that wires them into
 * each game scene. GameScene.Build runs that step last, when the world root, fireworks and level
 * manager exist; the step adds the feedback components, hands them the prefabs and builds the
 * scenery. Register has to come before the scene is built, or that scene gets no effects.
 */
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Effects;
using Flipside.Game.Foundation;
using Flipside.Game.Units;
using Color = Flipside.Engine.Color;

namespace Flipside.Game.Setup;

/// <summary>
/// The run's feedback effects: the pooled templates (gate burst, floating label, reward coin, flight trail)
/// and the scene-wide object that plays them on the game's events, with the scenery beside the track.
/// </summary>
public static class EffectTemplates
{
    public const string GATE_BURST = "GateBurst";
    public const string FLOATING_LABEL = "FloatingLabel";
    public const string REWARD_COIN = "RewardCoin";
    public const string FLIGHT_TRAIL = "FlightTrail";

    /// <summary>Pieces on each side of the track.</summary>
    public const int SCENERY_PER_SIDE = 13;

    private static readonly Color s_coinGold = new(1f, 0.78f, 0.15f, 1f);
    private static readonly Color s_coinGlow = new(0.45f, 0.3f, 0.02f, 1f);
    private static readonly Color s_trail = new(1f, 1f, 1f, 0.8f);

    /// <summary>Registers the effect templates with <paramref name="engine"/>; a second call changes nothing.</summary>
    public static void Register(Engine.Engine engine)
    {
        var prefabs = engine.Prefabs;
        // The first template stands for all four and for the scene step. Without this check a
        // second call would queue the step again, and each scene would get two Effects objects and
        // two rows of scenery.
        if (prefabs.Contains(GATE_BURST))
        {
            return;
        }

        var burst = prefabs.Register(GATE_BURST, BuildGateBurst);
        var label = prefabs.Register(FLOATING_LABEL, BuildFloatingLabel);
        var coin = prefabs.Register(REWARD_COIN, BuildRewardCoin);
        var trail = prefabs.Register(FLIGHT_TRAIL, BuildFlightTrail);
        GameSceneExtensions.Add(parts => BuildEffects(parts, burst, label, coin, trail));
    }

    private static void BuildEffects(GameSceneParts parts, Prefab burst, Prefab label, Prefab coin, Prefab trail)
    {
        var obj = new SceneObject("Effects", parts.WorldRoot);
        var gates = obj.AddComponent<GateFeedback>();
        gates._burstPrefab = burst;
        gates._labelPrefab = label;
        obj.AddComponent<ImpactShakes>();
        var celebration = obj.AddComponent<Celebration>();
        celebration._fireworks = parts.Fireworks;
        celebration._coinPrefab = coin;
        obj.AddComponent<FlightTrails>()._trailPrefab = trail;
        var scenery = BuildScenery(parts.WorldRoot);
        // The scenery and the level manager come from the same scene build, so each build
        // subscribes its own pair.
        parts.LevelManager.OnLevelLoaded += scenery.Retheme;
    }

    /// <summary>
    /// Makes 26 cubes, 13 for each side, with kind, place and size taken from Scenery.Layout by
    /// index. Any kind other than 1 or 2 keeps its rotation unchanged.
    /// </summary>
    internal static Scenery BuildScenery(Transform world)
    {
        var root = new SceneObject("Scenery", world);
        var scenery = root.AddComponent<Scenery>();
        for (int i = 0; i < SCENERY_PER_SIDE * 2; i++)
        {
            Scenery.Layout(i, out int kind, out var place, out var size);
            var piece = new SceneObject("Piece " + i, root.Transform);
            piece.Transform.Position = place;
            piece.Transform.LocalScale = size;
            // Blocks turned a quarter, gems stood on a corner: cubes all, so the whole row is one cheap batch.
            if (kind == 1)
            {
                piece.Transform.LocalRotation = MathUtil.Euler(0f, 45f, 0f);
            }
            else if (kind == 2)
            {
                piece.Transform.LocalRotation = MathUtil.Euler(45f, 0f, 35f);
            }

            var mesh = piece.AddComponent<MeshRenderer>();
            mesh.Mesh = Mesh.Cube;
            // One material per piece, so a piece can be coloured without changing the others;
            // white is only the starting colour.
            mesh.SharedMaterial = new Material("Scenery", Color.White);
            // Both lists are filled in the same pass, so an index means the same piece in each,
            // and the same index given to Layout.
            scenery._pieces.Add(piece.Transform);
            scenery._renderers.Add(mesh);
        }

        return scenery;
    }

    // Pieces of the panel: the colour is set each time the pool hands it out.
    private static SceneObject BuildGateBurst()
    {
        var root = new SceneObject(GATE_BURST);
        root.AddComponent<PoolItem>();
        // Outlasts the particles: all are emitted at time 0 and live 1.1 seconds at most.
        root.AddComponent<EffectLifetime>()._lifetime = 1.2f;
        var p = root.AddComponent<ParticleSystem>();
        p.PlayOnEnable = false;
        p.Looping = false;
        p.Duration = 0.2f;
        // Equal to the burst count below, which is the only source of particles as the rate is
        // zero; raise both together.
        p.MaxParticles = 48;
        p.RateOverTime = 0f;
        p.Bursts.Add(new ParticleBurst(0f, 48));
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 2.6f;
        p.StartLifetimeMin = 0.6f;
        p.StartLifetimeMax = 1.1f;
        p.StartSpeedMin = 3f;
        p.StartSpeedMax = 7f;
        p.StartSizeMin = 0.3f;
        p.StartSizeMax = 0.55f;
        p.EndSizeFactor = 0.3f;
        p.GravityModifier = 0.8f;
        p.SimulationSpace = ParticleSpace.World;
        return root;
    }

    private static SceneObject BuildFloatingLabel()
    {
        var root = new SceneObject(FLOATING_LABEL);
        root.AddComponent<PoolItem>();
        // Tied to the label's own duration, so changing that constant keeps the two in step.
        root.AddComponent<EffectLifetime>()._lifetime = FloatingLabel.DURATION;
        var text = TrackLabels.Label(root.Transform, 0f, new Vector2(420f, 180f), 150f);
        // The group goes on the text's parent, so its alpha covers what lies under that object.
        // This relies on TrackLabels.Label returning a text that has a parent.
        var group = text.Transform.Parent!.SceneObject.AddComponent<CanvasGroup>();
        var floating = root.AddComponent<FloatingLabel>();
        floating._label = text;
        floating._group = group;
        return root;
    }

    /// <summary>
    /// Has no EffectLifetime, unlike the other three templates, so no fixed time is set here.
    /// </summary>
    private static SceneObject BuildRewardCoin()
    {
        var root = new SceneObject(REWARD_COIN);
        root.AddComponent<PoolItem>();
        // The flattening is on a child, which leaves the root that carries CoinFlight at normal
        // scale.
        var look = new SceneObject("Look", root.Transform);
        look.Transform.LocalScale = new Vector3(0.5f, 0.06f, 0.5f);
        var mesh = look.AddComponent<MeshRenderer>();
        mesh.Mesh = Mesh.Cylinder;
        var material = new Material("Reward coin", s_coinGold);
        material.EmissionColor = s_coinGlow;
        mesh.SharedMaterial = material;
        root.AddComponent<CoinFlight>();
        return root;
    }

    // Streaks left behind along the flight: emitted in the world, so they stay where the crowd passed.
    private static SceneObject BuildFlightTrail()
    {
        var root = new SceneObject(FLIGHT_TRAIL);
        root.AddComponent<PoolItem>();
        root.AddComponent<EffectLifetime>()._lifetime = 1f;
        var p = root.AddComponent<ParticleSystem>();
        p.PlayOnEnable = false;
        p.Looping = false;
        p.Duration = 0.6f;
        // Room for a whole run: 140 per second over 0.6 seconds is 84 particles, so the cap does
        // not cut the trail short. Raising the rate or duration needs a higher cap.
        p.MaxParticles = 90;
        p.RateOverTime = 140f;
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 2f;
        p.StartLifetimeMin = 0.25f;
        p.StartLifetimeMax = 0.45f;
        p.StartSpeedMin = 0.2f;
        p.StartSpeedMax = 1f;
        p.StartSizeMin = 0.12f;
        p.StartSizeMax = 0.22f;
        p.EndSizeFactor = 0f;
        p.StartColor = s_trail;
        // Same colour with no alpha, so a streak fades out as it shrinks to nothing instead of
        // turning another colour.
        p.EndColor = s_trail.WithAlpha(0f);
        p.SimulationSpace = ParticleSpace.World;
        return root;
    }
}
