using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Crowd;
using Flipside.Game.Foundation;
using Flipside.Game.Track;
using Flipside.Game.Units;

namespace Flipside.Game.Setup;

/// <summary>
/// The crowd templates: the player's crowd, the members of both sides, enemy crowds, the dead zone and the
/// death effects, with the member data of both sides.
/// </summary>
public static class CrowdTemplates
{
    public const string PLAYER_CROWD = "PlayerCrowd";
    public const string ENEMY_CROWD = LevelFiles.PlacementKinds.ENEMY_CROWD;
    public const string PLAYER_UNIT = "PlayerUnit";
    public const string ENEMY_UNIT = "EnemyUnit";
    public const string PLAYER_DEATH_EFFECT = "PlayerDeathEffect";
    public const string ENEMY_DEATH_EFFECT = "EnemyDeathEffect";
    public const string DEAD_ZONE = "DeadZone";

    /// <summary>A dead zone's depth along the track.</summary>
    public const float DEAD_ZONE_DEPTH = 3f;

    /// <summary>Depth along the track of an enemy crowd's zone.</summary>
    public const float ENEMY_ZONE_DEPTH = LevelFiles.PlacementKinds.ENEMY_ZONE_DEPTH;
    public const string PLAYER_UNIT_DATA = "PlayerUnitData";
    public const string ENEMY_UNIT_DATA = "EnemyUnitData";

    public static readonly Color PlayerBlue = new(0.2f, 0.45f, 1f, 1f);
    public static readonly Color EnemyRed = new(0.95f, 0.25f, 0.25f, 1f);

    private static readonly Color s_shadowColor = new(0f, 0f, 0.05f, 0.35f);

    /// <summary>How far a member's shadow spot floats above the surface it runs on.</summary>
    private const float SHADOW_LIFT = 0.03f;

    private static AnimatorController? s_controller;

    /// <summary>Registers every crowd template and data asset with <paramref name="engine"/>; a second call changes nothing.</summary>
    public static void Register(Engine.Engine engine)
    {
        CrowdLayers.Configure();
        var prefabs = engine.Prefabs;
        if (prefabs.Contains(PLAYER_CROWD))
        {
            return;
        }

        prefabs.Register(PLAYER_DEATH_EFFECT, () => BuildDeathEffect(PLAYER_DEATH_EFFECT, PlayerBlue));
        prefabs.Register(ENEMY_DEATH_EFFECT, () => BuildDeathEffect(ENEMY_DEATH_EFFECT, EnemyRed));
        var playerData = LoadUnitData(engine, PLAYER_UNIT_DATA, Enums.UnitType.Player, prefabs.Get(PLAYER_DEATH_EFFECT));
        var enemyData = LoadUnitData(engine, ENEMY_UNIT_DATA, Enums.UnitType.Enemy, prefabs.Get(ENEMY_DEATH_EFFECT));
        var playerUnit = prefabs.Register(PLAYER_UNIT, () => BuildUnit(PLAYER_UNIT, playerData, PlayerBlue, CrowdLayers.PLAYER_UNIT));
        var enemyUnit = prefabs.Register(ENEMY_UNIT, () => BuildUnit(ENEMY_UNIT, enemyData, EnemyRed, CrowdLayers.ENEMY_UNIT));
        prefabs.Register(PLAYER_CROWD, () => BuildPlayerCrowd(playerUnit, playerData));
        prefabs.Register(ENEMY_CROWD, () => BuildEnemyCrowd(enemyUnit));
        prefabs.Register(DEAD_ZONE, BuildDeadZone);
        GameSceneExtensions.Add(AddDragInput);
    }

    /// <summary>The game scene's one drag reader lives beside the world, outside any level.</summary>
    private static void AddDragInput(GameSceneParts parts) =>
        new SceneObject("DragInput", parts.WorldRoot).AddComponent<DragInput>();

    private static AnimatorController MemberController => s_controller ??= UnitAnimator.CreateController();

    /// <summary>
    /// The member data from its content file. An engine without a content folder (a test, a benchmark) gets the
    /// built-in tuning; a content folder whose file is missing or broken stops the start.
    /// </summary>
    private static UnitData LoadUnitData(Engine.Engine engine, string name, Enums.UnitType side, Prefab effect) =>
        engine.Assets.LoadOrBuiltIn(name, () => new UnitData
        {
            _unitType = side,
            _moveDuration = 0.6f,
            _topPositionY = 12f,
            _flyDelay = 0.3f,
            _damage = 1f,
            _quaternionTopRotation = 180f,
            _fightSpeed = 8f,
            _normalSpeed = 3f,
            _particlePrefab = effect,
        });

    private static SceneObject BuildUnit(string name, UnitData data, Color color, int layer)
    {
        var root = new SceneObject(name) { Layer = layer };
        root.AddComponent<PoolItem>();
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = 0.2f;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0f, 1f, 0f);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Radius = 0.15f;
        agent.Speed = data.NormalSpeed;
        agent.Acceleration = 30f;
        agent.StoppingDistance = 0.1f;
        agent.UpdateRotation = false;

        var model = new SceneObject("Model", root.Transform);
        var animator = model.AddComponent<Animator>();
        animator.Controller = MemberController;
        var unitAnimator = model.AddComponent<UnitAnimator>();
        unitAnimator._animator = animator;

        // Enemy figures are turned to face the crowd that comes at them: a member facing the world's forward
        // axis (as an enemy does while it waits) shows its face to the player.
        var figureObj = new SceneObject("Figure", model.Transform);
        if (data.UnitType == Enums.UnitType.Enemy)
        {
            figureObj.Transform.LocalRotation = MathUtil.Euler(0f, 180f, 0f);
        }

        var figure = figureObj.AddComponent<FigureRenderer>();
        figure.Color = color;

        // An enemy crowd left standing on the other surface passes the camera as the crowd runs by: it goes before
        // it could fill the view.
        figure.FadesNearCamera = data.UnitType == Enums.UnitType.Enemy;

        // The member's own spot (below) is its shadow, and it follows the member's flights.
        figure.DrawsShadow = false;
        var particlePos = new SceneObject("EffectPoint", model.Transform);
        particlePos.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);

        var shadowObj = new SceneObject("Shadow", root.Transform);
        shadowObj.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);

        // The spot lies a few centimetres off the surface (its local -Z is the surface's up): exactly on it,
        // the depth test lets the floor poke through in speckles. The flip moves and scales the parent.
        var spot = new SceneObject("Spot", shadowObj.Transform);
        spot.Transform.LocalPosition = new Vector3(0f, 0f, -SHADOW_LIFT);
        var shadow = spot.AddComponent<SpriteRenderer>();
        shadow.Sprite = SpriteRenderer.CircleSprite;
        shadow.Color = s_shadowColor;
        shadow.Size = new Vector2(0.7f, 0.7f);
        shadow.FadesNearCamera = figure.FadesNearCamera;

        var unit = root.AddComponent<Unit>();
        unit._animator = unitAnimator;
        unit._modelTransform = model.Transform;
        unit._figure = figure;
        unit._poolItem = root.GetComponent<PoolItem>();
        unit._agent = agent;
        unit._particlePos = particlePos.Transform;
        unit._capsuleCollider = capsule;
        unit._spriteRenderer = shadowObj.Transform;
        unit._unitData = data;
        return root;
    }

    private static SceneObject BuildDeathEffect(string name, Color color)
    {
        var root = new SceneObject(name);
        root.AddComponent<PoolItem>();
        root.AddComponent<EffectLifetime>()._lifetime = 0.8f;
        Burst(root, color, 12, 3f);
        var second = new SceneObject("Sparks", root.Transform);
        Burst(second, new Color(1f, 1f, 1f, 1f), 6, 5f);
        root.AddComponent<ParticlesSwitcher>()._particleExplosion2 = second;
        return root;
    }

    private static void Burst(SceneObject obj, Color color, int count, float speed)
    {
        var p = DeathBurstLook(obj, color, speed);
        p.Duration = 0.5f;
        p.MaxParticles = count;
        p.Bursts.Add(new ParticleBurst(0f, count));
    }

    /// <summary>The look of a member's death burst (its colour fading out, flung a little and falling), for the game and the showcase alike.</summary>
    internal static ParticleSystem DeathBurstLook(SceneObject obj, Color color, float speed)
    {
        var p = obj.AddComponent<ParticleSystem>();
        p.Looping = false;
        p.RateOverTime = 0f;
        p.StartLifetimeMin = 0.3f;
        p.StartLifetimeMax = 0.6f;
        p.StartSpeedMin = speed * 0.5f;
        p.StartSpeedMax = speed;
        p.StartSizeMin = 0.12f;
        p.StartSizeMax = 0.22f;
        p.EndSizeFactor = 0.2f;
        p.StartColor = color;
        p.EndColor = new Color(color.R, color.G, color.B, 0f);
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.2f;
        p.GravityModifier = 0.5f;
        p.SimulationSpace = ParticleSpace.World;
        return p;
    }

    private static SceneObject BuildPlayerCrowd(Prefab unit, UnitData data)
    {
        var root = new SceneObject(PLAYER_CROWD) { Layer = CrowdLayers.CROWD };
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.IsKinematic = true;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 1.5f;
        sphere.Center = new Vector3(0f, 0.5f, 0f);
        var movement = root.AddComponent<RunnerMovement>();
        movement._rigidbody = body;
        movement._acceleration = 0.5f;
        movement._maxSpeed = 9f;
        movement._slowSpeed = 4f;
        movement._slowDuration = 0.3f;
        var centre = new SceneObject("Units", root.Transform);
        var counter = BuildCounter(root.Transform, 4f, out var group, out var label);

        var player = root.AddComponent<Player>();
        Formation(player, unit, centre);
        player._runnerMovement = movement;
        player._canvasPlayer = group;
        player._canvasRect = counter.RectTransform;
        player._capsuleCollider = sphere;
        player._unitData = data;

        var view = counter.SceneObject.AddComponent<PowerViewPlayer>();
        view._powerView = label;
        view._baseCharacter = player;
        var size = root.AddComponent<TriggerSizeChanger>();
        size._sphereCollider = sphere;
        size._character = player;
        var handler = root.AddComponent<InteractionHandler>();
        handler._player = player;
        handler._movement = movement;
        handler._transformToRescale = counter.Transform;
        return root;
    }

    private static SceneObject BuildEnemyCrowd(Prefab unit)
    {
        var root = new SceneObject(ENEMY_CROWD) { Layer = CrowdLayers.CROWD_ZONE };
        var zone = root.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(8f, 4.5f, ENEMY_ZONE_DEPTH);
        zone.Center = new Vector3(0f, 2.25f, 0f);
        var centre = new SceneObject("Units", root.Transform);
        var start = new SceneObject("StartLevel", root.Transform);

        // An enemy crowd is a decision point: its number must read from as far ahead as a gate's label, in time
        // to fly to the other surface.
        var counter = BuildCounter(root.Transform, 4f, out var group, out var label, ENEMY_COUNTER_SCALE);

        var enemy = root.AddComponent<Enemy>();
        Formation(enemy, unit, centre);
        enemy._startLevel = start.Transform;
        enemy._canvasGroup = group;
        enemy._zone = zone;
        enemy._counterRect = counter.RectTransform;

        var view = counter.SceneObject.AddComponent<PowerView>();
        view._powerView = label;
        view._baseCharacter = enemy;
        counter.SceneObject.AddComponent<ChangerColorPower>()._powerView = view;
        return root;
    }

    private static SceneObject BuildDeadZone()
    {
        var root = new SceneObject(DEAD_ZONE) { Layer = CrowdLayers.CROWD_ZONE };
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(8f, 4.5f, DEAD_ZONE_DEPTH);
        box.Center = new Vector3(0f, 2.25f, 0f);
        HazardLooks.StripedPatch(root.Transform, new Vector3(8f, 0.08f, DEAD_ZONE_DEPTH));
        root.AddComponent<Track.HazardPaint>();
        root.AddComponent<DeadZone>();
        return root;
    }

    private static void Formation(BasePointsCreator crowd, Prefab unit, SceneObject centre)
    {
        crowd._baseRadius = 0.35f;
        crowd._distanceBetweenPoints = 0.5f;
        crowd._maxPoints = 100;
        crowd._countUnitStart = 10;
        crowd._pointsParent = centre;
        crowd._unitPrefab = unit;
        crowd.GeneratePointsForUnits();
    }

    /// <summary>Metres per canvas unit of an enemy crowd's counter; the player's own counter uses 0.01.</summary>
    public const float ENEMY_COUNTER_SCALE = 0.014f;

    /// <summary>A crowd's counter, <paramref name="height"/> above its crowd.</summary>
    private static Canvas BuildCounter(Transform parent, float height, out CanvasGroup group, out Text label, float scale = 0.01f) =>
        WorldCounter.Build(parent, height, new Vector2(170f, 80f), scale, 60f, out group, out label);
}
