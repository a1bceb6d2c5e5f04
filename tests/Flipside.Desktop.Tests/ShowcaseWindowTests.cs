/*
 * Runs the host in its own process to save a screenshot, then counts pixels of a given colour in
 * boxes whose places come from a second copy of the scene, stepped in this process without a
 * window. The tests of the plain scene share one lazily taken shot; the drop-down test takes its
 * own, because it needs scripted input. Both copies must run the same number of frames with the
 * same input, or the boxes miss what was painted. The engine counts y upwards and images count
 * rows downwards, so places are flipped by HEIGHT before pixels are counted.
 */
using System.Numerics;
using Flipside.Engine;

namespace Flipside.Desktop.Tests;

/// <summary>
/// The showcase drawn in a real window, checked pixel by pixel against where the same scene, stepped headless
/// for the same frames, says things are.
/// </summary>
[Collection(InProcessEngine.NAME)]
public sealed class ShowcaseWindowTests
{
    private const int FRAMES = 30;
    private const int WIDTH = 540;
    private const int HEIGHT = 960;

    /// <summary>
    /// One host run serves every test that reads Shot. Lazy also keeps an exception thrown by its
    /// factory, so a failed run fails each of them with the same error instead of starting the host
    /// again.
    /// </summary>
    private static readonly Lazy<PngImage> s_shot = new(TakeShot);

    private static PngImage Shot => s_shot.Value;

    [DisplayFact]
    public void The_sky_runs_from_blue_overhead_to_peach_near_the_horizon()
    {
        var high = Shot[3, 150];
        var low = Shot[3, 450];
        Assert.True(high.B > high.R, $"the sky high up should be blue, was {high}");
        // R - B measures warmth: with -100 in the upper pixel, the lower one needs more than -80.
        Assert.True(low.R - low.B > high.R - high.B + 20, $"the sky should warm towards the horizon: {high} above, {low} below");
    }

    [DisplayFact]
    public void The_crowd_and_the_enemies_are_drawn_where_the_scene_puts_them()
    {
        using var scene = new HeadlessShowcase(FRAMES);
        var crowd = scene.ToImage(scene.Crowd.Centre + new Vector3(0f, 0.6f, 0f));
        // The box is about 50 x 50 pixels around the crowd's centre raised by 0.6, so roughly 625
        // of its 2500 pixels have to be blue.
        var blue = Shot.Count((int)crowd.X - 25, (int)crowd.Y - 25, (int)crowd.X + 25, (int)crowd.Y + 25, IsPlayerBlue);
        Assert.True(blue.Hits > blue.Total / 4, $"expected the blue crowd around {crowd}, found {blue.Hits} of {blue.Total} pixels");

        var enemies = scene.ToImage(new Vector3(0f, 0.6f, 41.8f));
        var red = Shot.Count((int)enemies.X - 60, (int)enemies.Y - 20, (int)enemies.X + 60, (int)enemies.Y + 20, p => p.R > p.G + 90 && p.R > p.B + 90);
        Assert.True(red.Hits > 30, $"expected red enemies around {enemies}, found {red.Hits} pixels");

        // The counter-check: the same colour test must find almost nothing at z = 70, so the hits
        // above do not come from blue that covers the whole picture.
        var empty = scene.ToImage(new Vector3(0f, 0.6f, 70f));
        var none = Shot.Count((int)empty.X - 20, (int)empty.Y - 20, (int)empty.X + 20, (int)empty.Y + 20, IsPlayerBlue);
        Assert.True(none.Hits < none.Total / 20, $"no crowd should be drawn far down the track at {empty}");
    }

    [DisplayFact]
    public void The_play_button_is_painted_where_the_layout_puts_it_with_its_label_in_white()
    {
        using var scene = new HeadlessShowcase(FRAMES);
        var rect = scene.ScreenRectOf("Play");
        int x0 = (int)rect.XMin + 4, x1 = (int)rect.XMax - 4;
        // YMax is the upper edge, so it gives the top row: a YMax of 200 becomes row 960 - 200 + 4
        // = 764. The 4 pixels taken off each side keep the button's edge out of the count.
        int y0 = HEIGHT - (int)rect.YMax + 4, y1 = HEIGHT - (int)rect.YMin - 4;
        var green = Shot.Count(x0, y0, x1, y1, p => p.G > p.R + 60 && p.G > p.B + 60);
        var white = Shot.Count(x0, y0, x1, y1, p => p.R > 225 && p.G > 225 && p.B > 225);
        Assert.True(green.Hits > green.Total / 2, $"the button should be green, {green.Hits} of {green.Total}");
        Assert.True(white.Hits > green.Total / 40, $"the label PLAY should be drawn in white on it, {white.Hits} pixels");

        // y1 was pulled in by 4, so this strip starts 16 rows below the button's real edge.
        var outside = Shot.Count(x0, y1 + 20, x1, y1 + 40, p => p.G > p.R + 60 && p.G > p.B + 60);
        Assert.True(outside.Hits < outside.Total / 10, "the green stops at the button's edge");
    }

    [DisplayFact]
    public void The_world_counter_shows_the_crowd_size_above_it()
    {
        using var scene = new HeadlessShowcase(FRAMES);
        var at = scene.ToImage(scene.Crowd.Centre + new Vector3(0f, 2.2f, 0f));
        var pill = Shot.Count((int)at.X - 40, (int)at.Y - 12, (int)at.X + 40, (int)at.Y + 12, p => p.B > 150 && p.R < 80);
        var text = Shot.Count((int)at.X - 40, (int)at.Y - 12, (int)at.X + 40, (int)at.Y + 12, p => p.R > 220 && p.G > 220 && p.B > 220);
        Assert.True(pill.Hits > pill.Total / 5, $"the counter's blue back should be at {at}, {pill.Hits} of {pill.Total}");
        Assert.True(text.Hits > 20, $"the number should be written on it, {text.Hits} white pixels");
    }

    [DisplayFact]
    public void A_scripted_tap_opens_the_drop_down_and_its_list_is_painted_with_the_choice_highlighted()
    {
        // The tap comes at frame 10 of 20, which leaves the list some frames to open before the
        // shot.
        const string script = "10f tap 800 1525\n";
        using var folder = new TempFolder();
        var input = folder.File("tap.txt");
        File.WriteAllText(input, script);
        var shot = folder.File("open.png");
        var result = HostProcess.Run("--showcase", "--frames", "20", "--input", input, "--screenshot", shot, "--data-dir", folder.File("data"));
        Assert.True(result.ExitCode == 0, result.Stderr);
        var image = PngImage.Load(shot);

        Assert.True(InputScript.TryParse(script, out var parsed, out _));
        using var scene = new HeadlessShowcase(20, parsed);
        var dropdown = EngineObject.FindFirst<Dropdown>()!;
        Assert.True(dropdown.IsExpanded, "the same tap, replayed headless, opens the list");
        var chosen = dropdown.Items[dropdown.Value].GetComponent<RectTransform>()!.ScreenRect;
        // The entry after the chosen one serves as the unhighlighted example, so the scene's
        // chosen value must not be the last, or the index runs out of range.
        var other = dropdown.Items[dropdown.Value + 1].GetComponent<RectTransform>()!.ScreenRect;
        bool Highlight((byte R, byte G, byte B, byte A) p) => p.B > 200 && p.R < 130 && p.G > 110 && p.G < 170;
        var onChosen = image.Count((int)chosen.XMin + 6, HEIGHT - (int)chosen.YMax + 6, (int)chosen.XMax - 6, HEIGHT - (int)chosen.YMin - 6, Highlight);
        var onOther = image.Count((int)other.XMin + 6, HEIGHT - (int)other.YMax + 6, (int)other.XMax - 6, HEIGHT - (int)other.YMin - 6, Highlight);
        Assert.True(onChosen.Hits > onChosen.Total / 2, $"the chosen entry should be highlighted, {onChosen.Hits} of {onChosen.Total}");
        Assert.True(onOther.Hits < onOther.Total / 10, "the other entries are not");
    }

    /// <summary>
    /// Blue has to lead red by more than 60 and green by more than 30, which rules out white and
    /// grey whatever their brightness.
    /// </summary>
    private static bool IsPlayerBlue((byte R, byte G, byte B, byte A) p) => p.B > p.R + 60 && p.B > p.G + 30;

    private static PngImage TakeShot()
    {
        using var folder = new TempFolder();
        var shot = folder.File("showcase.png");
        var result = HostProcess.Run("--showcase", "--frames", FRAMES.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", folder.File("data"));
        Assert.True(result.ExitCode == 0, result.Stderr);
        return PngImage.Load(shot);
    }

    /// <summary>The same scene stepped without a window, to ask where things are.</summary>
    private sealed class HeadlessShowcase : IDisposable
    {
        /// <summary>
        /// A field initializer runs before the constructor body, so the engine exists by the time
        /// ShowcaseScene.Build, which is handed no engine, makes the scene.
        /// </summary>
        private readonly Engine.Engine _engine = new(new EngineOptions { FixedFrameTime = 1f / 60f, ScreenWidth = WIDTH, ScreenHeight = HEIGHT });

        public HeadlessShowcase(int frames, InputScript? script = null)
        {
            Crowd = ShowcaseScene.Build();
            var feed = new HostInputFeed(script);
            var devices = new DeviceFrame();
            var view = new Vector2(WIDTH, HEIGHT);
            for (int i = 0; i < frames; i++)
            {
                // Input is fed before the step that is to see it. The first frame gets zero
                // elapsed time, the later ones the engine's fixed 1/60 s.
                feed.Feed(_engine.Input, devices, view, i == 0 ? 0f : 1f / 60f);
                _engine.Step();
            }

            _engine.UI.Refresh();
        }

        public ShowcaseCrowd Crowd { get; }

        /// <summary>A world point in image pixels (origin top left).</summary>
        public Vector2 ToImage(Vector3 world)
        {
            var p = Camera.Main!.WorldToScreenPoint(world, WIDTH, HEIGHT);
            return new Vector2(p.X, HEIGHT - p.Y);
        }

        public UIRect ScreenRectOf(string name)
        {
            // The first graphic found with the name wins, so the name should be unique in the
            // scene.
            foreach (var g in EngineObject.FindAll<Graphic>())
            {
                if (g.SceneObject.Name == name)
                {
                    return g.RectTransform.ScreenRect;
                }
            }

            throw new InvalidOperationException($"no element named {name}");
        }

        public void Dispose() => _engine.Dispose();
    }
}
