/*
 * Converts the preference values to the bytes of the store file and back, keeping no state between
 * calls. Serialize splits the mixed dictionary by runtime type into three sections, and Parse uses
 * the section name to decide which type each entry gets back, so the names on both sides must
 * match. Parse has two levels of failure: an exception rejects the whole file, which makes
 * FilePrefStore set it aside, while a bad section or entry only adds a line to the caller's list.
 */
using System.Text.Json;

namespace Flipside.Engine;

/// <summary>
/// The store file's JSON: a version and one object per value type. Reading keeps every readable entry; an entry
/// of the wrong type, out of its type's range or with text that is not valid is dropped and named. A file that
/// is not valid UTF-8 text or not a JSON object is unreadable as a whole.
/// </summary>
internal static class StoreFileFormat
{
    public const int VERSION = 1;

    /// <summary>
    /// Each section is written even when it holds nothing. A value that is not an int, float or
    /// string matches no section and is left out.
    /// </summary>
    public static byte[] Serialize(IReadOnlyDictionary<string, object> values)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", VERSION);
            WriteSection(w, values, "ints", v => v is int);
            WriteSection(w, values, "floats", v => v is float);
            WriteSection(w, values, "strings", v => v is string);
            w.WriteEndObject();
        }

        // The writer buffers its output, so it has to be disposed before this line or the end of
        // the JSON would be missing.
        return buffer.ToArray();
    }

    /// <summary>The readable entries; what was dropped is added to <paramref name="dropped"/>, one description each.</summary>
    /// <exception cref="InvalidDataException">The file cannot be read as a whole.</exception>
    public static List<KeyValuePair<string, object>> Parse(byte[] bytes, List<string> dropped)
    {
        bytes = JsonText.WithoutByteOrderMark(bytes);
        // Tested after the byte order mark is taken off, so a file holding only the mark counts as
        // empty too.
        if (bytes.Length == 0)
        {
            throw new InvalidDataException("the file is empty");
        }

        if (!JsonText.IsUtf8(bytes, out _))
        {
            throw new InvalidDataException("the file is not valid UTF-8 text");
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"not valid JSON ({e.Message})", e);
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("the file does not hold an object");
            }

            // A list keeps duplicates in file order; MemoryPrefStore.Load assigns them one by one,
            // so the last entry of a key wins, even across sections.
            var result = new List<KeyValuePair<string, object>>();
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                ReadSection(section, result, dropped);
            }

            return result;
        }
    }

    private static void ReadSection(JsonProperty section, List<KeyValuePair<string, object>> result, List<string> dropped)
    {
        if (!JsonText.TryName(section, out var name))
        {
            dropped.Add("a section whose name is not valid text");
            return;
        }

        if (name == "version")
        {
            return;
        }

        // Null means the entry does not fit: 1.5 or 3000000000 under "ints" is dropped. A number
        // too large for a float, such as 1e40, can parse as infinity, hence the finite test.
        Func<JsonElement, object?>? read = name switch
        {
            "ints" => static v => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : null,
            "floats" => static v => v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? f : null,
            "strings" => static v => v.ValueKind == JsonValueKind.String && JsonText.TryString(v, out var s) ? s : null,
            _ => null,
        };
        if (read is null || section.Value.ValueKind != JsonValueKind.Object)
        {
            dropped.Add($"section '{name}'");
            return;
        }

        foreach (var entry in section.Value.EnumerateObject())
        {
            if (!JsonText.TryName(entry, out var key))
            {
                dropped.Add($"an entry of '{name}' whose name is not valid text");
            }
            else if (read(entry.Value) is { } value)
            {
                result.Add(new(key, value));
            }
            else
            {
                dropped.Add($"'{key}' ({name}: {Shorten(entry.Value.GetRawText())})");
            }
        }
    }

    private static void WriteSection(Utf8JsonWriter w, IReadOnlyDictionary<string, object> values, string name, Func<object, bool> select)
    {
        w.WriteStartObject(name);
        // Ordinal key order makes equal values give equal bytes, whatever the dictionary's order.
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (!select(value))
            {
                continue;
            }

            switch (value)
            {
                case int i:
                    w.WriteNumber(key, i);
                    break;
                case float f:
                    w.WriteNumber(key, f);
                    break;
                case string s:
                    w.WriteString(key, s);
                    break;
            }
        }

        w.WriteEndObject();
    }

    /// <summary>
    /// Keeps warnings short: 24 characters pass whole, while 25 become the first 21 plus three
    /// dots, 24 again.
    /// </summary>
    private static string Shorten(string raw) => raw.Length <= 24 ? raw : raw[..21] + "...";
}
