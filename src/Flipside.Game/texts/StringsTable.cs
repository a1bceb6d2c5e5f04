using System.Text.Json;
using Flipside.Engine;

namespace Flipside.Game.Texts;

/// <summary>
/// Every text the player reads, by key and language, as read from <c>data/Strings.json</c>. English comes first
/// and has every text; another language may leave some out, and those are shown in English.
/// </summary>
public sealed class StringsTable
{
    public const string FILE_NAME = "Strings.json";
    public const string ENGLISH = "en";

    /// <summary>The last code point the shipped font draws; a text beyond it would show as "?".</summary>
    public const int LAST_DRAWN_CHAR = 255;

    private readonly List<Language> _languages;
    private readonly Dictionary<string, string[]> _texts;

    private StringsTable(List<Language> languages, Dictionary<string, string[]> texts)
    {
        _languages = languages;
        _texts = texts;
    }

    public IReadOnlyList<Language> Languages => _languages;

    public IEnumerable<string> Keys => _texts.Keys;

    /// <summary>The place of a language in <see cref="Languages"/>, or -1.</summary>
    public int IndexOf(string id)
    {
        for (int i = 0; i < _languages.Count; i++)
        {
            if (string.Equals(_languages[i].Id, id, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The text in language <paramref name="language"/>, or English where that language has none; null for an unknown key.</summary>
    public string? Get(string key, int language)
    {
        if (!_texts.TryGetValue(key, out var row))
        {
            return null;
        }

        return (uint)language < (uint)row.Length && row[language] is { } text ? text : row[0];
    }

    /// <summary>The keys that language <paramref name="language"/> leaves to English, in file order.</summary>
    public List<string> Missing(int language)
    {
        var missing = new List<string>();
        foreach (var (key, row) in _texts)
        {
            if (row[language] is null)
            {
                missing.Add(key);
            }
        }

        return missing;
    }

    public static StringsTable ReadFile(string path) => Read(FILE_NAME, ContentJson.ReadText(path));

    /// <summary>Reads and checks the table; anything wrong is a <see cref="ContentException"/> naming the entry.</summary>
    public static StringsTable Read(string fileName, string json)
    {
        using var doc = ContentJson.Parse(fileName, json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException($"{fileName}: the file must hold an object with \"languages\" and \"strings\"");
        }

        foreach (var property in root.EnumerateObject())
        {
            if (property.Name is not ("languages" or "strings"))
            {
                throw new ContentException($"{fileName}: {property.Name}: unknown entry (expected \"languages\" and \"strings\")");
            }
        }

        var languages = ReadLanguages(fileName, root);
        if (!root.TryGetProperty("strings", out var strings) || strings.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException($"{fileName}: strings: missing, or not an object of texts by key");
        }

        var texts = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var entry in strings.EnumerateObject())
        {
            string where = $"{fileName}: strings: {entry.Name}";
            if (entry.Value.ValueKind != JsonValueKind.Object)
            {
                throw new ContentException($"{where}: must be an object of texts by language");
            }

            if (texts.ContainsKey(entry.Name))
            {
                throw new ContentException($"{where}: given twice");
            }

            var row = new string?[languages.Count];
            foreach (var text in entry.Value.EnumerateObject())
            {
                int index = languages.FindIndex(l => l.Id == text.Name);
                if (index < 0)
                {
                    throw new ContentException($"{where}: {text.Name}: not one of the languages listed");
                }

                if (text.Value.ValueKind != JsonValueKind.String || text.Value.GetString() is not { Length: > 0 } value)
                {
                    throw new ContentException($"{where}: {text.Name}: must be a text that is not empty");
                }

                CheckDrawn(value, $"{where}: {text.Name}");
                row[index] = value;
            }

            if (row[0] is null)
            {
                throw new ContentException($"{where}: {ENGLISH}: missing; every text has its English");
            }

            texts.Add(entry.Name, row!);
        }

        return new StringsTable(languages, texts);
    }

    private static List<Language> ReadLanguages(string fileName, JsonElement root)
    {
        if (!root.TryGetProperty("languages", out var list) || list.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException($"{fileName}: languages: missing, or not an object of names by language code");
        }

        var languages = new List<Language>();
        foreach (var language in list.EnumerateObject())
        {
            string where = $"{fileName}: languages: {language.Name}";
            if (language.Value.ValueKind != JsonValueKind.String || language.Value.GetString() is not { Length: > 0 } name)
            {
                throw new ContentException($"{where}: the language's own name must be a text that is not empty");
            }

            CheckDrawn(name, where);
            languages.Add(new Language(language.Name, name));
        }

        if (languages.Count == 0 || languages[0].Id != ENGLISH)
        {
            throw new ContentException($"{fileName}: languages: English (\"{ENGLISH}\") must come first");
        }

        return languages;
    }

    private static void CheckDrawn(string text, string where)
    {
        foreach (char c in text)
        {
            if (c > LAST_DRAWN_CHAR || (c < ' ' && c != '\n'))
            {
                throw new ContentException($"{where}: the character U+{(int)c:X4} is not in the shipped font");
            }
        }
    }
}

/// <summary>A language of the strings table: its code ("en") and its own name as the settings show it ("ENGLISH").</summary>
public readonly record struct Language(string Id, string Name);
