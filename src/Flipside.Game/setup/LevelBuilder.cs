using System.Numerics;
using System.Text.Json;
using Flipside.Engine;
using Flipside.Game.Bosses;
using Flipside.Game.Crowd;
using Flipside.Game.Economy;
using Flipside.Game.GameFlow;
using Flipside.Game.LevelFiles;
using Flipside.Game.Track;

namespace Flipside.Game.Setup;

/// <summary>
/// Builds the object tree of a level from its file: the track with its floor, upper platform and navigation
/// strips, the player's crowd, the placements, the finish, the boss with its fight view, the run camera and the
/// level root wired to them. Runs inside a template build, so nothing wakes before the whole tree is wired.
/// </summary>
public static class LevelBuilder
{
    /// <summary>How far behind the finish the boss stands.</summary>
    public const float BOSS_DISTANCE = 14f;

    /// <summary>Navigation and floor run this far past the finish, so members reach the boss.</summary>
    public const float RUN_OUT = 30f;

    /// <summary>The name of a span's slab under the track.</summary>
    public const string PLATFORM = "Platform";

    public static readonly Vector3 CameraOffset = new(0f, 6f, -18f);
    public static readonly Vector3 CameraLook = new(0f, 6f, 10f);

    /// <summary>
    /// The run camera's near-fade band: placed objects fade from just in front of the crowd (which the camera
    /// follows at <see cref="CameraOffset"/>) and are gone well before they could fill the view.
    /// </summary>
    public static readonly float NearFadeFrom = -CameraOffset.Z - 0.5f;

    /// <inheritdoc cref="NearFadeFrom"/>
    public static readonly float NearFadeTo = -CameraOffset.Z - 4f;

    // The crowd asks for its upgrade's start bonus when it warms the pool, after anything bought on the way in.
    private static readonly Func<float> s_powerUpgrade = static () =>
    {
        BoosterProvider.TryGetBoosterValue(Enums.UpgradeType.Power, 0f, out float bonus);
        return bonus;
    };

    /// <summary>Templates that place themselves on the upper platform and must not be turned over.</summary>
    private static readonly HashSet<string> s_selfPlacing = new(StringComparer.Ordinal) { CrowdTemplates.ENEMY_CROWD };

    public static SceneObject Build(LevelFile file)
    {
        var prefabs = Engine.Engine.Current.Prefabs;
        var root = new SceneObject("Level " + file.Name);
        var level = root.AddComponent<Level>();
        level.Key = Path.GetFileNameWithoutExtension(file.FileName);
        level._winDelay = file.WinDelay;
        level._loseDelay = file.LoseDelay;

        BuildLook(root, file.Theme);
        var upperPlatform = BuildTrack(root.Transform, file);

        var playerObj = EngineObject.Instantiate(prefabs.Get(CrowdTemplates.PLAYER_CROWD), root.Transform);
        playerObj.Transform.LocalPosition = Vector3.Zero;
        var player = playerObj.GetComponent<Player>()
            ?? throw new ContentException($"{file.FileName}: the crowd template '{CrowdTemplates.PLAYER_CROWD}' has no Player");
        player._countUnitStart = file.StartMembers;
        player._upperPlatform = upperPlatform;
        player.ExpectedStartBonus = s_powerUpgrade;
        level._player = player;
        PlatformMarks.Build(upperPlatform.Transform, file.Width, file.Theme, upperPlatform, player.FlightLength);

        LevelBudget.CheckSpots(file);
        int members = file.StartMembers;
        for (int i = 0; i < file.Placements.Count; i++)
        {
            members += LevelBudget.MembersOf(Place(root.Transform, file, file.Placements[i]));
        }

        LevelBudget.CheckMembers(file, members);

        var finishObj = EngineObject.Instantiate(prefabs.Get(TrackTemplates.FINISH), root.Transform);
        finishObj.Transform.LocalPosition = new Vector3(0f, 0f, file.Length);
        level._finisher = finishObj.GetComponent<Finish>();

        // With no platform over the finish its upper line would hang in the open sky; a bar closes the arch instead.
        bool covered = upperPlatform.Covers(file.Length);
        finishObj.Transform.FindChild(TrackTemplates.FINISH_TOP_LINE)?.SceneObject.SetActive(covered);
        finishObj.Transform.FindChild(TrackTemplates.FINISH_TOP_BAR)?.SceneObject.SetActive(!covered);

        var fightView = EngineObject.Instantiate(prefabs.Get(TrackTemplates.FIGHT_VIEW), root.Transform);
        if (file.Boss is { } boss)
        {
            level._bossBase = PlaceBoss(root.Transform, file, boss);
            // Behind and above the finish: the crowd below, the whole boss ahead.
            fightView.Transform.LocalPosition = new Vector3(0f, 12f, file.Length - 12f);
            fightView.Transform.LocalRotation = MathUtil.Euler(22f, 0f, 0f);
        }
        else
        {
            fightView.Transform.LocalPosition = new Vector3(0f, 8f, file.Length - 12f);
            fightView.Transform.LocalRotation = MathUtil.Euler(15f, 0f, 0f);
        }

        BuildCamera(root.Transform, player, fightView.Transform);

        var progress = root.AddComponent<LevelProgressTracker>();
        progress._level = level;
        progress._player = player;
        progress._startZ = 0f;
        progress._finishZ = file.Length;
        progress._finish = level._finisher;
        return root;
    }

    /// <summary>Where a placement stands and how it is turned: upside down under the platform for top placements.</summary>
    public static void PlacementPose(LevelPlacement placement, out Vector3 position, out Quaternion rotation)
    {
        bool top = placement.Surface == LevelSurface.Top;
        position = new Vector3(placement.X, top ? SurfaceBands.TOP_SURFACE_Y : 0f, placement.Z);
        rotation = top && !s_selfPlacing.Contains(placement.Prefab) ? MathUtil.Euler(0f, 0f, 180f) : Quaternion.Identity;
    }

    private static SceneObject Place(Transform parent, LevelFile file, LevelPlacement placement)
    {
        var where = placement.Where(file.FileName);
        var obj = EngineObject.Instantiate(Engine.Engine.Current.Prefabs.Get(placement.Prefab), parent);
        PlacementPose(placement, out var position, out var rotation);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = rotation;
        if (placement.Fields is { } fields)
        {
            foreach (var entry in fields.EnumerateObject())
            {
                var target = FindComponent(obj, entry.Name)
                    ?? throw new ContentException($"{where}.fields: '{entry.Name}' is not a component of {placement.Prefab}");
                ApplyFields(target, entry.Value, $"{where}.fields.{entry.Name}");
            }
        }

        HazardMarks.Add(parent, file, placement, obj, position, rotation);
        FadeNearCamera(obj);
        return obj;
    }

    // Everything a placement draws fades as it passes between the camera and the crowd.
    private static void FadeNearCamera(SceneObject obj)
    {
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            switch (obj.GetComponentAt(i))
            {
                case Renderer renderer:
                    renderer.FadesNearCamera = true;
                    break;
                case Canvas canvas:
                    canvas.FadesNearCamera = true;
                    break;
            }
        }

        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            FadeNearCamera(t.GetChild(i).SceneObject);
        }
    }

    private static void ApplyFields(Component target, JsonElement values, string where)
    {
        // Reference fields (other objects, templates) are wired by the templates, not by level files.
        foreach (var property in values.EnumerateObject())
        {
            if (DesignerFields.Of(target.GetType()).TryGetValue(property.Name, out var field)
                && (typeof(Component).IsAssignableFrom(field.FieldType) || typeof(SceneObject).IsAssignableFrom(field.FieldType) || field.FieldType.IsInterface))
            {
                throw new ContentException($"{where}: {target.GetType().Name}.{property.Name} refers to an object; level files set values only");
            }

            DesignerFields.Set(target, property.Name, property.Value, where);
        }
    }

    private static Component? FindComponent(SceneObject obj, string typeName)
    {
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.GetComponentAt(i);
            if (c.GetType().Name == typeName)
            {
                return c;
            }
        }

        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindComponent(t.GetChild(i).SceneObject, typeName);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static BossBase PlaceBoss(Transform parent, LevelFile file, LevelBoss boss)
    {
        var name = boss.Kind == LevelBossKind.Tower ? BossTemplates.TOWER : BossTemplates.LONGARM;
        var obj = EngineObject.Instantiate(Engine.Engine.Current.Prefabs.Get(name), parent);
        obj.Transform.LocalPosition = new Vector3(0f, 0f, file.Length + BOSS_DISTANCE);
        obj.Transform.LocalScale = new Vector3(boss.Size);
        var bossBase = obj.GetComponent<BossBase>()
            ?? throw new ContentException($"{file.FileName}: boss: the template '{name}' has no boss");
        bossBase._bossData = BossData.WithPower(boss.Power);
        return bossBase;
    }

    private static void BuildCamera(Transform parent, Player crowd, Transform fightView)
    {
        var obj = new SceneObject("RunCamera", parent);
        obj.Transform.LocalPosition = CameraOffset;
        var camera = obj.AddComponent<VirtualCamera>();
        camera.Priority = 50;
        camera.FollowOffset = CameraOffset;
        camera.LookAt = crowd.Transform;
        camera.LookOffset = CameraLook;
        camera.FieldOfView = 60f;
        var cameraSwitch = obj.AddComponent<CameraSwitch>();
        cameraSwitch._virtualCamera = camera;
        cameraSwitch._player = crowd.Transform;
        cameraSwitch._crowd = crowd;
        cameraSwitch._transformFinisherPos = fightView;
        cameraSwitch._duration = 1f;
    }

    /// <summary>The level's own sky, which takes over from the game scene's while the level is in play.</summary>
    private static void BuildLook(SceneObject root, LevelTheme theme)
    {
        root.AddComponent<LevelLook>().Theme = theme;
        var sky = new SceneObject("Sky", root.Transform).AddComponent<Sky>();
        sky.TopColor = theme.SkyTop;
        sky.BottomColor = theme.SkyBottom;
    }

    private static UpperPlatform BuildTrack(Transform parent, LevelFile file)
    {
        var track = new SceneObject("Track", parent);
        var upperPlatform = track.AddComponent<UpperPlatform>();
        upperPlatform.SetSpans(file.UpperPlatform);
        float from = -10f;
        float to = file.Length + RUN_OUT;
        var nav = track.AddComponent<TrackNavigation>();
        nav._width = file.Width;
        nav._fromZ = from;
        nav._toZ = to;

        float half = file.Width * 0.5f;
        float length = to - from;
        float mid = from + (length * 0.5f);
        TrackLabels.Box(track.Transform, "Floor", new Vector3(0f, -0.1f, mid), new Vector3(file.Width, 0.2f, length), new Material("Floor", file.Theme.Floor));
        var stripe = new Material("Lane stripe", file.Theme.Stripe);
        TrackLabels.Box(track.Transform, "StripeLeft", new Vector3(-half / 3f, 0.005f, mid), new Vector3(0.12f, 0.01f, length), stripe);
        TrackLabels.Box(track.Transform, "StripeRight", new Vector3(half / 3f, 0.005f, mid), new Vector3(0.12f, 0.01f, length), stripe);
        var rail = new Material("Rail", file.Theme.Rail);
        TrackLabels.Box(track.Transform, "RailLeft", new Vector3(-half - 0.2f, 0.25f, mid), new Vector3(0.4f, 0.5f, length), rail);
        TrackLabels.Box(track.Transform, "RailRight", new Vector3(half + 0.2f, 0.25f, mid), new Vector3(0.4f, 0.5f, length), rail);

        var platform = new Material("Upper platform", file.Theme.Platform);
        float y = SurfaceBands.TOP_SURFACE_Y;
        for (int i = 0; i < file.UpperPlatform.Count; i++)
        {
            var span = file.UpperPlatform[i];
            float spanLength = span.To - span.From;
            float spanMid = span.From + (spanLength * 0.5f);
            TrackLabels.Box(track.Transform, PLATFORM, new Vector3(0f, y + 0.15f, spanMid), new Vector3(file.Width, 0.3f, spanLength), platform);
            TrackLabels.Box(track.Transform, "PlatformRailLeft", new Vector3(-half - 0.2f, y - 0.25f, spanMid), new Vector3(0.4f, 0.5f, spanLength), rail);
            TrackLabels.Box(track.Transform, "PlatformRailRight", new Vector3(half + 0.2f, y - 0.25f, spanMid), new Vector3(0.4f, 0.5f, spanLength), rail);
        }

        return upperPlatform;
    }
}
