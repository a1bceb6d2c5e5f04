using System.Text.Json.Nodes;
using Flipside.Engine;
using Flipside.Game.Progress;

namespace Flipside.Game.Tests.Levels;

/// <summary>
/// One entry of a shipped content list broken at a time: the error line (or, for an entry the game leaves out,
/// the warning) names the file, the entry and the field. An entry is named by its place and, where it has one
/// that is still readable, by its id, so a modder who broke one entry of twenty is told which.
/// </summary>
public sealed class ContentEntryErrorTests : IClassFixture<ContentFuzzTests.ShippedCopy>
{
    private static readonly Dictionary<string, Case> s_cases = new()
    {
        // Tables read field by field: the entry's id stands beside its place.
        ["a skin's price below 0"] = new("data/Skins.json", n => n["_skins"]![3]!["_price"] = -1, "Skins.json: SkinCatalog._skins[3] (party): Skin._price: -1 is out of range for an amount of money"),
        ["a skin's colour that is a word"] = new("data/Skins.json", n => n["_skins"]![3]!["_color"] = "pink", "Skins.json: SkinCatalog._skins[3] (party): Skin._color: 'pink' is not a colour"),
        ["a skin's unknown field"] = new("data/Skins.json", n => n["_skins"]![3]!["_hat"] = 1, "Skins.json: SkinCatalog._skins[3] (party): _hat: not a designer field of Skin"),
        ["a level's star threshold that is a word"] = new("data/StarRules.json", n => n["_levels"]![4]!["_twoStars"] = "high", "StarRules.json: StarRules._levels[4] (level5): LevelStarRule._twoStars: expected a number, got a string \"high\""),
        ["a booster's rules of no levels"] = new("data/BoostersData.json", n => n["_boostersData"]![1]!["_boosterData"]!["_boosterMaxLevel"] = 0, "BoostersData.json: BoostersData._boostersData[1] (Wings): BoosterDataDictionary._boosterData: BoosterData._boosterMaxLevel: 0 is out of range for a count"),
        ["a theme colour of two numbers"] = new("data/LevelThemes.json", n => n["_themes"]![2]!["_rail"] = new JsonArray(1, 0), "LevelThemes.json: LevelThemes._themes[2] (frost): LevelThemeEntry._rail: expected a list of 4 numbers"),

        // An entry whose id is the broken part, or that has none, is named by its place alone.
        ["a skin's id that is a number"] = new("data/Skins.json", n => n["_skins"]![3]!["_id"] = 7, "Skins.json: SkinCatalog._skins[3]: Skin._id: expected a string, got a number 7"),
        ["a multiplier range of a null"] = new("data/MultiplierBonus.json", n => n["_multiplierBonusDatas"]![3] = null, "MultiplierBonus.json: MultiplierBonusSettings._multiplierBonusDatas[3]: expected an object of MultiplierBonusData fields, got null"),

        // Entries the game leaves out, with a warning.
        ["a level's rule given twice"] = new("data/StarRules.json", n => n["_levels"]![4]!["_level"] = "level2", "StarRules.json: _levels[4] (level2): the rule is left out: an earlier rule is for the same level"),
        ["a skin without an id"] = new("data/Skins.json", n => n["_skins"]![3]!.AsObject().Remove("_id"), "Skins.json: _skins[3]: the skin is left out: it has no id"),
        ["a skin's id used twice"] = new("data/Skins.json", n => n["_skins"]![3]!["_id"] = "mint", "Skins.json: _skins[3] (mint): the skin is left out: its id is used twice"),

        // Music: a voice by its name, a drum line by its kind.
        ["a voice louder than full"] = new("data/MusicTracks.json", n => n["tracks"]![0]!["voices"]![1]!["sound"]!["volume"] = 2, "MusicTracks.json: run: voices[1] (pad low).sound: volume: 2 is outside 0 to 1"),
        ["a voice line that is no note"] = new("data/MusicTracks.json", n => n["tracks"]![1]!["voices"]![1]!["notes"] = "Q4", "MusicTracks.json: screens: voices[1] (melody).notes: step 1: \"Q4\" is not a note"),
        ["a drum line that is no hit"] = new("data/MusicTracks.json", n => n["tracks"]![1]!["drums"]![1]!["hits"] = "o", "MusicTracks.json: screens: drums[1] (hat).hits: step 1: 'o' is not a hit"),
        ["a drum louder than full"] = new("data/MusicTracks.json", n => n["tracks"]![0]!["drums"]![2]!["volume"] = 3, "MusicTracks.json: run: drums[2] (hat): volume: 3 is outside 0 to 1"),

        // Levels: a placement by its template, even before its fields are read.
        ["a placement's unknown field"] = new("levels/level2.json", n => n["placements"]![3]!["speed"] = 3, "level2.json: placements[3] (Gate): unknown field 'speed'"),
    };

    private readonly ContentFuzzTests.ShippedCopy _content;

    public ContentEntryErrorTests(ContentFuzzTests.ShippedCopy content)
    {
        _content = content;
    }

    public static TheoryData<string> Cases => new(s_cases.Keys);

    /// <summary>One change to one shipped file, and the start of the line that must name its entry.</summary>
    private sealed record Case(string File, Action<JsonNode> Edit, string Line);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_entry_is_named_in_its_line(string name)
    {
        var c = s_cases[name];
        var path = Path.Combine(_content.Root, c.File);
        var original = File.ReadAllBytes(path);
        File.WriteAllBytes(path, ContentFuzzTests.Edit(c.Edit)(original));
        var warnings = new List<string>();
        Exception? failure;
        try
        {
            failure = ContentFuzzTests.Register(_content.Root, engine =>
            {
                _ = ProgressTemplates.LoadSkins(engine).Skins;
                _ = ProgressTemplates.LoadRules(engine).For(null);
                warnings.AddRange(engine.Capture.Messages);
            });
        }
        finally
        {
            File.WriteAllBytes(path, original);
        }

        var lines = failure is null ? warnings : [Assert.IsType<ContentException>(failure).Message];
        Assert.Contains(lines, l => l.StartsWith(c.Line, StringComparison.Ordinal));
    }
}
