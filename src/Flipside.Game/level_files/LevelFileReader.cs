/*
 * Turns level JSON into a LevelFile and stops with an exception at the first thing that does not
 * fit. Both public entry points parse their input into a document and pass it to the private Read,
 * which works from the root keys to the track, then its spans, then the placements, because each
 * of these is measured against the ones before. Theme, boss and the optional numbers depend on
 * nothing else and are read while the result is being filled in. The helpers carry a text saying
 * where in the file they are, so that a message can point at the entry and field.
 */
using System.Globalization;
using System.Text.Json;
using Flipside.Engine;

namespace Flipside.Game.LevelFiles;

/// <summary>
/// Reads a level file and checks it: unknown keys, missing or mistyped values, values out of range (the ranges
/// of <see cref="ContentNumbers"/>, and the track's own length, width and spots), platform spans that overlap,
/// and placements off the track or on top where no span covers all of them are refused with a message that
/// names the file, the entry and the field. Field overrides are checked against the templates when the level
/// is built.
/// </summary>
public static class LevelFileReader
{
    /// <summary>
    /// The width bounds apply only when the file gives a width; the fallback of 8 lies inside them.
    /// </summary>
    public const float MIN_LENGTH = 40f;
    public const float MAX_LENGTH = 2000f;
    public const float MIN_WIDTH = 2f;
    public const float MAX_WIDTH = 40f;

    /// <summary>
    /// CheckKeys refuses a property that is not listed, with case counting, so a new field has to
    /// be added to its list here as well as read below, or files that use it are rejected.
    /// </summary>
    private static readonly string[] s_rootKeys = ["name", "theme", "track", "boss", "startMembers", "winDelay", "loseDelay", "placements"];
    private static readonly string[] s_trackKeys = ["length", "width", "upperPlatform"];
    private static readonly string[] s_spanKeys = ["from", "to"];
    private static readonly string[] s_bossKeys = ["kind", "power", "size"];
    private static readonly string[] s_placementKeys = ["prefab", "surface", "x", "z", "fields"];

    /// <summary>Reads the level file at <paramref name="path"/>.</summary>
    public static LevelFile ReadFile(string path, Func<string, bool> prefabExists)
    {
        // The bare name serves the messages and, when the file gives no "name", becomes the
        // level's name without its extension.
        var fileName = Path.GetFileName(path);
        if (!File.Exists(path))
        {
            throw new ContentException($"{fileName}: level file not found at {path}");
        }

        ArgumentNullException.ThrowIfNull(prefabExists);
        // The document is disposed when this method returns, so nothing in the LevelFile may still
        // point into it; ReadPlacements clones the one piece of JSON it keeps.
        using var doc = ContentJson.ReadFile(path);
        return Read(fileName, doc, prefabExists);
    }

    /// <summary>Reads level text; <paramref name="fileName"/> names it in messages.</summary>
    public static LevelFile Read(string fileName, string json, Func<string, bool> prefabExists)
    {
        ArgumentNullException.ThrowIfNull(prefabExists);
        using var doc = ContentJson.Parse(fileName, json);
        return Read(fileName, doc, prefabExists);
    }

    private static LevelFile Read(string fileName, JsonDocument doc, Func<string, bool> prefabExists)
    {
        var root = doc.RootElement;
        // Looking up a property on an element that is not an object throws
        // InvalidOperationException, so the kind is checked first to give a content message
        // instead. The track, spans, boss and placements are guarded in the same way.
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException($"{fileName}: a level file holds one object");
        }

        CheckKeys(root, s_rootKeys, fileName);
        var track = Required(root, "track", fileName);
        var trackWhere = fileName + ": track";
        if (track.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException($"{trackWhere}: expected an object");
        }

        CheckKeys(track, s_trackKeys, trackWhere);
        float length = Number(Required(track, "length", trackWhere), trackWhere + ".length", MIN_LENGTH, MAX_LENGTH, "a track length");
        float width = track.TryGetProperty("width", out var w) ? Number(w, trackWhere + ".width", MIN_WIDTH, MAX_WIDTH, "a track width") : 8f;
        var spans = ReadSpans(track, trackWhere, length);
        var placements = ReadPlacements(root, fileName, length, width, spans, prefabExists);
        // The initializer sets startMembers, winDelay and loseDelay even when the file omits them,
        // so LevelFile's own defaults do not take effect here. A changed default must be changed
        // in both places.
        return new LevelFile
        {
            FileName = fileName,
            Name = root.TryGetProperty("name", out var n) ? Text(n, fileName + ": name") : Path.GetFileNameWithoutExtension(fileName),
            Theme = ReadTheme(root, fileName),
            Length = length,
            Width = width,
            UpperPlatform = spans,
            Boss = ReadBoss(root, fileName),
            StartMembers = root.TryGetProperty("startMembers", out var s) ? ContentNumbers.ReadWhole(s, Limit.Count, fileName + ": startMembers") : 10,
            WinDelay = root.TryGetProperty("winDelay", out var wd) ? (float)ContentNumbers.Read(wd, Limit.Duration, fileName + ": winDelay") : 5f,
            LoseDelay = root.TryGetProperty("loseDelay", out var ld) ? (float)ContentNumbers.Read(ld, Limit.Duration, fileName + ": loseDelay") : 0.7f,
            Placements = placements,
        };
    }

    private static LevelTheme ReadTheme(JsonElement root, string fileName)
    {
        // Only a missing key gives the day theme; a null value reaches Text and is refused.
        if (!root.TryGetProperty("theme", out var value))
        {
            return LevelTheme.Day;
        }

        var where = fileName + ": theme";
        var name = Text(value, where);
        // Find compares exactly, so "day" is accepted and "Day" is refused with the list of known
        // names.
        return LevelTheme.Find(name)
            ?? throw new ContentException($"{where}: expected one of {string.Join(", ", LevelTheme.All.Select(t => t.Name))}, got \"{name}\"");
    }

    private static List<PlatformSpan> ReadSpans(JsonElement track, string where, float length)
    {
        // Without "upperPlatform" the list stays empty, which makes CheckUnderOneSpan refuse any
        // placement on top.
        var result = new List<PlatformSpan>();
        if (!track.TryGetProperty("upperPlatform", out var list))
        {
            return result;
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException($"{where}.upperPlatform: expected a list of spans");
        }

        ContentNumbers.CheckLength(list, where + ".upperPlatform");

        int i = 0;
        foreach (var span in list.EnumerateArray())
        {
            var at = ContentEntry.Name($"{where}.upperPlatform", i);
            if (span.ValueKind != JsonValueKind.Object)
            {
                throw new ContentException($"{at}: expected an object with from and to");
            }

            CheckKeys(span, s_spanKeys, at);
            float from = Number(Required(span, "from", at), at + ".from", 0f, length, "a spot on the track");
            float to = Number(Required(span, "to", at), at + ".to", 0f, length, "a spot on the track");
            // Equal ends are refused too, so each accepted span has a length above zero.
            if (!(to > from))
            {
                throw new ContentException($"{at}: 'to' ({Show(to)}) must lie beyond 'from' ({Show(from)})");
            }

            // Spans that overlap or touch would read as one platform but bring the crowd down at the seam.
            for (int j = 0; j < result.Count; j++)
            {
                // The ends count as part of a span. With 10 to 20 already read, 20 to 30 is
                // refused because 20 <= 20 and 30 >= 10, while 21 to 30 passes. Comparing with
                // each earlier span lets the file list them in any order.
                if (from <= result[j].To && to >= result[j].From)
                {
                    throw new ContentException($"{at}: the span from {Show(from)} to {Show(to)} overlaps or touches upperPlatform[{j}] ({Show(result[j].From)} to {Show(result[j].To)}); make them one span");
                }
            }

            result.Add(new PlatformSpan(from, to));
            i++;
        }

        return result;
    }

    private static LevelBoss? ReadBoss(JsonElement root, string fileName)
    {
        if (!root.TryGetProperty("boss", out var boss) || boss.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        var where = fileName + ": boss";
        if (boss.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException($"{where}: expected an object with kind and power, or null");
        }

        CheckKeys(boss, s_bossKeys, where);
        var kindText = Text(Required(boss, "kind", where), where + ".kind");
        // Enum.TryParse also accepts numeric text, so "7" would parse to a kind that does not
        // exist; IsDefined refuses it. Case is ignored, so "tower" works.
        if (!Enum.TryParse<LevelBossKind>(kindText, ignoreCase: true, out var kind) || !Enum.IsDefined(kind))
        {
            throw new ContentException($"{where}.kind: expected one of {string.Join(", ", Enum.GetNames<LevelBossKind>())}, got \"{kindText}\"");
        }

        float power = (float)ContentNumbers.Read(Required(boss, "power", where), Limit.Points, where + ".power");
        float size = boss.TryGetProperty("size", out var sz) ? Number(sz, where + ".size", 0.5f, 2f, "a boss size") : 1f;
        return new LevelBoss(kind, power, size);
    }

    private static List<LevelPlacement> ReadPlacements(JsonElement root, string fileName, float length, float width, List<PlatformSpan> spans, Func<string, bool> prefabExists)
    {
        var result = new List<LevelPlacement>();
        if (!root.TryGetProperty("placements", out var list))
        {
            return result;
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException($"{fileName}: placements: expected a list");
        }

        ContentNumbers.CheckLength(list, fileName + ": placements");

        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            var at = ContentEntry.Name($"{fileName}: placements", i);
            if (item.ValueKind != JsonValueKind.Object)
            {
                throw new ContentException($"{at}: expected an object");
            }

            // The prefab has not been read yet, so the entry's label is built from the raw item
            // and its "prefab" key.
            CheckKeys(item, s_placementKeys, ContentEntry.Name($"{fileName}: placements", i, item, "prefab"));
            var prefab = Text(Required(item, "prefab", at), at + ".prefab");
            if (!prefabExists(prefab))
            {
                throw new ContentException($"{at}.prefab: no template named '{prefab}'");
            }

            // The prefab is now known to exist, so later messages carry its name beside the index.
            at = ContentEntry.Name($"{fileName}: placements", i, prefab);
            var surface = LevelSurface.Floor;
            if (item.TryGetProperty("surface", out var s))
            {
                var text = Text(s, at + ".surface");
                // Unlike the boss kind, the surface must match in exact lower case.
                surface = text switch
                {
                    "floor" => LevelSurface.Floor,
                    "top" => LevelSurface.Top,
                    _ => throw new ContentException($"{at}.surface: expected \"floor\" or \"top\", got \"{text}\""),
                };
            }

            float z = (float)ContentNumbers.Read(Required(item, "z", at), Limit.Position, at + ".z");
            // Both ends of the track are allowed, so an object may stand at 0 or exactly at the
            // finish.
            if (z < 0f || z > length)
            {
                throw new ContentException($"{at}.z: {Show(z)} is off the track, which runs from 0 to {Show(length)}");
            }

            float x = item.TryGetProperty("x", out var xv) ? (float)ContentNumbers.Read(xv, Limit.Position, at + ".x") : 0f;
            // x is measured from the middle: a width of 8 allows -4 to 4, ends included.
            if (MathF.Abs(x) > width * 0.5f)
            {
                throw new ContentException($"{at}.x: {Show(x)} is off the track, which is {Show(width)} wide");
            }

            if (surface == LevelSurface.Top)
            {
                CheckUnderOneSpan(spans, prefab, z, at);
            }

            JsonElement? fields = null;
            if (item.TryGetProperty("fields", out var f))
            {
                if (f.ValueKind != JsonValueKind.Object)
                {
                    throw new ContentException($"{at}.fields: expected an object of component names");
                }

                foreach (var component in f.EnumerateObject())
                {
                    if (component.Value.ValueKind != JsonValueKind.Object)
                    {
                        throw new ContentException($"{at}.fields.{component.Name}: expected an object of field values");
                    }
                }

                // Clone detaches the overrides from the document, which is disposed once reading
                // ends; an uncloned element would throw when the fields are read later.
                fields = f.Clone();
            }

            // A bad entry throws and is never skipped, so i equals the entry's position in the
            // file.
            result.Add(new LevelPlacement(i, prefab, surface, x, z, fields));
            i++;
        }

        return result;
    }

    // Something on top hangs from the platform over its whole depth: all of it lies under one span.
    private static void CheckUnderOneSpan(List<PlatformSpan> spans, string prefab, float z, string at)
    {
        // An enemy crowd reaches 5 to either side of its z; other templates count as a point and
        // need only z itself under a span.
        float half = prefab == PlacementKinds.ENEMY_CROWD ? PlacementKinds.ENEMY_ZONE_DEPTH * 0.5f : 0f;
        for (int i = 0; i < spans.Count; i++)
        {
            var span = spans[i];
            if (!span.Contains(z))
            {
                continue;
            }

            // With a span from 20 to 60, a crowd at 24 reaches 19 to 29 and is refused, while one
            // at 25 reaches 20 to 30 and fits.
            if (z - half < span.From || z + half > span.To)
            {
                throw new ContentException($"{at}.z: on top at z {Show(z)} it reaches from {Show(z - half)} to {Show(z + half)}, past the span from {Show(span.From)} to {Show(span.To)}");
            }

            // ReadSpans keeps spans apart, so no other span can contain this z and the search ends
            // here.
            return;
        }

        throw new ContentException($"{at}.surface: \"top\" at z {Show(z)}, where no upper platform is");
    }

    private static void CheckKeys(JsonElement obj, string[] allowed, string where)
    {
        foreach (var property in obj.EnumerateObject())
        {
            if (Array.IndexOf(allowed, property.Name) < 0)
            {
                throw new ContentException($"{where}: unknown field '{property.Name}' (expected one of {string.Join(", ", allowed)})");
            }
        }
    }

    /// <summary>
    /// A key present with a null value counts as found; the reader of the value has to refuse it.
    /// </summary>
    private static JsonElement Required(JsonElement obj, string name, string where) =>
        obj.TryGetProperty(name, out var value) ? value : throw new ContentException($"{where}: missing field '{name}'");

    private static float Number(JsonElement value, string where, float min, float max, string what) =>
        (float)ContentNumbers.Read(value, min, max, what, where);

    /// <summary>
    /// An empty string passes; the null-forgiving mark holds because GetString returns null only
    /// for a JSON null, which the kind check excludes.
    /// </summary>
    private static string Text(JsonElement value, string where) =>
        value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new ContentException($"{where}: expected a string, got {value.GetRawText()}");

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine. Two decimals at
    /// most are shown, so 40.001 reads as 40 in a message.
    /// </summary>
    private static string Show(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
