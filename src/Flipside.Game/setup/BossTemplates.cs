using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Bosses;
using Flipside.Game.Track;
using Gameplay.Boss.Longarm;

namespace Flipside.Game.Setup;

/// <summary>
/// The boss templates: the tower (four sections of pastel cubes that burst from the top down) and the Longarm
/// (a purple figure over four times a member's height whose long arms reach the floor). Their power comes from the level that places them.
/// </summary>
public static class BossTemplates
{
    public const string TOWER = "TowerBoss";
    public const string LONGARM = "LongarmBoss";

    public const int TOWER_SECTIONS = 4;
    public const float CUBE_SIZE = 1f;

    private const int CUBES_ACROSS = 3;
    private const int LAYERS_PER_SECTION = 2;
    private const float BURST_IN_FRONT = 0.4f;

    /// <summary>The Longarm's body is built at this size and drawn this much bigger, so it looms over the crowd.</summary>
    public const float LONGARM_SCALE = 1.25f;

    /// <summary>The Longarm's head top above its feet.</summary>
    public const float LONGARM_HEIGHT = 3.9f * LONGARM_SCALE;

    private const float LONGARM_HIPS = 1.35f;
    private const float LONGARM_SHOULDERS = 2.95f;
    private const float LONGARM_ARM = 2.6f;
    private const float LONGARM_HEEL = 0.45f;

    private static readonly Color[] s_pastels =
    [
        new(0.98f, 0.72f, 0.78f, 1f),
        new(0.72f, 0.86f, 0.98f, 1f),
        new(0.78f, 0.95f, 0.76f, 1f),
        new(0.99f, 0.9f, 0.65f, 1f),
    ];

    // A hit glows a little and turns the boss a strong red: it reads against snow as well as against a dark sky.
    private static readonly Color s_flash = new(0.35f, 0.12f, 0.08f, 1f);

    /// <summary>The red a boss turns toward on a hit, and how far (its alpha).</summary>
    public static readonly Color HitTint = new(0.9f, 0.12f, 0.1f, 0.75f);
    private static readonly Color s_longarm = new(0.55f, 0.3f, 0.85f, 1f);
    private static readonly Color s_longarmLimbs = new(0.4f, 0.2f, 0.66f, 1f);

    private static AnimatorController? s_longarmController;

    /// <summary>Registers both boss templates with <paramref name="engine"/>; a second call changes nothing.</summary>
    public static void Register(Engine.Engine engine)
    {
        var prefabs = engine.Prefabs;
        if (prefabs.Contains(TOWER))
        {
            return;
        }

        prefabs.Register(TOWER, BuildTower);
        prefabs.Register(LONGARM, BuildLongarm);
    }

    /// <summary>Height of the tower's top, for the fight view and the counter.</summary>
    public static float TowerHeight => TOWER_SECTIONS * LAYERS_PER_SECTION * CUBE_SIZE;

    private static SceneObject BuildTower()
    {
        var root = new SceneObject(TOWER);
        float width = CUBES_ACROSS * CUBE_SIZE;
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width + 0.4f, TowerHeight, width + 0.4f);
        box.Center = new Vector3(0f, TowerHeight * 0.5f, 0f);
        box.Enabled = false;

        var flasher = root.AddComponent<FlasherList>();
        flasher._meshRenderers = new List<Renderer>();
        flasher._flashColor = s_flash;
        flasher._hitTint = HitTint;
        flasher._flashDuration = 0.08f;

        var tower = root.AddComponent<TowerBoss>();
        tower._collider = box;
        tower._flasher = flasher;
        tower._bossData = BossData.WithPower(50f);
        var fightPos = new SceneObject("FightPos", root.Transform);
        tower._bossFightPos = fightPos.Transform;

        // Sections from the top down, so the first threshold takes the top off.
        for (int s = 0; s < TOWER_SECTIONS; s++)
        {
            int fromTop = s;
            int bottomLayer = (TOWER_SECTIONS - 1 - fromTop) * LAYERS_PER_SECTION;
            var sectionObj = new SceneObject("Section" + (s + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), root.Transform);
            var section = sectionObj.AddComponent<DestroyCubes>();
            section._percentPower = 0.75f - (0.25f * s);
            var point = new SceneObject("ExplosionPoint", sectionObj.Transform);
            // The burst starts just in front of the section, on the crowd's side, so its cubes fly outward and
            // away over the track and off its sides, never back through the crowd.
            point.Transform.LocalPosition = new Vector3(0f, (bottomLayer + 0.5f) * CUBE_SIZE, -((width * 0.5f) + BURST_IN_FRONT));
            section._explosionPoint = point.Transform;
            section._explosionForce = 14f;
            section._explosionRadius = 6f;
            section._upwardsForce = 1.5f;
            var material = new Material("Tower " + s.ToString(System.Globalization.CultureInfo.InvariantCulture), s_pastels[s % s_pastels.Length]);
            for (int layer = 0; layer < LAYERS_PER_SECTION; layer++)
            {
                for (int x = 0; x < CUBES_ACROSS; x++)
                {
                    for (int z = 0; z < CUBES_ACROSS; z++)
                    {
                        var cube = new SceneObject("Cube", sectionObj.Transform);
                        cube.Transform.LocalPosition = new Vector3(
                            (x - ((CUBES_ACROSS - 1) * 0.5f)) * CUBE_SIZE,
                            (bottomLayer + layer + 0.5f) * CUBE_SIZE,
                            (z - ((CUBES_ACROSS - 1) * 0.5f)) * CUBE_SIZE);
                        cube.Transform.LocalScale = new Vector3(CUBE_SIZE * 0.96f);
                        var body = cube.AddComponent<Rigidbody>();
                        body.IsKinematic = true;
                        body.Mass = 1f;
                        cube.AddComponent<BoxCollider>().Size = Vector3.One;
                        var mesh = cube.AddComponent<MeshRenderer>();
                        mesh.Mesh = Mesh.Cube;
                        mesh.SharedMaterial = material;
                        section._rigidbodies.Add(body);
                        flasher._meshRenderers.Add(mesh);
                    }
                }
            }

            tower._destroyCubes.Add(section);
        }

        AddCounter(root, tower, TowerHeight + 1.5f);
        return root;
    }

    private static SceneObject BuildLongarm()
    {
        var root = new SceneObject(LONGARM);
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(3.5f * LONGARM_SCALE, 4.5f * LONGARM_SCALE, 2.5f);
        box.Center = new Vector3(0f, 2.25f * LONGARM_SCALE, 0f);
        box.Enabled = false;

        // Facing the crowd; its own +z is the way it faces.
        var model = new SceneObject("Model", root.Transform);
        model.Transform.LocalRotation = MathUtil.Euler(0f, 180f, 0f);
        model.Transform.LocalScale = new Vector3(LONGARM_SCALE);
        var animator = model.AddComponent<Animator>();
        animator.Controller = s_longarmController ??= LongarmAnimation.CreateController();
        var events = model.AddComponent<LongarmEvent>();
        events._animator = animator;
        var figure = model.AddComponent<LongarmFigure>();
        figure._animator = animator;
        var parts = BuildLongarmBody(model.Transform, figure);

        var flasher = root.AddComponent<FlasherList>();
        flasher._meshRenderers = parts;
        flasher._flashColor = s_flash;
        flasher._hitTint = HitTint;
        flasher._flashDuration = 0.08f;

        var boss = root.AddComponent<LongarmBoss>();
        boss._collider = box;
        boss._flasher = flasher;
        boss._longarmEvent = events;
        boss._figure = figure;
        boss._bossData = BossData.WithPower(50f);
        var fightPos = new SceneObject("FightPos", root.Transform);
        boss._bossFightPos = fightPos.Transform;
        AddCounter(root, boss, LONGARM_HEIGHT + 1.5f);
        return root;
    }

    /// <summary>
    /// The Longarm's body, about 3.9 m tall (nearly four members): legs from the hips, a big trunk and head with
    /// white eyes, and arms from the shoulders down to fists on the floor. Everything hangs from the fall pivot at
    /// its heels, so the whole figure goes over when it dies.
    /// </summary>
    private static List<Renderer> BuildLongarmBody(Transform model, LongarmFigure figure)
    {
        var parts = new List<Renderer>();
        var purple = new Material("Longarm", s_longarm);
        var dark = new Material("Longarm limbs", s_longarmLimbs);
        var white = new Material("Longarm eyes", s_flash);

        var fall = new SceneObject("Fall", model);
        fall.Transform.LocalPosition = new Vector3(0f, 0f, -LONGARM_HEEL);
        figure._fall = fall.Transform;
        var body = new SceneObject("Body", fall.Transform);
        body.Transform.LocalPosition = new Vector3(0f, LONGARM_HIPS, LONGARM_HEEL);

        figure._leftLeg = Limb(fall.Transform, "LeftLeg", new Vector3(-0.42f, LONGARM_HIPS, LONGARM_HEEL), LONGARM_HIPS, 0.5f, dark, parts);
        figure._rightLeg = Limb(fall.Transform, "RightLeg", new Vector3(0.42f, LONGARM_HIPS, LONGARM_HEEL), LONGARM_HIPS, 0.5f, dark, parts);

        var upper = new SceneObject("UpperBody", body.Transform);
        figure._upperBody = upper.Transform;
        parts.Add(Part(upper.Transform, "Trunk", Mesh.Capsule, new Vector3(0f, 0.85f, 0f), new Vector3(1.6f, 0.9f, 1f), purple));
        parts.Add(Part(upper.Transform, "Head", Mesh.Sphere, new Vector3(0f, 2.05f, 0.05f), new Vector3(1.05f), purple));
        parts.Add(Part(upper.Transform, "LeftEye", Mesh.Sphere, new Vector3(-0.22f, 2.15f, 0.5f), new Vector3(0.24f), white));
        parts.Add(Part(upper.Transform, "RightEye", Mesh.Sphere, new Vector3(0.22f, 2.15f, 0.5f), new Vector3(0.24f), white));

        // Shoulders at about 2.95 m; arms of 2.6 m with fists of 0.6 m reach the floor.
        float shoulder = LONGARM_SHOULDERS - LONGARM_HIPS;
        figure._leftArm = Limb(upper.Transform, "LeftArm", new Vector3(-0.95f, shoulder, 0f), LONGARM_ARM, 0.34f, purple, parts);
        figure._rightArm = Limb(upper.Transform, "RightArm", new Vector3(0.95f, shoulder, 0f), LONGARM_ARM, 0.34f, purple, parts);
        parts.Add(Part(figure._leftArm, "LeftFist", Mesh.Sphere, new Vector3(0f, -LONGARM_ARM, 0f), new Vector3(0.62f), dark));
        parts.Add(Part(figure._rightArm, "RightFist", Mesh.Sphere, new Vector3(0f, -LONGARM_ARM, 0f), new Vector3(0.62f), dark));
        return parts;
    }

    // A limb hanging from its joint: a pivot at the joint and a capsule of the given length below it.
    private static Transform Limb(Transform parent, string name, Vector3 joint, float length, float thickness, Material material, List<Renderer> parts)
    {
        var pivot = new SceneObject(name, parent);
        pivot.Transform.LocalPosition = joint;
        parts.Add(Part(pivot.Transform, name + "Mesh", Mesh.Capsule, new Vector3(0f, -length * 0.5f, 0f), new Vector3(thickness, length * 0.5f, thickness), material));
        return pivot.Transform;
    }

    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }

    private static void AddCounter(SceneObject root, BossBase boss, float height)
    {
        var label = TrackLabels.Counter(root.Transform, height, out var group);
        boss._canvasGroup = group;
        var view = label.SceneObject.AddComponent<PowerViewBoss>();
        view._powerView = label;
        view._baseBoss = boss;
    }
}
