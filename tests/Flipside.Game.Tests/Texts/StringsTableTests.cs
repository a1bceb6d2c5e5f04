/*
 * Follows the table of texts from its JSON to the labels on screen. The first tests hand JSON
 * straight to StringsTable.Read and look at the result or the refusal. The later ones go through
 * the static GameText, which holds the current table and language and keeps the chosen language in
 * Prefs. Languages are addressed by their place in the list: English comes first at 0, so the
 * translations start at 1.
 */
using Flipside.Engine;
using Flipside.Game.Texts;
using Flipside.Game.Tests.UI;

namespace Flipside.Game.Tests.Texts;

public sealed class StringsTableTests : GameSceneTest
{
    /// <summary>
    /// Only "a" has a German text, which leaves "b" and "c" to exercise both the fallback and the
    /// list of missing keys.
    /// </summary>
    private const string TWO_LANGUAGES = """
        { "languages": { "en": "ENGLISH", "de": "DEUTSCH" },
          "strings": { "a": { "en": "ONE", "de": "EINS" }, "b": { "en": "TWO" }, "c": { "en": "THREE" } } }
        """;

    /// <summary>
    /// Each row pairs a broken table with a part of the message it must give. The second row lacks
    /// its English text as well, yet the unlisted language is what gets reported. In the font row
    /// the doubled backslash leaves a JSON escape in the string, so the character only appears once
    /// the JSON is parsed.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "{ \"languages\": { \"de\": \"DEUTSCH\" }, \"strings\": {} }", "English (\"en\") must come first" },
        { "{ \"languages\": { \"en\": \"ENGLISH\" }, \"strings\": { \"a\": { \"de\": \"EINS\" } } }", "strings: a: de: not one of the languages listed" },
        { "{ \"languages\": { \"en\": \"ENGLISH\", \"de\": \"D\" }, \"strings\": { \"a\": { \"de\": \"EINS\" } } }", "strings: a: en: missing" },
        { "{ \"languages\": { \"en\": \"ENGLISH\" }, \"strings\": { \"a\": { \"en\": \"\" } } }", "strings: a: en: must be a text that is not empty" },
        { "{ \"languages\": { \"en\": \"ENGLISH\" }, \"strings\": { \"a\": { \"en\": 3 } } }", "strings: a: en: must be a text" },
        { "{ \"languages\": { \"en\": \"ENGLISH\" }, \"strings\": { \"a\": { \"en\": \"\\u0394\" } } }", "U+0394 is not in the shipped font" },
        { "{ \"languages\": { \"en\": \"ENGLISH\" }, \"strings\": {}, \"extra\": 1 }", "extra: unknown entry" },
        { "{ \"languages\": { \"en\": \"ENGLISH\" } }", "strings: missing" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_table_is_refused_with_the_entry_named(string json, string message)
    {
        var e = Assert.Throws<ContentException>(() => StringsTable.Read(StringsTable.FILE_NAME, json));
        // Only a part is compared, since the message also carries the file name, which must come
        // first.
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        Assert.StartsWith(StringsTable.FILE_NAME, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_text_missing_from_a_language_is_shown_in_english()
    {
        var table = StringsTable.Read(StringsTable.FILE_NAME, TWO_LANGUAGES);
        Assert.Equal("EINS", table.Get("a", 1));
        Assert.Equal("TWO", table.Get("b", 1));
        // A key found in no language gives null, unlike a missing translation, which gives the
        // English text.
        Assert.Null(table.Get("z", 1));
        Assert.Equal(["b", "c"], table.Missing(1));
    }

    [Fact]
    public void The_shipped_table_gives_every_text_in_every_language()
    {
        var table = GameText.Table;
        // Without this check a table holding English alone would skip the loop and pass.
        Assert.True(table.Languages.Count >= 2);
        for (int language = 1; language < table.Languages.Count; language++)
        {
            Assert.Empty(table.Missing(language));
        }
    }

    [Fact]
    public void A_missing_text_warns_once_for_the_language_and_an_unknown_key_once_for_itself()
    {
        // The random name keeps test runs that share the temporary folder apart.
        var path = Path.Combine(Path.GetTempPath(), "flipside-strings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(path, "data"));
        try
        {
            File.WriteAllText(Path.Combine(path, "data", StringsTable.FILE_NAME), TWO_LANGUAGES);
            GameText.Load(path);
            Assert.True(GameText.SetLanguage("de"));
            // "b" and "c" are both untranslated but share one warning that lists them. The unknown
            // key comes back as its own text and, though asked for twice, warns once, which makes
            // two warnings in all.
            Assert.Equal("TWO", GameText.Get("b"));
            Assert.Equal("THREE", GameText.Get("c"));
            Assert.Equal("EINS", GameText.Get("a"));
            Assert.Equal("nothing", GameText.Get("nothing"));
            Assert.Equal("nothing", GameText.Get("nothing"));

            var warnings = Engine.Capture.OfLevel(LogLevel.Warning).Select(e => e.Message).ToList();
            Assert.Equal(2, warnings.Count);
            Assert.Contains(warnings, w => w.Contains("de: 2 text(s) missing, shown in English: b, c", StringComparison.Ordinal));
            Assert.Contains(warnings, w => w.Contains("nothing: no such text", StringComparison.Ordinal));
        }
        finally
        {
            // Runs after a failed assertion too. The delete is recursive because the folder still
            // holds data and the table.
            Directory.Delete(path, true);
        }
    }

    [Fact]
    public void The_language_is_saved_and_the_screens_change_with_it_and_an_unknown_one_falls_back_to_english()
    {
        StartGame();
        Assert.Equal("LEVEL 1", GameWindow.CurrentLevelText!.Value);
        // An unknown id is refused with false.
        Assert.False(GameText.SetLanguage("xx"));

        // A label handed a plain table text at its building, kept in a hidden panel, follows too.
        var panel = new SceneObject("Panel", SceneUI.Transform);
        var plain = new SceneObject("Plain", panel.Transform).AddComponent<Text>();
        plain.Value = GameText.Get("pause.quit");
        panel.SetActive(false);

        Assert.True(GameText.SetLanguage("de"));
        Assert.Equal("de", Prefs.GetString(GameText.LANGUAGE_KEY));
        // The label was never told its key and sits under an inactive panel, yet its value is
        // replaced.
        Assert.Equal("BEENDEN", plain.Value);
        var prompt = Prompt.GetComponentsInChildren<Text>().Select(t => t.Value);
        // Index 1 stands for German here, so this relies on German being second in the shipped
        // table.
        Assert.Contains(GameText.Table.Get("ready.tap_to_play", 1), prompt);
        var music = EngineObject.FindFirst<Flipside.Game.UI.VolumeButton>()!;
        Assert.StartsWith("MUSIK", music.GetComponentInChildren<Text>()!.Value, StringComparison.Ordinal);

        // Read again at the next start; a language the table lacks is English, with a warning.
        GameText.Load(null);
        Assert.Equal("de", GameText.LanguageId);
        // Written to Prefs directly, because SetLanguage refuses an id the table lacks. The next
        // Load then meets it as a saved choice.
        Prefs.SetString(GameText.LANGUAGE_KEY, "klingon");
        GameText.Load(null);
        Assert.Equal(StringsTable.ENGLISH, GameText.LanguageId);
        Assert.Contains(Engine.Capture.OfLevel(LogLevel.Warning), e => e.Message.Contains("\"klingon\"", StringComparison.Ordinal));
    }
}
