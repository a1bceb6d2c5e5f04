/*
 * Breaks a private copy of the shipped content one file at a time, registers it on a fresh engine
 * and checks either the loaded value or the single error line. Each theory case looks up its
 * Mutation by name, writes the changed bytes, calls Register and puts the original bytes back,
 * since all cases share one ShippedCopy. The table is built by BuildMutations from small
 * byte-to-byte changes such as Edit, Raw, Cut and Bom. A separate test cuts and floods every
 * shipped level in memory, without touching a file.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Flipside.Engine;
using Flipside.Game.LevelFiles;
using Flipside.Game.Setup;

namespace Flipside.Game.Tests.Levels;

/// <summary>
/// The shipped content, broken one way at a time: each change either loads with a valid value or stops the
/// registration with one line that names the file and the entry; never another exception, never a hang.
/// </summary>
public sealed class ContentFuzzTests : IClassFixture<ContentFuzzTests.ShippedCopy>
{
    /// <summary>
    /// JSON text, quotes included, for an escaped high surrogate without its low partner: correct
    /// as JSON syntax, but not valid Unicode text.
    /// </summary>
    private const string LONE_SURROGATE = "\"\\ud800\"";

    /// <summary>
    /// The longest that one registration and its check may take before Register reports a hang.
    /// </summary>
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Built when the class is initialised, which reads shipped levels from disk; an exception in
    /// there fails every test of this class, not just one case.
    /// </summary>
    private static readonly Dictionary<string, Mutation> s_mutations = BuildMutations();

    /// <summary>
    /// xUnit makes a new test object per case but hands each the same copy. Cases of one class run
    /// one after another, so a case may break the copy as long as it mends it before it ends.
    /// </summary>
    private readonly ShippedCopy _content;

    public ContentFuzzTests(ShippedCopy content)
    {
        _content = content;
    }

    public static string ShippedRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Only the names are handed to xUnit, because the delegates in a Mutation cannot be serialised
    /// as test data; the test finds the record again by its name.
    /// </summary>
    public static TheoryData<string> Mutations => new(s_mutations.Keys);

    /// <summary>One change to one shipped file, and the error it must give (null: it loads).</summary>
    /// <param name="Check">For a change that loads: what the loaded content must hold.</param>
    private sealed record Mutation(string File, Func<byte[], byte[]> Change, string? Error, Action<Engine.Engine>? Check = null);

    [Theory]
    [MemberData(nameof(Mutations))]
    public void A_broken_shipped_file_loads_a_valid_value_or_fails_with_one_line(string name)
    {
        var m = s_mutations[name];
        var path = Path.Combine(_content.Root, m.File);
        var original = File.ReadAllBytes(path);
        // The change is computed before the file is opened for writing, so an edit that throws
        // leaves the copy as it was.
        File.WriteAllBytes(path, m.Change(original));
        Exception? failure;
        try
        {
            failure = Register(_content.Root, m.Check);
        }
        finally
        {
            // Runs after a failure or a hang too; otherwise the next cases would meet this case's
            // broken file as well as their own.
            File.WriteAllBytes(path, original);
        }

        if (m.Error is null)
        {
            // A failed assertion in Check also arrives here as the failure, so its text is part of
            // this message.
            Assert.True(failure is null, $"{name}: {failure}");
            return;
        }

        // IsType wants exactly this type: it fails on null, when the broken file was loaded after
        // all, and on any other exception that escaped the loader.
        var e = Assert.IsType<ContentException>(failure);
        Assert.DoesNotContain(e.Message, char.IsControl);
        // The upper bound matters for the field name of a megabyte, which must be shortened before
        // it is quoted.
        Assert.InRange(e.Message.Length, 1, ContentText.MAX_LINE);
        // The message carries the bare file name: a change to "data/Skins.json" would have to
        // start with "Skins.json: ".
        Assert.StartsWith(Path.GetFileName(m.File) + ": ", e.Message, StringComparison.Ordinal);
        Assert.Contains(m.Error, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_shipped_level_cut_short_or_given_a_count_out_of_range_fails_with_one_line()
    {
        using var engine = new Engine.Engine(EngineOptions.ForTests(contentRoot: ShippedRoot));
        // Registered before the reads, because the reader asks this engine's prefabs whether a
        // template name is known.
        GameContent.Register(engine);
        foreach (var file in Directory.GetFiles(Path.Combine(ShippedRoot, "levels"), "*.json"))
        {
            var name = Path.GetFileName(file);
            var bytes = File.ReadAllBytes(file);
            // Half of a level never holds the closing brace of its outer object, so it cannot
            // parse. A cut inside a multi-byte character does no harm to the test, as GetString
            // puts a replacement character there instead of throwing.
            var cut = Assert.Throws<ContentException>(() => LevelFileReader.Read(name, Encoding.UTF8.GetString(bytes, 0, bytes.Length / 2), engine.Prefabs.Contains));
            Assert.StartsWith(name + ": not valid JSON", cut.Message, StringComparison.Ordinal);

            var flooded = Encoding.UTF8.GetString(Edit(n => n["startMembers"] = 100_000)(bytes));
            var many = Assert.Throws<ContentException>(() => LevelFileReader.Read(name, flooded, engine.Prefabs.Contains));
            // Compared whole, so this line also fixes the allowed range of 1 to 1000 as part of
            // the message.
            Assert.Equal($"{name}: startMembers: 100000 is out of range for a count (1 to 1000)", many.Message);
        }
    }

    /// <summary>Registers the content on a fresh engine off the test's thread, so a hang fails the test instead of stalling it.</summary>
    internal static Exception? Register(string root, Action<Engine.Engine>? check)
    {
        // The engine is created, used and disposed inside the task, and the check runs only once
        // registration has succeeded.
        var run = Task.Run(() =>
        {
            using var engine = new Engine.Engine(EngineOptions.ForTests(contentRoot: root));
            GameContent.Register(engine);
            check?.Invoke(engine);
        });
        try
        {
            // On a timeout Wait returns false and the assertion throws. That is no
            // AggregateException, so it passes the catch below and fails the test directly instead
            // of being returned as a loader error.
            Assert.True(run.Wait(s_patience), "the registration did not end");
            return null;
        }
        catch (AggregateException e)
        {
            // Wait wraps what the task threw; callers need the bare exception to check its type.
            return e.InnerException;
        }
    }

    /// <summary>
    /// Maps a case's name to its change. The index initialiser lets a repeated name silently
    /// replace the earlier case, so names must be unique. Messages quote numbers as the file writes
    /// them: a C# 1e6 is written as 1000000, while JsonNode.Parse("3e38") keeps its own spelling.
    /// </summary>
    private static Dictionary<string, Mutation> BuildMutations()
    {
        // These levels are chosen by what they contain, so the edits below find their enemy crowd,
        // swing bar or boss even when the shipped levels are rearranged.
        var withEnemy = LevelWith("EnemyCrowd");
        var withSwing = LevelWith(TrackTemplates.SWING_BAR);
        var withBoss = LevelWhere(n => n["boss"] is JsonObject);
        // Some cases are tuned to hit one limit and not another. The 100 crowds stand 1.2 m apart,
        // so about 9 share any 10 m, below the 24 allowed there, and the total is what fails: 100
        // * 1000 plus the level's own 10 is 100010. The 1000 dead zones share one spot, so the
        // 25th, placements[24], is the first over the limit. In the Latin-1 cases the byte 0xE9
        // would open a three-byte sequence in UTF-8, but no continuation bytes follow.
        return new()
        {
            ["a count that is a word"] = new("levels/level2.json", Edit(n => n["startMembers"] = "ten"), "startMembers: expected a whole number, got a string \"ten\""),
            ["a million members"] = new("levels/level2.json", Edit(n => n["startMembers"] = 1e6), "startMembers: 1000000 is out of range for a count"),
            ["the most members"] = new("levels/level2.json", Edit(n => n["startMembers"] = 1000), null, e => Assert.Equal(1000, Levels(e)[1].StartMembers)),
            ["a win delay of 3e38 s"] = new("levels/level2.json", Edit(n => n["winDelay"] = JsonNode.Parse("3e38")), "winDelay: 3e38 is out of range for a duration in seconds (0 to 60)"),
            ["a negative lose delay"] = new("levels/level2.json", Edit(n => n["loseDelay"] = -1), "loseDelay: -1 is out of range"),
            ["a name with a lone surrogate"] = new("levels/level2.json", Raw(n => n["name"] = "@", LONE_SURROGATE), "name: not valid text"),
            ["an unknown field"] = new("levels/level2.json", Edit(n => n["speed"] = 3), "unknown field 'speed'"),
            ["no track"] = new("levels/level2.json", Edit(n => n.AsObject().Remove("track")), "missing field 'track'"),
            ["a track of 1e6 m"] = new("levels/level2.json", Edit(n => n["track"]!["length"] = 1e6), "track.length: 1000000 is out of range for a track length"),
            ["a placement's spot as text"] = new("levels/level2.json", Edit(n => n["placements"]![0]!["z"] = "far"), "placements[0] (Gate).z: expected a number"),
            ["a gate of 0"] = new("levels/level2.json", Edit(n => Fields(n, "Gate", "Gates")["_value"] = 0), "Gates._value: 0 is out of range for a count"),
            ["a gate of -5"] = new("levels/level2.json", Edit(n => Fields(n, "Gate", "Gates")["_value"] = -5), "Gates._value: -5 is out of range"),
            ["a gate value as text"] = new("levels/level2.json", Edit(n => Fields(n, "Gate", "Gates")["_value"] = "5"), "Gates._value: expected a whole number"),
            ["a gate kind that is not one"] = new("levels/level2.json", Edit(n => Fields(n, "Gate", "Gates")["_gatesType"] = "Square"), "Gates._gatesType: expected one of"),
            ["an enemy crowd of 100000"] = new(withEnemy, Edit(n => Fields(n, "EnemyCrowd", "Enemy")["_countUnitStart"] = 100_000), "Enemy._countUnitStart: 100000 is out of range for a count (1 to 1000)"),
            ["a swing of no time"] = new(withSwing, Edit(n => Fields(n, TrackTemplates.SWING_BAR, "Obstacle")["_duration"] = 0), "Obstacle._duration: 0 is out of range for the seconds a motion takes"),
            ["a boss of 3e38 power"] = new(withBoss, Edit(n => n["boss"]!["power"] = JsonNode.Parse("3e38")), "boss.power: 3e38 is out of range for power"),
            ["100 enemy crowds of 1000"] = new("levels/level2.json", Edit(n => n["placements"] = Many(JsonNode.Parse("""{ "prefab": "EnemyCrowd", "z": 100, "fields": { "Enemy": { "_countUnitStart": 1000 } } }""")!, 100, spread: 1.2f)), "placements: the crowds start with 100010 members in all, more than a level may hold (2500)"),
            ["1000 dead zones at one spot"] = new("levels/level2.json", Edit(n => n["placements"] = Many(JsonNode.Parse($$"""{ "prefab": "{{CrowdTemplates.DEAD_ZONE}}", "z": 100 }""")!, 1000)), "placements[24] (DeadZone).z: 25 placements within 10 m of track, more than one spot may hold (24)"),
            ["a theme list without the default"] = new("data/LevelThemes.json", Edit(n => n["_themes"]!.AsArray().RemoveAt(0)), "LevelThemes.json: _themes: no theme named \"day\""),
            ["a theme without a name"] = new("data/LevelThemes.json", Edit(n => n["_themes"]![1]!["_name"] = null), "LevelThemes.json: _themes[1]._name: \"\" is not a lower-case name"),
            ["a theme that is nothing"] = new("data/LevelThemes.json", Edit(n => n["_themes"]![1] = null), "LevelThemes.json: LevelThemes._themes[1]:"),
            ["a theme colour that is a word"] = new("data/LevelThemes.json", Edit(n => n["_themes"]![1]!["_floor"] = "sand"), "_themes[1] (dusk): LevelThemeEntry._floor:"),
            ["a frost theme of other colours"] = new("data/LevelThemes.json", Edit(n => n["_themes"]![2]!["_floor"] = new JsonArray(1, 0, 0)), null, e => Assert.Equal(new Color(1f, 0f, 0f), LevelTheme.Frost.Floor)),
            ["a cut level"] = new("levels/level3.json", Cut, "not valid JSON"),
            ["a level in Latin-1"] = new("levels/level3.json", b => [.. b.AsSpan(0, b.Length - 2), 0xE9, .. b.AsSpan(b.Length - 2)], "not UTF-8 text"),
            ["a needle sweep of 3e38 s"] = new("data/MultiplierBonus.json", Edit(n => n["_moveDuration"] = JsonNode.Parse("3e38")), "MultiplierBonusSettings._moveDuration: 3e38 is out of range"),
            ["a needle sweep of no time"] = new("data/MultiplierBonus.json", Edit(n => n["_moveDuration"] = 0), "_moveDuration: 0 is out of range"),
            ["a needle range far away"] = new("data/MultiplierBonus.json", Edit(n => n["_moveRangePointer"]![1] = 1e9), "_moveRangePointer[1]: 1000000000 is out of range for a position"),
            ["no needle time"] = new("data/MultiplierBonus.json", Edit(n => n.AsObject().Remove("_moveDuration")), null),
            ["a member speed of 0"] = new("data/PlayerUnitData.json", Edit(n => n["_normalSpeed"] = 0), "UnitData._normalSpeed: 0 is out of range for a speed"),
            ["a negative fight speed"] = new("data/EnemyUnitData.json", Edit(n => n["_fightSpeed"] = -8), "UnitData._fightSpeed: -8 is out of range"),
            ["a flight of 3e38 s"] = new("data/PlayerUnitData.json", Edit(n => n["_moveDuration"] = JsonNode.Parse("3e38")), "UnitData._moveDuration: 3e38 is out of range"),
            ["a side that is not one"] = new("data/EnemyUnitData.json", Edit(n => n["_unitType"] = 7), "UnitData._unitType: expected one of"),
            ["a faster member"] = new("data/PlayerUnitData.json", Edit(n => n["_normalSpeed"] = 5), null, e => Assert.Equal(5f, e.Assets.Load<Units.UnitData>(CrowdTemplates.PLAYER_UNIT_DATA).NormalSpeed)),
            ["a booster of 1e9 levels"] = new("data/BoostersData.json", Edit(n => n["_boostersData"]![0]!["_boosterData"]!["_boosterMaxLevel"] = 1_000_000_000), "_boosterMaxLevel: 1000000000 is out of range for a count"),
            ["a booster cost as text"] = new("data/BoostersData.json", Edit(n => n["_boostersData"]![1]!["_boosterData"]!["_boosterBaseUpgradeCost"] = "cheap"), "_boosterBaseUpgradeCost: expected a whole number"),
            ["a cut booster table"] = new("data/BoostersData.json", Cut, "not valid JSON"),
            ["a negative reward cap"] = new("data/ResourceIncome.json", Edit(n => n["_levelRewardMax"] = -1), "ResourceIncomeData._levelRewardMax: -1 is out of range for an amount of money"),
            ["an unknown economy field"] = new("data/ResourceIncome.json", Edit(n => n["_bonus"] = 1), "ResourceIncome.json: _bonus: not a designer field of ResourceIncomeData"),
            ["a field name of a megabyte"] = new("data/ResourceIncome.json", Edit(n => n[new string('x', 1 << 20)] = 1), "...: not a designer field of ResourceIncomeData"),
            ["a NUL in a field name"] = new("data/PlayerUnitData.json", Edit(n => n["_speed\0"] = 1), "UnitData.json: _speed\\u0000: not a designer field"),
            ["a byte-order mark before a level"] = new("levels/level2.json", Bom, null),
            ["a byte-order mark before a data file"] = new("data/BoostersData.json", Bom, null),
            ["a byte-order mark before the sounds"] = new("data/SoundEffects.json", Bom, null),
            ["an effect id that is a path"] = new("data/SoundEffects.json", Edit(n => n["effects"]![0]!["id"] = "../../x"), "effects[0]: id: \"../../x\" is not a plain name"),
            ["an effect id that is a whole path"] = new("data/SoundEffects.json", Edit(n => n["effects"]![0]!["id"] = "/abs/x"), "is not a plain name"),
            ["an effect of 10000 layers"] = new("data/SoundEffects.json", Edit(n => n["effects"]![0]!["layers"] = Many(n["effects"]![0]!["layers"]![0]!, 10_000)), "layers: 10000 entries are more than a list may hold (1000)"),
            ["a track of 10000 voices"] = new("data/MusicTracks.json", Edit(n => n["tracks"]![0]!["voices"] = Many(n["tracks"]![0]!["voices"]![0]!, 10_000)), "voices: 10000 entries are more than a list may hold (1000)"),
            ["an icon with a lone surrogate"] = new("data/MoneyResource.json", Raw(n => n["_resourceIcon"] = "@", LONE_SURROGATE), "_resourceIcon: not valid text"),
            ["an effect name with a lone surrogate"] = new("data/SoundEffects.json", Raw(n => n["effects"]![0]!["id"] = "@", LONE_SURROGATE), "effects[0].id: not valid text"),
            ["music in Latin-1"] = new("data/MusicTracks.json", b => [.. b.AsSpan(0, b.Length - 2), 0xE9, .. b.AsSpan(b.Length - 2)], "not UTF-8 text"),
            ["a level list of nothing"] = new("data/LevelList.json", Edit(n => n["_files"] = new JsonArray()), "names no level files"),
            ["a level list of 2000 files"] = new("data/LevelList.json", Edit(n => n["_files"] = new JsonArray([.. Enumerable.Range(0, 2000).Select(_ => (JsonNode?)"level1.json")])), "2000 entries are more than a list may hold"),
        };
    }

    /// <summary>
    /// In the order of the level list and counted from 0, so index 1 is the second level.
    /// </summary>
    private static IReadOnlyList<LevelFile> Levels(Engine.Engine engine) => engine.Assets.Load<LevelList>(LevelTemplates.LIST).Levels;

    internal static Func<byte[], byte[]> Edit(Action<JsonNode> edit) => bytes =>
    {
        // Comments and trailing commas are accepted on reading but not written back, so an edited
        // file differs from the shipped one in layout too, not only in the edited field.
        var node = JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        edit(node);
        return Encoding.UTF8.GetBytes(node.ToJsonString());
    };

    /// <summary>An edit that leaves "@" as a marker, then puts raw JSON text in its place (text no writer would make).</summary>
    private static Func<byte[], byte[]> Raw(Action<JsonNode> edit, string raw) => bytes =>
        Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(Edit(edit)(bytes)).Replace("\"@\"", raw, StringComparison.Ordinal));

    /// <summary>
    /// Rounds down for an odd length; what is left lacks the end of the outer object.
    /// </summary>
    private static byte[] Cut(byte[] bytes) => bytes[..(bytes.Length / 2)];

    /// <summary>
    /// The three bytes are the UTF-8 byte-order mark; the content after them is unchanged and must
    /// load as before.
    /// </summary>
    private static byte[] Bom(byte[] bytes) => [0xEF, 0xBB, 0xBF, .. bytes];

    /// <summary>Copies of one entry; with a <paramref name="spread"/>, each stands that much further along the track.</summary>
    private static JsonArray Many(JsonNode entry, int count, float spread = 0f) => new([.. Enumerable.Range(0, count).Select(i =>
    {
        // A JsonNode can have only one parent, so the same entry cannot be put into the array
        // twice, nor taken from the tree it already belongs to.
        var copy = entry.DeepClone();
        if (spread > 0f)
        {
            // The first copy keeps its z; from z 100 with a spread of 1.2 the hundredth stands at
            // 100 + 99 * 1.2 = 218.8. Without a spread the entry needs no z, as with sound layers
            // and voices.
            copy["z"] = (float)entry["z"]! + (i * spread);
        }

        return copy;
    })]);

    /// <summary>The field overrides of one component of the first placement of a template.</summary>
    private static JsonObject Fields(JsonNode level, string prefab, string component)
    {
        // First throws when the level has no placement of this template, so the case must name a
        // level that has one.
        var placement = level["placements"]!.AsArray().First(p => (string?)p!["prefab"] == prefab)!;
        // The assignment yields the very object it attached to the tree, so what the caller sets
        // on the result is written out with the level. An object already there is kept with its
        // other overrides.
        var fields = placement["fields"] as JsonObject ?? (JsonObject)(placement["fields"] = new JsonObject());
        return fields[component] as JsonObject ?? (JsonObject)(fields[component] = new JsonObject());
    }

    private static string LevelWith(string prefab) =>
        LevelWhere(n => n["placements"] is JsonArray list && list.Any(p => (string?)p!["prefab"] == prefab));

    private static string LevelWhere(Func<JsonNode, bool> holds)
    {
        // GetFiles promises no order; sorting makes each machine choose the same level. Ordinal
        // order is not numeric: level10.json comes before level2.json.
        foreach (var file in Directory.GetFiles(Path.Combine(ShippedRoot, "levels"), "*.json").Order(StringComparer.Ordinal))
        {
            if (holds(JsonNode.Parse(File.ReadAllText(file))!))
            {
                // Relative to the content root and with a forward slash, the form in which a
                // Mutation names its file.
                return "levels/" + Path.GetFileName(file);
            }
        }

        // Thrown while the table is built, so a campaign without a fitting level stops the whole
        // class and not only the case that needed it.
        throw new InvalidOperationException("no shipped level fits the change");
    }

    /// <summary>A copy of the shipped content that the tests break and mend again.</summary>
    public sealed class ShippedCopy : IDisposable
    {
        public ShippedCopy()
        {
            // The random name keeps copies apart: each test class that takes this fixture gets its
            // own, and several test runs may share the temp folder.
            Root = Path.Combine(Path.GetTempPath(), "flipside-fuzz-" + Guid.NewGuid().ToString("N"));
            foreach (var file in Directory.GetFiles(ShippedRoot, "*", SearchOption.AllDirectories))
            {
                var copy = Path.Combine(Root, Path.GetRelativePath(ShippedRoot, file));
                // File.Copy does not create folders; CreateDirectory does nothing for one that
                // exists.
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(file, copy);
            }
        }

        public string Root { get; }

        /// <summary>
        /// xUnit calls this after the last test of the class that owns the copy.
        /// </summary>
        public void Dispose() => Directory.Delete(Root, recursive: true);
    }
}
