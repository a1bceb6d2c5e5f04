/*
 * Checks how level files become playable levels, from JSON text through the reader and a
 * registered template to a running level. The first two tests load the shipped content into an
 * engine of their own and hold the whole campaign to its rules. Most of the others feed short JSON
 * strings to LevelFileReader.Read, which checks the file itself, and some pass the result to
 * LevelTemplates.RegisterLevel, which checks field overrides and returns a template to
 * instantiate. Those use the inherited Engine. The last test builds a temporary content folder,
 * because there the fault lies in the level list.
 */
using Flipside.Engine;
using Flipside.Game.GameFlow;
using Flipside.Game.LevelFiles;
using Flipside.Game.Setup;
using Flipside.Game.Tests.Track;

namespace Flipside.Game.Tests.Levels;

public sealed class LevelFileTests : TrackTest
{
    /// <summary>
    /// A fragment without outer braces, so that a test can append more properties after a comma.
    /// Its one platform span runs from 10 to 80 on a track of 100: a top placement at 90 is
    /// therefore on the track but has no platform under it.
    /// </summary>
    private const string TRACK = "\"track\": { \"length\": 100, \"upperPlatform\": [{ \"from\": 10, \"to\": 80 }] }";

    /// <summary>
    /// Starts from the test assembly's base directory and not the working directory, so it holds
    /// wherever the run is started. ScreenPlayerTests relies on it too.
    /// </summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void Every_shipped_level_loads_builds_and_is_listed_in_play_order()
    {
        using var engine = new Engine.Engine(EngineOptions.ForTests(contentRoot: ContentRoot));
        GameContent.Register(engine);
        var list = engine.Assets.Load<LevelList>(LevelTemplates.LIST);
        var container = engine.Assets.Load<PrefabsContainer>(LevelTemplates.CONTAINER);
        Assert.Equal(20, list.Templates.Count);
        // Compares element by element, so the container must hold the templates in the list's
        // order, not merely the same set.
        Assert.Equal(list.Templates, container.Levels);
        Assert.Equal("level1.json", list.Levels[0].FileName);
        Assert.Null(list.Levels[0].Boss);
        Assert.All(list.Levels.Skip(1), l => Assert.NotNull(l.Boss));
        foreach (var template in list.Templates)
        {
            var level = EngineObject.Instantiate(template).GetComponent<Level>();
            Assert.NotNull(level);
            // Running the level gives it the chance to log errors, which the check after the loop
            // then finds for all templates at once. Destroying it straight afterwards keeps two
            // levels from being alive together.
            engine.Run(1);
            EngineObject.DestroyImmediate(level.SceneObject);
        }

        Assert.DoesNotContain(engine.Capture.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_campaign_runs_through_four_themes_of_five_with_alternating_bosses_that_grow_and_every_kind_of_placement()
    {
        using var engine = new Engine.Engine(EngineOptions.ForTests(contentRoot: ContentRoot));
        GameContent.Register(engine);
        var levels = engine.Assets.Load<LevelList>(LevelTemplates.LIST).Levels;
        // The expected sequence repeats each theme five times in the order of LevelTheme.All:
        // levels 1 to 5 share the first theme, 6 to 10 the second. An added or missing level
        // breaks the match.
        Assert.Equal(
            LevelTheme.All.SelectMany(t => Enumerable.Repeat(t, 5)),
            levels.Select(l => l.Theme));

        // The first level has no boss, so it must be skipped before Boss is read; bosses[0]
        // belongs to the second level.
        var bosses = levels.Skip(1).Select(l => l.Boss!).ToList();
        for (int i = 1; i < bosses.Count; i++)
        {
            Assert.NotEqual(bosses[i - 1].Kind, bosses[i].Kind);
        }

        foreach (var kind in Enum.GetValues<LevelBossKind>())
        {
            var ofKind = bosses.Where(b => b.Kind == kind).ToList();
            // OrderBy is stable, so the sorted list equals the original exactly when the values
            // never fall. Powers 5, 5, 8 would pass and 8, 5 would not.
            Assert.Equal(ofKind.OrderBy(b => b.Power).ToList(), ofKind);
            Assert.Equal(ofKind.OrderBy(b => b.Size).ToList(), ofKind);
        }

        // Last throws on an empty sequence, so this also demands at least one Longarm boss in the
        // campaign.
        Assert.True(bosses.Where(b => b.Kind == LevelBossKind.Longarm).Last().Size > 1f);
        var used = levels.SelectMany(l => l.Placements).Select(p => p.Prefab).ToHashSet();
        // The shipped levels together must use each of these prefabs; further ones are allowed, so
        // new kinds of placement need no change here.
        Assert.Superset(new HashSet<string> { "Gate", "Block", "SwingBar", "DeadZone", "EnemyCrowd", "Money", "LockZone", "Locator" }, used);
        Assert.Contains(levels, l => l.UpperPlatform.Count >= 3);
    }

    /// <summary>
    /// Each row breaks one rule and gives the place and the detail the message must hold. Some sit
    /// just past a limit: the EnemyCrowd at 77 reaches 5 to either side, so its far edge at 82
    /// passes the span's end at 80, and two spans that meet at 40 are refused although they do not
    /// overlap.
    /// </summary>
    [Theory]
    [InlineData("{ " + TRACK + ", \"placements\": [{ \"prefab\": \"Gate\", \"z\": 30 }, { \"prefab\": \"Gat\", \"z\": 40 }] }", "placements[1].prefab", "Gat")]
    [InlineData("{ " + TRACK + ", \"placements\": [{ \"prefab\": \"Gate\", \"z\": 130 }] }", "placements[0] (Gate).z", "off the track")]
    [InlineData("{ " + TRACK + ", \"placements\": [{ \"prefab\": \"Gate\", \"z\": 30, \"x\": 6 }] }", "placements[0] (Gate).x", "off the track")]
    [InlineData("{ " + TRACK + ", \"placements\": [{ \"prefab\": \"Gate\", \"z\": 90, \"surface\": \"top\" }] }", "placements[0] (Gate).surface", "no upper platform")]
    [InlineData("{ " + TRACK + ", \"placements\": [{ \"prefab\": \"Gate\", \"z\": 30, \"surface\": \"roof\" }] }", "placements[0] (Gate).surface", "roof")]
    [InlineData("{ " + TRACK + ", \"placements\": [{ \"prefab\": \"Gate\", \"z\": \"30\" }] }", "placements[0] (Gate).z", "expected a number")]
    [InlineData("{ " + TRACK + ", \"placements\": [{ \"prefab\": \"Gate\", \"z\": 30, \"size\": 3 }] }", "placements[0]", "'size'")]
    [InlineData("{ \"track\": { \"length\": 100 }, \"boss\": { \"kind\": \"Dragon\", \"power\": 5 } }", "boss.kind", "Dragon")]
    [InlineData("{ \"track\": { \"length\": 100 }, \"boss\": { \"kind\": \"Tower\", \"power\": -5 } }", "boss.power", "out of range")]
    [InlineData("{ \"track\": { \"length\": 100, \"upperPlatform\": [{ \"from\": 50, \"to\": 20 }] } }", "track.upperPlatform[0]", "beyond")]
    [InlineData("{ " + TRACK + ", \"theme\": \"lava\" }", "theme", "lava")]
    [InlineData("{ " + TRACK + ", \"theme\": 2 }", "theme", "expected a string")]
    [InlineData("{ \"track\": { \"length\": 100 }, \"boss\": { \"kind\": \"Longarm\", \"power\": 50, \"size\": 3 } }", "boss.size", "out of range")]
    [InlineData("{ \"track\": { \"length\": 100, \"upperPlatform\": [{ \"from\": 10, \"to\": 40 }, { \"from\": 40, \"to\": 60 }] } }", "track.upperPlatform[1]", "touches upperPlatform[0]")]
    [InlineData("{ \"track\": { \"length\": 100, \"upperPlatform\": [{ \"from\": 50, \"to\": 90 }, { \"from\": 10, \"to\": 60 }] } }", "track.upperPlatform[1]", "overlaps")]
    [InlineData("{ " + TRACK + ", \"placements\": [{ \"prefab\": \"EnemyCrowd\", \"z\": 77, \"surface\": \"top\" }] }", "placements[0] (EnemyCrowd).z", "reaches from 72 to 82, past the span from 10 to 80")]
    [InlineData("{ \"track\": { \"length\": 100, \"upperPlatform\": [{ \"from\": 10, \"to\": 40 }, { \"from\": 60, \"to\": 90 }] }, \"placements\": [{ \"prefab\": \"Gate\", \"z\": 50, \"surface\": \"top\" }] }", "placements[0] (Gate).surface", "no upper platform")]
    [InlineData("{ \"placements\": [] }", "test.json", "'track'")]
    [InlineData("{ " + TRACK + ", \"speed\": 3 }", "test.json", "'speed'")]
    [InlineData("{ " + TRACK + ", ", "test.json", "not valid JSON")]
    public void Broken_files_fail_with_a_message_naming_the_place(string json, string place, string detail)
    {
        // The reader learns which prefabs exist only through the predicate passed in, which is how
        // "Gat" is told from "Gate". Where the expected place is just the file name, the detail is
        // what tells the failures apart.
        var e = Assert.Throws<ContentException>(() => LevelFileReader.Read("test.json", json, Engine.Prefabs.Contains));
        Assert.StartsWith("test.json", e.Message);
        Assert.Contains(place, e.Message);
        Assert.Contains(detail, e.Message);
    }

    [Theory]
    [InlineData("{ \"Gates\": { \"_valu\": 3 } }", "_valu")]
    [InlineData("{ \"Gates\": { \"_value\": \"three\" } }", "Gates._value")]
    [InlineData("{ \"Gates\": { \"_gatesType\": \"Square\" } }", "Square")]
    [InlineData("{ \"Enemy\": { \"_countUnitStart\": 3 } }", "'Enemy' is not a component of Gate")]
    [InlineData("{ \"Gates\": { \"_spriteRenderer\": null } }", "refers to an object")]
    public void Broken_field_overrides_fail_when_the_level_is_checked(string fields, string detail)
    {
        // The first gate is sound and only the second carries fields, so the message must point to
        // index 1 and cannot pass by naming the first placement.
        var json = "{ " + TRACK + ", \"placements\": [{ \"prefab\": \"Gate\", \"z\": 30 }, { \"prefab\": \"Gate\", \"z\": 40, \"fields\": " + fields + " }] }";
        var file = LevelFileReader.Read("test.json", json, Engine.Prefabs.Contains);
        // Read accepts these files, since the overrides are judged only when the level is
        // registered. The Read call therefore stays outside Assert.Throws.
        var e = Assert.Throws<ContentException>(() => LevelTemplates.RegisterLevel(Engine, file, "broken"));
        Assert.Contains("test.json: placements[1] (Gate).fields", e.Message);
        Assert.Contains(detail, e.Message);
        // A refused level must leave no template behind under its name.
        Assert.False(Engine.Prefabs.Contains("broken"));
    }

    [Fact]
    public void A_level_in_a_theme_takes_over_the_sky_and_paints_its_track_in_the_theme()
    {
        var file = LevelFileReader.Read("test.json", "{ " + TRACK + ", \"theme\": \"frost\" }", Engine.Prefabs.Contains);
        // Themes are compared by reference, so the reader must hand out the shared LevelTheme
        // instances. A file without a theme gets Day.
        Assert.Same(LevelTheme.Frost, file.Theme);
        Assert.Same(LevelTheme.Day, LevelFileReader.Read("plain.json", "{ " + TRACK + " }", Engine.Prefabs.Contains).Theme);
        var level = EngineObject.Instantiate(LevelTemplates.RegisterLevel(Engine, file, "frost")).GetComponent<Level>()!;
        Frames(1);
        Assert.Same(LevelTheme.Frost, level.GetComponent<LevelLook>()!.Theme);
        Assert.Equal(LevelTheme.Frost.SkyTop, Engine.Rendering.Sky!.TopColor);
        // Follows the level's hierarchy by name, so renaming Track or Floor breaks this lookup
        // before any colour is compared.
        var floor = level.SceneObject.Transform.FindChild("Track")!.FindChild("Floor")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(LevelTheme.Frost.Floor, floor.SharedMaterial!.BaseColor);
    }

    [Fact]
    public void A_checked_level_wakes_nothing_and_overrides_reach_the_placed_object()
    {
        var json = "{ " + TRACK + ", \"winDelay\": 2, \"startMembers\": 7, \"placements\": [{ \"prefab\": \"Gate\", \"surface\": \"top\", \"z\": 30, \"fields\": { \"Gates\": { \"_gatesType\": \"Multiply\", \"_value\": 3 } } }] }";
        var file = LevelFileReader.Read("test.json", json, Engine.Prefabs.Contains);
        var template = LevelTemplates.RegisterLevel(Engine, file, "ok");
        // Must come before Instantiate, which creates a Level of its own. It shows that
        // registering and checking a level leaves none in the scene.
        Assert.Empty(EngineObject.FindAll<Level>());
        var level = EngineObject.Instantiate(template).GetComponent<Level>()!;
        Frames(2);
        var gate = level.GetComponentInChildren<Flipside.Game.Track.Gates>()!;
        Assert.Equal("X3", gate._effectView!.Value);
        // The file gives no height: 12 follows from the surface "top", while 30 is the placement's
        // own z.
        Assert.Equal(12f, gate.Transform.Position.Y, 3);
        Assert.Equal(30f, gate.Transform.Position.Z, 3);
        Assert.Equal(2f, level._winDelay);
        Assert.Equal(7, level._player!._countUnitStart);
    }

    [Fact]
    public void A_level_list_naming_a_path_outside_the_levels_folder_is_refused()
    {
        var root = Path.Combine(Path.GetTempPath(), "flipside-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "data"));
        try
        {
            // Copies the shipped data files so that the list written next is the one thing wrong
            // with this content root.
            foreach (var file in Directory.GetFiles(Path.Combine(ContentRoot, "data")))
            {
                File.Copy(file, Path.Combine(root, "data", Path.GetFileName(file)));
            }

            // Written after the copying, because File.Copy without its overwrite flag throws when
            // the target already exists.
            File.WriteAllText(Path.Combine(root, "data", "LevelList.json"), "{ \"_files\": [\"../secret.json\"] }");
            // Declared inside the try block, so the engine is disposed before the finally block
            // deletes its content folder.
            using var engine = new Engine.Engine(EngineOptions.ForTests(contentRoot: root));
            var e = Assert.Throws<ContentException>(() => GameContent.Register(engine));
            Assert.Contains("_files[0]", e.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
