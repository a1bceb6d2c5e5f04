using System.Globalization;
using Flipside.Engine;

namespace Flipside.Game.Texts;

/// <summary>
/// The texts of the game in the player's language. Every text the player reads is asked for here by its key in
/// the strings table; a text the chosen language lacks is shown in English, and the first lookup in that
/// language says once in the log which texts are missing. Labels that show a table text follow a change of
/// language through <see cref="LanguageChanged"/>.
/// </summary>
public static class GameText
{
    public const string LANGUAGE_KEY = "Language";

    private static readonly Dictionary<string, StringsTable> s_read = new(StringComparer.Ordinal);
    private static StringsTable? s_table;
    private static int s_language;
    private static bool s_missingTold;
    private static HashSet<string>? s_unknownTold;

    static GameText()
    {
        Engine.Engine.RegisterStaticReset(() =>
        {
            s_table = null;
            s_language = 0;
            s_missingTold = false;
            s_unknownTold = null;
            LanguageChanged = null;
        });
    }

    /// <summary>After the language changed: labels put up their texts again.</summary>
    public static event Action? LanguageChanged;

    public static StringsTable Table
    {
        get
        {
            if (s_table is null)
            {
                Load(null);
            }

            return s_table!;
        }
    }

    /// <summary>The code of the language shown ("en").</summary>
    public static string LanguageId => Table.Languages[s_language].Id;

    public static int LanguageIndex => s_language;

    /// <summary>
    /// Reads the strings table from <paramref name="contentRoot"/> (without one, the table shipped next to the
    /// game) and takes the saved language; an unknown saved language falls back to English with a warning.
    /// </summary>
    public static void Load(string? contentRoot)
    {
        string root = contentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");
        string path = Path.GetFullPath(Path.Combine(root, "data", StringsTable.FILE_NAME));
        if (!s_read.TryGetValue(path, out var table))
        {
            table = StringsTable.ReadFile(path);
            s_read[path] = table;
        }

        s_table = table;
        s_missingTold = false;
        string saved = Prefs.GetString(LANGUAGE_KEY, StringsTable.ENGLISH);
        int index = table.IndexOf(saved);
        if (index < 0)
        {
            Log.Warning($"The saved language \"{saved}\" is not in {StringsTable.FILE_NAME}; English is shown.");
            index = 0;
        }

        s_language = index;
    }

    /// <summary>Shows and saves language <paramref name="id"/>; false (and no change) for a language the table lacks.</summary>
    public static bool SetLanguage(string id)
    {
        int index = Table.IndexOf(id);
        if (index < 0)
        {
            return false;
        }

        Prefs.SetString(LANGUAGE_KEY, id);
        if (index != s_language)
        {
            int old = s_language;
            s_language = index;
            s_missingTold = false;
            LanguageChanged?.Invoke();
            Retranslate(old);
        }

        return true;
    }

    /// <summary>The text for <paramref name="key"/>; an unknown key shows as itself, with one warning.</summary>
    public static string Get(string key)
    {
        // Pieces built outside a whole game (tests, tools) read the shipped table the first time they ask.
        if (s_table is null)
        {
            Load(null);
        }

        if (s_table?.Get(key, s_language) is { } text)
        {
            if (!s_missingTold && s_language > 0)
            {
                TellMissing();
            }

            return text;
        }

        if ((s_unknownTold ??= new HashSet<string>(StringComparer.Ordinal)).Add(key))
        {
            Log.Warning($"{StringsTable.FILE_NAME}: {key}: no such text; the key is shown instead.");
        }

        return key;
    }

    /// <summary>The text for <paramref name="key"/> with its "{0}" filled in (numbers as the game writes them).</summary>
    public static string Format(string key, object arg) => string.Format(CultureInfo.InvariantCulture, Get(key), arg);

    /// <summary>The text for <paramref name="key"/> with its "{0}" and "{1}" filled in.</summary>
    public static string Format2(string key, object arg0, object arg1) => string.Format(CultureInfo.InvariantCulture, Get(key), arg0, arg1);

    // A label that was handed a plain table text when it was built (and keeps no key) still shows the old
    // language: every interface label that shows exactly a text of the old language gets the same text in the new.
    private static void Retranslate(int old)
    {
        var table = Table;
        var byText = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in table.Keys)
        {
            if (table.Get(key, old) is { } text && !text.Contains('{', StringComparison.Ordinal))
            {
                byText.TryAdd(text, key);
            }
        }

        var canvases = Engine.Engine.Current.UI.ScreenCanvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            foreach (var label in canvases[c].SceneObject.GetComponentsInChildren<Text>(includeInactive: true))
            {
                if (byText.TryGetValue(label.Value, out var key))
                {
                    label.Value = Get(key);
                }
            }
        }
    }

    private static void TellMissing()
    {
        s_missingTold = true;
        var missing = s_table!.Missing(s_language);
        if (missing.Count > 0)
        {
            Log.Warning($"{StringsTable.FILE_NAME}: {LanguageId}: {missing.Count} text(s) missing, shown in English: {string.Join(", ", missing)}");
        }
    }
}
