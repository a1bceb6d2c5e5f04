/*
 * Assembles a demonstration scene out of scene objects and components. Build is the entry point:
 * it lays down the world, places two crowds and an enemy block, then adds the swinging bar,
 * particle burst, counter and panel. The floor crowd and the burst are created before the panel
 * because the panel's handlers capture both: the drop-down changes the crowd's clip and the play
 * button restarts the burst. Nothing here runs per frame; later movement comes from the attached
 * behaviours and those handlers. The pieces line up through two heights, the floor's top at y = 0
 * and PLATFORM_HEIGHT for the platform's underside.
 */
using System.Globalization;
using System.Numerics;
using Flipside.Engine;

namespace Flipside.Desktop;

/// <summary>
/// A scene that shows everything the renderer and painter do: a lit track with an upper platform, a crowd
/// running after a moving point (and a few upside down under the platform), an enemy group dancing, a swinging
/// bar, a particle burst, a world-space counter, and a screen-space panel with a button and a drop-down.
/// </summary>
internal static class ShowcaseScene
{
    public const int DEFAULT_FIGURES = 300;
    /// <summary>
    /// The pillars' height, the swing's pivot and the overhead crowd's surface use this too, so
    /// changing it moves them together.
    /// </summary>
    public const float PLATFORM_HEIGHT = 12f;
    public const int ENEMIES = 24;

    public static readonly Color PlayerBlue = new(0.2f, 0.45f, 0.95f);
    public static readonly Color EnemyRed = new(0.9f, 0.22f, 0.2f);

    private static readonly string[] s_clipNames = ["Run", "Walk", "Dance", "Idle"];
    /// <summary>
    /// Runs parallel to s_clipNames: the drop-down's index picks the id at the same position, so
    /// "Dance" at index 2 gives clip 4 and "Idle" at index 3 gives clip 0. Add or reorder entries
    /// in both arrays together.
    /// </summary>
    private static readonly int[] s_clipIds = [1, 2, 4, 0];

    /// <summary>
    /// Builds the scene in the current engine with <paramref name="figures"/> figures in all: the dancing enemies,
    /// an eighth of the rest upside down under the platform, and the others on the floor (the counter shows them).
    /// </summary>
    /// <param name="gameLook">Drawn as the game draws a crowd in a fight: every member with its own shadow spot, and death bursts every frame.</param>
    public static ShowcaseCrowd Build(int figures = DEFAULT_FIGURES, bool gameLook = false)
    {
        BuildWorld();
        // The enemies are taken off first. The clamp keeps both crowds at zero members when
        // figures is below ENEMIES; the 24 enemies are built regardless.
        int rest = Math.Max(0, figures - ENEMIES);
        // Integer division rounds down and the floor crowd takes the remainder: 300 figures leave
        // 276, of which 34 go overhead and 242 on the floor.
        int above = rest / 8;
        var crowd = new SceneObject("Crowd").AddComponent<ShowcaseCrowd>();
        crowd.Build(rest - above, PlayerBlue, upsideDown: false, surfaceY: 0f, phase: 0f, spots: gameLook);
        var overhead = new SceneObject("Crowd above").AddComponent<ShowcaseCrowd>();
        overhead.Build(above, PlayerBlue, upsideDown: true, surfaceY: PLATFORM_HEIGHT, phase: 2f, spots: gameLook);
        if (gameLook)
        {
            // Only the floor crowd gets death bursts; the overhead one is not passed on.
            ShowcaseFight.Build(crowd, PlayerBlue);
        }

        BuildEnemies();
        BuildSwingingBar();
        var burst = BuildBurst();
        BuildCounter(crowd);
        BuildPanel(crowd, burst);
        // The caller receives the floor crowd alone, the same one the counter and the drop-down
        // use.
        return crowd;
    }

    private static void BuildWorld()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.Far = 200f;
        camera.Transform.Position = new Vector3(0f, 6f, -2f);
        // Tips the +Z axis down by 0.12 radians, about 7 degrees, towards the track that stretches
        // out along +Z.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f);

        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<DirectionalLight>();
        light.Intensity = 0.65f;
        light.AmbientColor = new Color(0.5f, 0.52f, 0.6f);
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-0.5f, 1.0f, 0f);
        new SceneObject("Sky").AddComponent<Sky>();

        const float length = 140f;
        const float width = 10f;
        // Centred 0.25 below zero with a thickness of 0.5, so the top face lies at y = 0, where
        // the crowd and the enemies stand. Along z it runs from -10 to 130.
        Block("Floor", new Vector3(0f, -0.25f, (length / 2f) - 10f), new Vector3(width, 0.5f, length), new Color(0.66f, 0.73f, 0.84f));
        // The step of 2 visits only -1 and 1, giving a stripe on each side of the middle.
        for (int lane = -1; lane <= 1; lane += 2)
        {
            // Stripes at x = ±1.67 split the width of 10 into three equal lanes. Their tops reach
            // y = 0.015, just above the floor, so the two surfaces do not coincide and flicker.
            Block("Lane stripe", new Vector3(lane * width / 6f, 0.005f, (length / 2f) - 10f), new Vector3(0.12f, 0.02f, length), new Color(0.95f, 0.97f, 1f));
        }

        for (int side = -1; side <= 1; side += 2)
        {
            // Half the floor's width plus half the rail's own puts the inner face exactly on the
            // floor's edge at x = ±5.
            Block("Rail", new Vector3(side * ((width / 2f) + 0.25f), 0.3f, (length / 2f) - 10f), new Vector3(0.5f, 0.6f, length), new Color(0.36f, 0.42f, 0.55f));
        }

        // The extra 0.4 is half the thickness, which leaves the underside exactly at
        // PLATFORM_HEIGHT, the surface given to the upside-down crowd.
        Block("Upper platform", new Vector3(0f, PLATFORM_HEIGHT + 0.4f, 30f), new Vector3(width, 0.8f, 60f), new Color(0.82f, 0.78f, 0.95f));
        Block("Pillar", new Vector3(-(width / 2f) - 0.6f, PLATFORM_HEIGHT / 2f, 58f), new Vector3(0.8f, PLATFORM_HEIGHT, 0.8f), new Color(0.6f, 0.58f, 0.72f));
        Block("Pillar", new Vector3((width / 2f) + 0.6f, PLATFORM_HEIGHT / 2f, 58f), new Vector3(0.8f, PLATFORM_HEIGHT, 0.8f), new Color(0.6f, 0.58f, 0.72f));

        var gate = Block("Gate", new Vector3(2.5f, 1.6f, 34f), new Vector3(4.6f, 3.2f, 0.2f), new Color(0.2f, 0.85f, 0.4f, 0.45f));
        // The gate's colour has an alpha of 0.45, and Block does not set this flag, so it is set
        // on the returned material.
        gate.Transparent = true;
    }

    /// <summary>
    /// Every call makes its own material, so a change to the returned one, as for the gate, leaves
    /// the other blocks alone. The size is applied as the scale of the shared cube mesh.
    /// </summary>
    private static Material Block(string name, Vector3 position, Vector3 size, Color color)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = size;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cube;
        var material = new Material(name, color);
        renderer.SharedMaterial = material;
        return material;
    }

    private static void BuildEnemies()
    {
        var enemies = new SceneObject("Enemies");
        for (int i = 0; i < ENEMIES; i++)
        {
            var member = new SceneObject("Enemy " + i, enemies.Transform);
            // Six to a row, 1.2 apart: the remainder gives the column and the quotient the row.
            // Enemy 8 is in column 2 of row 1, at x = -0.6 and z = 41.2.
            member.Transform.Position = new Vector3(-3f + ((i % 6) * 1.2f), 0f, 40f + ((i / 6) * 1.2f));
            // A half turn about the vertical axis, so the enemies face back down the track.
            member.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            var f = member.AddComponent<FigureRenderer>();
            f.Color = EnemyRed;
            // The same id that s_clipIds pairs with "Dance".
            f.ClipId = 4;
            // Starts each enemy 0.21 further into the clip than the one before, so the group does
            // not move in lockstep.
            f.ClipTime = i * 0.21f;
        }
    }

    private static void BuildSwingingBar()
    {
        var pivot = new SceneObject("Swing");
        pivot.Transform.Position = new Vector3(0f, PLATFORM_HEIGHT, 24f);
        // The swing rewrites the pivot's local rotation every frame, so the bar and weight are its
        // children and follow at fixed offsets.
        pivot.AddComponent<ShowcaseSwing>();
        var bar = new SceneObject("Bar", pivot.Transform);
        // Half the bar's length of 9, so its upper end sits on the pivot and its lower end meets
        // the weight at -9.
        bar.Transform.LocalPosition = new Vector3(0f, -4.5f, 0f);
        bar.Transform.LocalScale = new Vector3(0.5f, 9f, 0.5f);
        var renderer = bar.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cube;
        renderer.SharedMaterial = new Material("Bar", new Color(1f, 0.55f, 0.15f));
        // Parented to the pivot and not to the bar, whose uneven scale would stretch the ball.
        var weight = new SceneObject("Weight", pivot.Transform);
        weight.Transform.LocalPosition = new Vector3(0f, -9f, 0f);
        weight.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1.4f);
        var ball = weight.AddComponent<MeshRenderer>();
        ball.Mesh = Mesh.Sphere;
        ball.SharedMaterial = new Material("Weight", new Color(0.3f, 0.3f, 0.35f));
    }

    private static ParticleSystem BuildBurst()
    {
        var obj = new SceneObject("Burst");
        obj.Transform.Position = new Vector3(-3f, 0.5f, 27f);
        // Turns the object's +Z axis up to +Y.
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var p = obj.AddComponent<ParticleSystem>();
        p.MaxParticles = 400;
        p.Duration = 1.5f;
        p.Looping = true;
        // With no steady rate, the particles come only from the burst of 80 at the start of each
        // loop. The longest lifetime, 1.4, is shorter than the 1.5 duration, so one loop's
        // particles are gone before the next burst.
        p.RateOverTime = 0f;
        p.Bursts.Add(new ParticleBurst(0f, 80));
        p.StartLifetimeMin = 0.9f;
        p.StartLifetimeMax = 1.4f;
        p.StartSpeedMin = 5f;
        p.StartSpeedMax = 9f;
        p.StartSizeMin = 0.2f;
        p.StartSizeMax = 0.35f;
        p.EndSizeFactor = 0.4f;
        p.StartColor = new Color(1f, 0.9f, 0.3f, 1f);
        p.EndColor = new Color(1f, 0.3f, 0.5f, 0f);
        p.GravityModifier = 1f;
        p.ConeAngle = 30f;
        p.SimulationSpace = ParticleSpace.World;
        return p;
    }

    private static void BuildCounter(ShowcaseCrowd crowd)
    {
        var obj = new SceneObject("Counter");
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        // Scales layout units to world units: the 170 by 80 canvas becomes 1.7 by 0.8 in the
        // scene.
        canvas.WorldScale = 0.01f;
        canvas.RectTransform.SizeDelta = new Vector2(170f, 80f);
        var back = new SceneObject("Back", obj.Transform).AddComponent<Image>();
        back.RectTransform.StretchToParent();
        back.Sprite = Sprites.Rounded;
        back.Color = new Color(0.12f, 0.3f, 0.8f, 0.92f);
        var label = new SceneObject("Count", obj.Transform).AddComponent<Text>();
        label.RectTransform.StretchToParent();
        label.FontSize = 60f;
        label.Color = Color.White;
        var counter = obj.AddComponent<ShowcaseCounter>();
        counter.Crowd = crowd;
        // The label gets no text here; the counter writes it on its first late update, as its
        // remembered value starts at -1 and no count equals that.
        counter.Label = label;
    }

    private static void BuildPanel(ShowcaseCrowd crowd, ParticleSystem burst)
    {
        var canvas = new SceneObject("Interface").AddComponent<Canvas>();
        var root = canvas.Transform;

        // Top bar: money on the left, settings on the right.
        var pill = Element<Image>("Money", root, new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(340f, 110f), new Vector2(0f, 1f));
        pill.Sprite = Sprites.Rounded;
        pill.Color = new Color(0f, 0f, 0f, 0.35f);
        var coin = Element<Image>("Coin", pill.Transform, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(80f, 80f), new Vector2(0f, 0.5f));
        coin.Sprite = Sprites.Coin;
        var money = Element<Text>("Amount", pill.Transform, new Vector2(0f, 0.5f), new Vector2(120f, 0f), new Vector2(200f, 90f), new Vector2(0f, 0.5f));
        money.Value = "1250";
        money.FontSize = 64f;
        money.Alignment = TextAlignment.MiddleLeft;
        var gear = Element<Image>("Settings", root, new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(110f, 110f), new Vector2(1f, 1f));
        gear.Sprite = Sprites.Gear;
        gear.SceneObject.AddComponent<Button>();

        // Level progress and a round timer under the top bar.
        var track = Element<Image>("Progress back", root, new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(560f, 36f), new Vector2(0.5f, 1f));
        track.Sprite = Sprites.Rounded;
        track.Color = new Color(1f, 1f, 1f, 0.5f);
        // Has the same size as the track behind it, so the fill amount of 0.6 reads as 60 percent
        // of the track.
        var progress = Element<Image>("Progress", track.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 36f), new Vector2(0.5f, 0.5f));
        progress.Sprite = Sprites.Rounded;
        progress.Color = new Color(0.25f, 0.8f, 0.35f);
        progress.FillAmount = 0.6f;
        var ring = Element<Image>("Timer", root, new Vector2(1f, 1f), new Vector2(-40f, -180f), new Vector2(110f, 110f), new Vector2(1f, 1f));
        ring.Sprite = Sprites.Circle;
        ring.Color = new Color(1f, 0.8f, 0.2f, 0.9f);
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.FillAmount = 0.7f;

        // Bottom panel: title, play button with the hand hint, the clip drop-down, a row of icons.
        var panel = Element<Image>("Panel", root, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(980f, 560f), new Vector2(0.5f, 0f));
        panel.Sprite = Sprites.Rounded;
        panel.Color = new Color(0.1f, 0.12f, 0.2f, 0.72f);
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.95f;
        var title = Element<Text>("Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(900f, 90f), new Vector2(0.5f, 1f));
        title.Value = "FLIPSIDE CROWD";
        title.FontSize = 72f;
        title.OutlineColor = new Color(0.05f, 0.1f, 0.3f);
        var play = Element<Image>("Play", panel.Transform, new Vector2(0.5f, 1f), new Vector2(-160f, -150f), new Vector2(420f, 150f), new Vector2(0.5f, 1f));
        play.Sprite = Sprites.Rounded;
        play.Color = new Color(0.25f, 0.78f, 0.35f);
        var playButton = play.SceneObject.AddComponent<Button>();
        var playLabel = Element<Text>("Label", play.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        playLabel.RectTransform.StretchToParent();
        playLabel.Value = "PLAY";
        playLabel.FontSize = 80f;
        // Placed to overlap the lower right part of the play button, whose right edge is at x = 50
        // and bottom at y = -300.
        var hand = Element<Image>("Hand", panel.Transform, new Vector2(0.5f, 1f), new Vector2(-20f, -250f), new Vector2(120f, 120f), new Vector2(0.5f, 1f));
        hand.Sprite = Sprites.Hand;

        // Captured by the click handler, so the count lasts as long as the handler does.
        var taps = 0;
        playButton.OnClick += () =>
        {
            taps++;
            // Recomputed from the starting amount and not read back from the label, so 1250 must
            // match the text set above. Three taps show 1280.
            money.Value = (1250 + (taps * 10)).ToString(CultureInfo.InvariantCulture);
            burst.Play();
        };

        var box = Element<Image>("Clip", panel.Transform, new Vector2(0.5f, 1f), new Vector2(260f, -150f), new Vector2(300f, 150f), new Vector2(0.5f, 1f));
        box.Sprite = Sprites.Rounded;
        box.Color = new Color(0.25f, 0.28f, 0.38f);
        var dropdown = box.SceneObject.AddComponent<Dropdown>();
        var caption = Element<Text>("Caption", box.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        caption.RectTransform.StretchToParent();
        caption.FontSize = 56f;
        dropdown.CaptionText = caption;
        dropdown.AddOptions(s_clipNames);
        // The clamp keeps an index outside the table from throwing; -1 would select the first
        // clip. Only the floor crowd changes, while the enemies and the overhead crowd keep their
        // clips.
        dropdown.OnValueChanged += value => crowd.SetClip(s_clipIds[Math.Clamp(value, 0, s_clipIds.Length - 1)]);

        string[] icons = [Sprites.Restart, Sprites.VibrationOn, Sprites.VibrationOff, Sprites.Coin, Sprites.Close];
        for (int i = 0; i < icons.Length; i++)
        {
            // Subtracting 2, the middle index of five, centres the row at x = -340 to 340. Another
            // icon would need a new middle to stay centred. The sprite's string doubles as the
            // object's name.
            var icon = Element<Image>(icons[i], panel.Transform, new Vector2(0.5f, 0f), new Vector2((i - 2) * 170f, 60f), new Vector2(120f, 120f), new Vector2(0.5f, 0f));
            icon.Sprite = icons[i];
        }
    }

    private static T Element<T>(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
        where T : Graphic, new()
    {
        // The one anchor serves as both minimum and maximum, so the element keeps its given size
        // and does not stretch with its parent. Create takes the pivot before position and size,
        // unlike this method, and swapped vectors would still compile.
        return RectTransform.Create(name, parent, anchor, anchor, pivot, position, size).SceneObject.AddComponent<T>();
    }
}
