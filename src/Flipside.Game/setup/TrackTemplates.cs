using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Crowd;
using Flipside.Game.Track;
using Flipside.Game.Units;

namespace Flipside.Game.Setup;

/// <summary>
/// The track templates: gate, static block, swinging bar, money pickup, finish, lock zone, locator and the
/// fight-view marker. Each is built standing on the floor; a level places it hanging from the upper platform
/// by turning it upside down under the platform.
/// </summary>
public static class TrackTemplates
{
    public const string GATE = "Gate";
    public const string BLOCK = "Block";
    public const string SWING_BAR = "SwingBar";
    public const string MONEY = "Money";
    public const string FINISH = "Finish";
    public const string FINISH_FLOOR_LINE = "FloorLine";
    public const string FINISH_TOP_LINE = "TopLine";
    public const string FINISH_BANNER = "Banner";
    public const string FINISH_TOP_BAR = "TopBar";
    public const float FINISH_POST_WIDTH = 0.5f;
    public const string LOCK_ZONE = "LockZone";
    public const string LOCATOR = "Locator";
    public const string FIGHT_VIEW = "FightView";
    public const string SWIPE_HINT = "SwipeHint";

    /// <summary>Height of zones meant for one surface: out of reach of a crowd on the other.</summary>
    public const float SURFACE_ZONE_HEIGHT = 4.5f;

    public const float TRACK_WIDTH = 8f;

    /// <summary>A swinging bar: its pivot's height over its surface, its length from the pivot, half its head's width, and its depth along the track.</summary>
    public const float BAR_PIVOT_HEIGHT = SURFACE_ZONE_HEIGHT;
    public const float BAR_LENGTH = 4.4f;
    public const float BAR_HALF_WIDTH = 0.7f;
    public const float BAR_DEPTH = 1.2f;

    /// <summary>The most of a crowd one pass of a swinging bar takes: the gate it guards stays worth it.</summary>
    public const float BAR_MAX_SHARE = 0.3f;

    /// <summary>A block's depth along the track.</summary>
    public const float BLOCK_DEPTH = 1.2f;

    // High on the panel, near the horizon of the run view: the label is read well before the crowd's own
    // counter (lower on the screen) comes level with it.
    private const float GATE_LABEL_HEIGHT = 3.3f;

    private static readonly Color s_coin = new(1f, 0.8f, 0.15f, 1f);
    private static readonly Color s_finish = new(0.95f, 0.95f, 0.98f, 1f);
    private static readonly Color s_finishDark = new(0.16f, 0.17f, 0.24f, 1f);
    private static readonly Color s_finishPost = new(0.98f, 0.74f, 0.2f, 1f);
    private static readonly Color s_lock = new(0.6f, 0.4f, 0.95f, 0.35f);

    /// <summary>Registers every track and boss template with <paramref name="engine"/>; a second call changes nothing.</summary>
    public static void Register(Engine.Engine engine)
    {
        var prefabs = engine.Prefabs;
        if (prefabs.Contains(GATE))
        {
            return;
        }

        prefabs.Register(GATE, BuildGate);
        prefabs.Register(BLOCK, BuildBlock);
        prefabs.Register(SWING_BAR, BuildSwingBar);
        prefabs.Register(MONEY, BuildMoney);
        prefabs.Register(FINISH, BuildFinish);
        prefabs.Register(LOCK_ZONE, BuildLockZone);
        prefabs.Register(LOCATOR, () => BuildBothSurfaceZone(LOCATOR, null).AddComponent<PlayerLocator>().SceneObject);
        prefabs.Register(FIGHT_VIEW, () => new SceneObject(FIGHT_VIEW));
        prefabs.Register(SWIPE_HINT, () => new SceneObject(SWIPE_HINT).AddComponent<SwipeHint>().SceneObject);
        BossTemplates.Register(engine);
    }

    private static SceneObject BuildGate()
    {
        var root = new SceneObject(GATE) { Layer = CrowdLayers.CROWD_ZONE };
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(TRACK_WIDTH, SURFACE_ZONE_HEIGHT, 0.6f);
        box.Center = new Vector3(0f, SURFACE_ZONE_HEIGHT * 0.5f, 0f);
        root.AddComponent<PlayerTriggerZone>();

        var panelObj = new SceneObject("Panel", root.Transform);
        panelObj.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var panel = panelObj.AddComponent<SpriteRenderer>();
        panel.Sprite = SpriteRenderer.QuadSprite;
        panel.Size = new Vector2(TRACK_WIDTH - 0.4f, 3.8f);

        var frameMaterial = new Material("Gate frame", Color.White);
        var look = root.AddComponent<GateLook>();
        look._frame.Add(TrackLabels.Box(root.Transform, "PostLeft", new Vector3(-3.9f, 2f, 0f), new Vector3(0.25f, 4f, 0.25f), frameMaterial));
        look._frame.Add(TrackLabels.Box(root.Transform, "PostRight", new Vector3(3.9f, 2f, 0f), new Vector3(0.25f, 4f, 0.25f), frameMaterial));
        look._frame.Add(TrackLabels.Box(root.Transform, "Bar", new Vector3(0f, 4f, 0f), new Vector3(8f, 0.25f, 0.25f), frameMaterial));
        look._panel = panel;
        BuildGateMarks(root.Transform, look);

        var gates = root.AddComponent<Gates>();
        gates._spriteRenderer = panel;
        gates._effectView = TrackLabels.Label(root.Transform, GATE_LABEL_HEIGHT, new Vector2(420f, 180f), 140f);
        look._gates = gates;
        return root;
    }

    // Upward chevrons on a friendly gate, hatching on a harmful one, just in front of the panel (the crowd comes
    // from -Z), low enough to stay clear of the label.
    private static void BuildGateMarks(Transform gate, GateLook look)
    {
        var good = new Material("Gate chevron", Color.White);
        var bad = new Material("Gate hatching", Color.Black);
        var upLeft = MathUtil.Euler(0f, 0f, -45f);
        var upRight = MathUtil.Euler(0f, 0f, 45f);
        var arm = new Vector3(1.1f, 0.2f, 0.04f);
        foreach (float y in s_chevronRows)
        {
            foreach (float x in s_chevronColumns)
            {
                var left = TrackLabels.Box(gate, "Chevron", new Vector3(x - 0.37f, y, -0.06f), arm, good);
                left.Transform.LocalRotation = upRight;
                var right = TrackLabels.Box(gate, "Chevron", new Vector3(x + 0.37f, y, -0.06f), arm, good);
                right.Transform.LocalRotation = upLeft;
                look._goodMarks.Add(left);
                look._goodMarks.Add(right);
            }
        }

        float height = 3.6f;
        float length = height * MathF.Sqrt(2f);
        var across = MathUtil.Euler(0f, 0f, 45f);
        for (float x = -1.8f; x <= 1.81f; x += 0.9f)
        {
            var stripe = TrackLabels.Box(gate, "Hatching", new Vector3(x, 2f, -0.06f), new Vector3(0.2f, length, 0.04f), bad);
            stripe.Transform.LocalRotation = across;
            look._badMarks.Add(stripe);
        }
    }

    private static readonly float[] s_chevronRows = [0.7f, 1.6f];
    private static readonly float[] s_chevronColumns = [-2.6f, 0f, 2.6f];

    private static SceneObject BuildBlock()
    {
        var root = new SceneObject(BLOCK);
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(TRACK_WIDTH, 1.6f, BLOCK_DEPTH);
        box.Center = new Vector3(0f, 0.8f, 0f);
        root.AddComponent<Obstacle>();
        var material = new Material("Block", HazardLooks.Warning);
        TrackLabels.Box(root.Transform, "Look", new Vector3(0f, 0.8f, 0f), box.Size, material);
        HazardLooks.StripedFace(root.Transform, new Vector3(0f, 0.8f, -0.61f), TRACK_WIDTH, box.Size.Y);
        root.AddComponent<HazardPaint>();
        return root;
    }

    // A pendulum hung over the middle of the surface, sweeping across it; only its bar kills.
    private static SceneObject BuildSwingBar()
    {
        var root = new SceneObject(SWING_BAR);
        var pivot = new SceneObject("Pivot", root.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, SURFACE_ZONE_HEIGHT, 0f);
        var swing = root.AddComponent<Obstacle>();
        swing._isAnimate = true;
        swing._transform = pivot.Transform;
        swing._angleZ = 90f;
        swing._duration = 0.9f;
        swing._delay = 0.2f;
        swing._ease = Ease.InOutSine;

        var bar = new SceneObject("Bar", pivot.Transform);
        bar.Transform.LocalPosition = new Vector3(0f, -BAR_LENGTH * 0.5f, 0f);
        var box = bar.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(BAR_HALF_WIDTH * 2f, BAR_LENGTH, BAR_DEPTH);
        var barPart = bar.AddComponent<Obstacle>();
        barPart._maxShare = BAR_MAX_SHARE;
        barPart._cause = LossKind.Bar;
        TrackLabels.Box(bar.Transform, "Look", Vector3.Zero, new Vector3(0.4f, BAR_LENGTH, 0.4f), new Material("Bar", HazardLooks.Warning));
        TrackLabels.Box(bar.Transform, "Head", new Vector3(0f, -1.6f, 0f), new Vector3(1.4f, 1.2f, 1.2f), new Material("Bar head", HazardLooks.Stripe));
        TrackLabels.Box(root.Transform, "Mount", new Vector3(0f, SURFACE_ZONE_HEIGHT + 0.2f, 0f), new Vector3(1f, 0.4f, 1f), new Material("Mount", HazardLooks.Warning));
        root.AddComponent<HazardPaint>();
        return root;
    }

    private static SceneObject BuildMoney()
    {
        var root = new SceneObject(MONEY) { Layer = CrowdLayers.CROWD_ZONE };
        var sphere = root.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.8f;
        sphere.Center = new Vector3(0f, 1f, 0f);
        var coin = new SceneObject("Coin", root.Transform);
        coin.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var look = new SceneObject("Look", coin.Transform);
        look.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        look.Transform.LocalScale = new Vector3(0.8f, 0.06f, 0.8f);
        var mesh = look.AddComponent<MeshRenderer>();
        mesh.Mesh = Mesh.Cylinder;
        mesh.SharedMaterial = new Material("Coin", s_coin);
        var bounce = new SceneObject("BounceTarget", root.Transform);
        bounce.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        var money = root.AddComponent<Money>();
        money._moneyToBounce = coin.Transform;
        money._bounceTarget = bounce.Transform;
        money._amount = 1;
        money._jumpPower = 2f;
        return root;
    }

    /// <summary>
    /// The finish reads as one gate across both surfaces: two posts from the floor to the platform, a chequered
    /// banner between them at mid-height (where both the floor's camera and the platform's look), and a
    /// chequered line on each surface.
    /// </summary>
    private static SceneObject BuildFinish()
    {
        var root = BuildBothSurfaceZone(FINISH, null);
        var finish = root.AddComponent<Finish>();
        var light = new Material("Finish light", s_finish);
        var dark = new Material("Finish dark", s_finishDark);
        var post = new Material("Finish post", s_finishPost);
        float top = SurfaceBands.TOP_SURFACE_Y;
        float postX = (TRACK_WIDTH * 0.5f) + FINISH_POST_WIDTH;
        TrackLabels.Box(root.Transform, "LeftPost", new Vector3(-postX, top * 0.5f, 0f), new Vector3(FINISH_POST_WIDTH, top, FINISH_POST_WIDTH), post);
        TrackLabels.Box(root.Transform, "RightPost", new Vector3(postX, top * 0.5f, 0f), new Vector3(FINISH_POST_WIDTH, top, FINISH_POST_WIDTH), post);

        // Where no platform is over the finish, a bar closes the arch at the platform's height.
        TrackLabels.Box(root.Transform, FINISH_TOP_BAR, new Vector3(0f, top - (FINISH_POST_WIDTH * 0.5f), 0f), new Vector3((2f * postX) + FINISH_POST_WIDTH, FINISH_POST_WIDTH, FINISH_POST_WIDTH), post);

        // The banner's lower edge stays over the floor's zones and its upper one under the platform's.
        var banner = new SceneObject(FINISH_BANNER, root.Transform);
        banner.Transform.LocalPosition = new Vector3(0f, top * 0.5f, 0f);
        Chequer(banner.Transform, new Vector3(TRACK_WIDTH + (2f * FINISH_POST_WIDTH), 2f, 0.12f), columns: 9, rows: 2, light, dark);
        finish._banner = banner.Transform;
        finish._bannerRaisedY = top - FINISH_POST_WIDTH - 1f;

        var floorLine = new SceneObject(FINISH_FLOOR_LINE, root.Transform);
        floorLine.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        Chequer(floorLine.Transform, new Vector3(TRACK_WIDTH, 0.04f, 1f), columns: 8, rows: 2, light, dark, flat: true);
        var topLine = new SceneObject(FINISH_TOP_LINE, root.Transform);
        topLine.Transform.LocalPosition = new Vector3(0f, top - 0.02f, 0f);
        Chequer(topLine.Transform, new Vector3(TRACK_WIDTH, 0.04f, 1f), columns: 8, rows: 2, light, dark, flat: true);
        return root;
    }

    // A light slab with dark squares on every other cell, standing (columns across, rows up) or flat (rows along
    // the track); the dark squares stand a little proud of both faces so they show from either side.
    private static void Chequer(Transform parent, Vector3 size, int columns, int rows, Material light, Material dark, bool flat = false)
    {
        TrackLabels.Box(parent, "Light", Vector3.Zero, size, light);
        float cellX = size.X / columns;
        float cellUp = (flat ? size.Z : size.Y) / rows;
        for (int r = 0; r < rows; r++)
        {
            for (int c = r % 2; c < columns; c += 2)
            {
                float x = ((c + 0.5f) * cellX) - (size.X * 0.5f);
                float up = ((r + 0.5f) * cellUp) - ((flat ? size.Z : size.Y) * 0.5f);
                var position = flat ? new Vector3(x, 0f, up) : new Vector3(x, up, 0f);
                var cell = flat ? new Vector3(cellX, size.Y * 1.5f, cellUp) : new Vector3(cellX, cellUp, size.Z * 1.5f);
                TrackLabels.Box(parent, "Dark", position, cell, dark);
            }
        }
    }

    private static SceneObject BuildLockZone()
    {
        var root = BuildBothSurfaceZone(LOCK_ZONE, s_lock);
        HazardLooks.LockSigns(root.Transform, SurfaceBands.TOP_SURFACE_Y);
        return root.AddComponent<LockFly>().SceneObject;
    }

    /// <summary>A trigger across the track from the floor to the upper platform, for the crowd's own sphere.</summary>
    private static SceneObject BuildBothSurfaceZone(string name, Color? marker)
    {
        var root = new SceneObject(name) { Layer = CrowdLayers.CROWD_ZONE };
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(TRACK_WIDTH, SurfaceBands.TOP_SURFACE_Y, 2f);
        box.Center = new Vector3(0f, SurfaceBands.TOP_SURFACE_Y * 0.5f, 0f);
        if (marker is { } color)
        {
            var material = new Material(name, color, transparent: true);
            TrackLabels.Box(root.Transform, "FloorMark", new Vector3(0f, 0.03f, 0f), new Vector3(TRACK_WIDTH, 0.04f, 2f), material);
            TrackLabels.Box(root.Transform, "TopMark", new Vector3(0f, SurfaceBands.TOP_SURFACE_Y - 0.03f, 0f), new Vector3(TRACK_WIDTH, 0.04f, 2f), material);
        }

        return root;
    }
}
