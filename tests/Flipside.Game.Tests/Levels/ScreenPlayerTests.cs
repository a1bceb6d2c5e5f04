using Flipside.Engine;
using Flipside.Game.Autoplay;
using Flipside.Game.Crowd;
using Flipside.Game.GameFlow;
using Flipside.Game.LevelFiles;
using Flipside.Game.Setup;
using Flipside.Game.Track;

namespace Flipside.Game.Tests.Levels;

/// <summary>What the screen-reading player reads off the frame, and how it plays from that alone.</summary>
public sealed class ScreenPlayerTests
{
    // A span with its fly strip, a gate pair and a block near the start, and a gate pair far down the track.
    private const string LEVEL = """
        { "track": { "length": 300, "upperPlatform": [{ "from": 20, "to": 285 }] },
          "placements": [
            { "prefab": "Gate", "z": 45, "fields": { "Gates": { "_gatesType": "Add", "_value": 20 } } },
            { "prefab": "Gate", "surface": "top", "z": 45, "fields": { "Gates": { "_gatesType": "Multiply", "_value": 3 } } },
            { "prefab": "Block", "z": 75 },
            { "prefab": "Gate", "surface": "top", "z": 75, "fields": { "Gates": { "_gatesType": "Add", "_value": 5 } } },
            { "prefab": "Gate", "z": 260, "fields": { "Gates": { "_gatesType": "Add", "_value": 9 } } },
            { "prefab": "Gate", "surface": "top", "z": 260, "fields": { "Gates": { "_gatesType": "Add", "_value": 8 } } }
          ] }
        """;

    private static LevelFile Read(string json) => LevelFileReader.Read("test.json", json, static _ => true);

    private static Level Show(Engine.Engine engine, string json)
    {
        GameContent.Register(engine);
        AutoplaySession.PrepareParking();
        AutoplaySession.PrepareSight();
        var template = LevelTemplates.RegisterLevel(engine, Read(json), "Sight test");
        var level = EngineObject.Instantiate(template).GetComponent<Level>()!;
        engine.Run(3);
        return level;
    }

    [Fact]
    public void The_sight_reads_what_the_labels_show_and_only_what_is_in_view_readably_and_not_hidden()
    {
        using var engine = new Engine.Engine(EngineOptions.ForTests(contentRoot: LevelFileTests.ContentRoot));
        var level = Show(engine, LEVEL);
        var sight = new ScreenSight();

        // From the start the labels at 45 m read; the one at 75 m is drawn too small (the block there is big
        // enough to make out), and those far down the track neither.
        var seen = sight.Look(engine);
        var gates = seen.Where(s => s.Kind == SightKind.Gate).OrderBy(s => s.Z).ThenBy(s => s.Surface).ToList();
        Assert.Equal(
            [(GatesType.Add, 20f, LevelSurface.Floor), (GatesType.Multiply, 3f, LevelSurface.Top)],
            gates.Select(g => (g.Operation, g.Value, g.Surface)));
        var block = Assert.Single(seen, s => s.Kind == SightKind.Block);
        Assert.Equal((LevelSurface.Floor, 75f), (block.Surface, MathF.Round(block.Z)));
        var span = Assert.Single(seen, s => s.Kind == SightKind.Span);
        Assert.True(span.NearKnown && !span.FarKnown, "the span's start is near enough to read, its end is not");
        Assert.Equal(20f, span.NearZ, 1);
        Assert.InRange(span.FarZ, 40f, 150f);
        var strip = Assert.Single(seen, s => s.Kind == SightKind.FlyStrip);
        Assert.Equal(20f, strip.NearZ, 1);

        // What is read is the label as drawn, not the gate behind it.
        var floorGate = level.SceneObject.GetComponentsInChildren<Gates>().First(g => g.Value == 20);
        floorGate._effectView!.Value = "-7";
        Assert.Contains(sight.Look(engine), s => s.Kind == SightKind.Gate && s.Operation == GatesType.Subtract && s.Value == 7f);

        // A mesh that is not drawn, and a label faded out, are not read.
        foreach (var mesh in level.SceneObject.GetComponentsInChildren<Obstacle>().Single().SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            mesh.Enabled = false;
        }

        floorGate._effectView.Color = floorGate._effectView.Color.WithAlpha(0.2f);
        seen = sight.Look(engine);
        Assert.DoesNotContain(seen, s => s.Kind == SightKind.Block);
        Assert.DoesNotContain(seen, s => s.Kind == SightKind.Gate && s.Surface == LevelSurface.Floor && s.Z < 50f);

        // Turned away from the track, the camera shows nothing of it.
        var camera = engine.Rendering.MainCamera!;
        camera.Transform.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.PI);
        Assert.Empty(sight.Look(engine));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hazard_behind_a_block_is_hidden_until_nothing_stands_in_front_of_it(bool blocked)
    {
        using var engine = new Engine.Engine(EngineOptions.ForTests(contentRoot: LevelFileTests.ContentRoot));
        string block = blocked ? """{ "prefab": "Block", "z": 30 },""" : string.Empty;
        Show(engine, $$"""{ "track": { "length": 200 }, "placements": [ {{block}} { "prefab": "DeadZone", "z": 33 } ] }""");

        var seen = new ScreenSight().Look(engine);
        Assert.Equal(!blocked, seen.Any(s => s.Kind == SightKind.DeadZone));
        Assert.Equal(blocked, seen.Any(s => s.Kind == SightKind.Block));
    }

    [Fact]
    public void A_loss_is_put_down_to_a_refusal_that_left_the_crowd_where_it_died()
    {
        // A span that starts after the block: a swipe up before it is refused, and the crowd runs into the block.
        using var engine = new Engine.Engine(EngineOptions.ForTests(contentRoot: LevelFileTests.ContentRoot));
        var level = Show(engine, """{ "track": { "length": 200, "upperPlatform": [{ "from": 60, "to": 150 }] }, "placements": [{ "prefab": "Block", "z": 40 }] }""");
        var player = level._player!;
        var watch = new LossWatch();
        bool lost = false;
        level.OnLevelLosing += () => lost = true;
        level.StartGameProcess();
        engine.RunFor(0.5f);
        player.CheckFly();
        float refusedAt = Time.Elapsed;
        Assert.False(player.IsOnTop);

        for (int i = 0; i < 60 * 20 && !lost; i++)
        {
            engine.Step();
            watch.AfterFrame(level);
        }

        watch.Detach();
        Assert.True(lost);
        var cause = watch.Cause(level, reachedFinish: false, screen: null, refusedAt);
        Assert.Equal(("block", true, (bool?)null), (cause.Kind, cause.Refused, cause.Unreadable));
        Assert.Equal("cause=block refused=yes unreadable=-", cause.ToString());

        // Without a refusal in the seconds before, the same loss is the block's alone.
        Assert.False(watch.Cause(level, reachedFinish: false, screen: null, float.NegativeInfinity).Refused);
    }

    [Theory]
    [InlineData("+20", GatesType.Add, 20)]
    [InlineData("-15", GatesType.Subtract, 15)]
    [InlineData("X3", GatesType.Multiply, 3)]
    [InlineData("÷2", GatesType.Divide, 2)]
    [InlineData("20", GatesType.Power, 0)]
    [InlineData("+", GatesType.Power, 0)]
    [InlineData("+x", GatesType.Power, 0)]
    public void A_gate_label_is_read_as_its_operation_and_operand(string label, GatesType operation, int value)
    {
        bool read = ScreenSight.ParseGate(label, out var op, out int v);
        Assert.Equal(operation != GatesType.Power, read);
        if (read)
        {
            Assert.Equal((operation, value), (op, v));
        }

        Assert.True(ScreenSight.ParseCount("1.2K", out float count) && count == 1200f);
        Assert.False(ScreenSight.ParseCount("", out _));
    }

    [Fact]
    public void The_player_plays_any_level_data_and_names_what_took_the_crowd_and_whether_it_could_be_read()
    {
        var root = LevelFileTests.ContentRoot;
        var upgrades = new AutoplayUpgrades(0, 0, 0);

        // The X 3 on top and the block on the floor: it flies up in time, from the strip, and wins.
        var won = AutoplaySession.Play(root, Read(LEVEL), seed: 1, upgrades);
        Assert.True(won.Won, $"lost: {won.Loss}");
        Assert.Null(won.Loss);
        Assert.True(won.Swipes >= 1);
        Assert.Equal(1f, won.Margin);

        // A dead zone met within a second of the start could not be read 1.5 s before.
        var early = AutoplaySession.Play(root, Read("""{ "track": { "length": 200 }, "placements": [{ "prefab": "DeadZone", "z": 8 }] }"""), seed: 1, upgrades);
        Assert.False(early.Won);
        Assert.Equal(("dead-zone", false, (bool?)true), (early.Loss!.Value.Kind, early.Loss.Value.Refused, early.Loss.Value.Unreadable));

        // A block in plain view with no platform to dodge it: read in time, and still fatal.
        var plain = AutoplaySession.Play(root, Read("""{ "track": { "length": 200 }, "placements": [{ "prefab": "Block", "z": 60 }] }"""), seed: 1, upgrades);
        Assert.Equal(("block", (bool?)false), (plain.Loss!.Value.Kind, plain.Loss.Value.Unreadable));
    }
}
