/*
 * Builds two boss object trees in code and registers their build methods as prefabs. Each build
 * returns a root with a disabled trigger box, a flasher, a boss component and a fight position,
 * and AddCounter hangs the power counter above it. While the tower's cubes are made, their bodies
 * go to their section and their renderers to the one flasher, and the finished sections form the
 * list that TowerBoss works through as power drains. The Longarm is a scaled figure with two box
 * arms, and its builds share one animator controller.
 */
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Bosses;
using Flipside.Game.Track;
using Gameplay.Boss.Longarm;

namespace Flipside.Game.Content;

/// <summary>
/// The boss templates: the tower (four sections of pastel cubes that burst from the top down) and the Longarm
/// (a purple figure three times a member's height). Their power comes from the level that places them.
/// </summary>
public static class BossTemplates
{
    public const string TOWER = "TowerBoss";
    public const string LONGARM = "LongarmBoss";

    public const int TOWER_SECTIONS = 4;
    public const float CUBE_SIZE = 1f;

    private const int CUBES_ACROSS = 3;
    private const int LAYERS_PER_SECTION = 2;

    private static readonly Color[] s_pastels =
    [
        new(0.98f, 0.72f, 0.78f, 1f),
        new(0.72f, 0.86f, 0.98f, 1f),
        new(0.78f, 0.95f, 0.76f, 1f),
        new(0.99f, 0.9f, 0.65f, 1f),
    ];

    private static readonly Color s_flash = new(1f, 1f, 1f, 1f);
    private static readonly Color s_longarm = new(0.55f, 0.3f, 0.85f, 1f);

    /// <summary>
    /// Made by the first Longarm build and reused by later ones.
    /// </summary>
    private static AnimatorController? s_longarmController;

    /// <summary>Registers both boss templates with <paramref name="engine"/>; a second call changes nothing.</summary>
    public static void Register(Engine.Engine engine)
    {
        var prefabs = engine.Prefabs;
        // The tower's name stands for both templates, because the two are registered together.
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
        // The box is 3.4 wide, 0.2 past the three-cube grid on each side, and 8 high (4 sections
        // of 2 layers). Centring it at half that height puts its bottom at the root's origin.
        box.Size = new Vector3(width + 0.4f, TowerHeight, width + 0.4f);
        box.Center = new Vector3(0f, TowerHeight * 0.5f, 0f);
        box.Enabled = false;

        var flasher = root.AddComponent<FlasherList>();
        // Must exist before the section loop, which adds every cube's renderer to it.
        flasher._meshRenderers = new List<Renderer>();
        flasher._flashColor = s_flash;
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
            // The first section made is the highest: s = 0 gives layer 6, so it fills layers 6 and
            // 7, while s = 3 gives layer 0 on the floor.
            int bottomLayer = (TOWER_SECTIONS - 1 - fromTop) * LAYERS_PER_SECTION;
            var sectionObj = new SceneObject("Section" + (s + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), root.Transform);
            var section = sectionObj.AddComponent<DestroyCubes>();
            // Thresholds run 0.75, 0.5, 0.25 and 0 from the top down. DestroyTower bursts a
            // section once Power / FullPower is at or below its threshold, so with a full power of
            // 50 the top goes at 37.5 and the bottom only at 0. The 0.25 step fits four sections;
            // a fifth would get -0.25, so change it together with TOWER_SECTIONS.
            section._percentPower = 0.75f - (0.25f * s);
            var point = new SceneObject("ExplosionPoint", sectionObj.Transform);
            // Level with the middle of the section's lower layer (y = 6.5 for the top one) and 0.6
            // off centre along z.
            point.Transform.LocalPosition = new Vector3(0f, (bottomLayer + 0.5f) * CUBE_SIZE, 0.6f);
            section._explosionPoint = point.Transform;
            section._explosionForce = 14f;
            section._explosionRadius = 6f;
            section._upwardsForce = 1.5f;
            // One material per section, shared by its 18 cubes; the modulo repeats colours if
            // there are more sections than pastels.
            var material = new Material("Tower " + s.ToString(System.Globalization.CultureInfo.InvariantCulture), s_pastels[s % s_pastels.Length]);
            for (int layer = 0; layer < LAYERS_PER_SECTION; layer++)
            {
                for (int x = 0; x < CUBES_ACROSS; x++)
                {
                    for (int z = 0; z < CUBES_ACROSS; z++)
                    {
                        var cube = new SceneObject("Cube", sectionObj.Transform);
                        // Subtracting half the span centres the grid, so x = 0, 1, 2 lands on -1,
                        // 0, 1. The extra 0.5 in height rests a cube on its layer's floor: layer 7
                        // has its centre at 7.5.
                        cube.Transform.LocalPosition = new Vector3(
                            (x - ((CUBES_ACROSS - 1) * 0.5f)) * CUBE_SIZE,
                            (bottomLayer + layer + 0.5f) * CUBE_SIZE,
                            (z - ((CUBES_ACROSS - 1) * 0.5f)) * CUBE_SIZE);
                        // Slightly under full size, which leaves a 0.04 gap between neighbours.
                        cube.Transform.LocalScale = new Vector3(CUBE_SIZE * 0.96f);
                        var body = cube.AddComponent<Rigidbody>();
                        // Kinematic bodies hold the stack still until something releases them.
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

            // List order is burst order: when one hit passes several thresholds, DestroyTower
            // explodes the upper sections first.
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
        box.Size = new Vector3(3.5f, 4.5f, 2.5f);
        box.Center = new Vector3(0f, 2.25f, 0f);
        box.Enabled = false;

        var model = new SceneObject("Model", root.Transform);
        model.Transform.LocalScale = new Vector3(4f);
        model.Transform.LocalRotation = MathUtil.Euler(0f, 180f, 0f);
        var animator = model.AddComponent<Animator>();
        animator.Controller = s_longarmController ??= LongarmAnimation.CreateController();
        var events = model.AddComponent<LongarmEvent>();
        events._animator = animator;
        var figure = model.AddComponent<FigureRenderer>();
        figure.Color = s_longarm;
        // Arms from the shoulders down to the floor.
        var arms = new Material("Longarm arms", s_longarm);
        // Sizes are local to the model, which is scaled by 4: an arm 0.74 long centred at 0.37
        // reaches from the floor to 2.96. The model's half turn also puts ArmLeft on the root's
        // positive x side.
        var left = TrackLabels.Box(model.Transform, "ArmLeft", new Vector3(-0.24f, 0.37f, 0f), new Vector3(0.06f, 0.74f, 0.06f), arms);
        var right = TrackLabels.Box(model.Transform, "ArmRight", new Vector3(0.24f, 0.37f, 0f), new Vector3(0.06f, 0.74f, 0.06f), arms);

        var flasher = root.AddComponent<FlasherList>();
        // The figure and the arms are different renderer kinds, so both lists are needed for the
        // whole body to flash.
        flasher._skinnedMeshRenderers = [figure];
        flasher._meshRenderers = [left, right];
        flasher._flashColor = s_flash;
        flasher._flashDuration = 0.08f;

        var boss = root.AddComponent<LongarmBoss>();
        boss._collider = box;
        boss._flasher = flasher;
        boss._longarmEvent = events;
        boss._bossData = BossData.WithPower(50f);
        var fightPos = new SceneObject("FightPos", root.Transform);
        boss._bossFightPos = fightPos.Transform;
        AddCounter(root, boss, 5.5f);
        return root;
    }

    private static void AddCounter(SceneObject root, BossBase boss, float height)
    {
        var label = TrackLabels.Counter(root.Transform, height, out var group);
        // The boss gets the group covering the whole counter, pill included.
        boss._canvasGroup = group;
        // Sits on the number's own object, so the bump scales the digits and leaves the pill
        // still.
        var view = label.SceneObject.AddComponent<PowerViewBoss>();
        view._powerView = label;
        view._baseBoss = boss;
    }
}
