using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Flipside.Game.LevelFiles;
using Flipside.Game.Setup;

namespace Flipside.Game.Editor;

/// <summary>One object of a level being edited: a template on a surface at a spot, with its field values by component.</summary>
public sealed class DraftPlacement
{
    public required string Prefab { get; set; }

    public LevelSurface Surface { get; set; }

    /// <summary>Along the track from the start.</summary>
    public float Z { get; set; }

    /// <summary>Across the track, 0 in the middle.</summary>
    public float X { get; set; }

    /// <summary>Component name to designer-field values, as the level file writes them.</summary>
    public JsonObject Fields { get; set; } = [];

    public DraftPlacement Clone() => new()
    {
        Prefab = Prefab,
        Surface = Surface,
        Z = Z,
        X = X,
        Fields = (JsonObject)Fields.DeepClone(),
    };

    /// <summary>A field's value, or null when the file leaves it to the template.</summary>
    public JsonNode? Field(string component, string field) => Fields[component]?[field];

    public void SetField(string component, string field, JsonNode? value)
    {
        if (Fields[component] is not JsonObject values)
        {
            values = [];
            Fields[component] = values;
        }

        values[field] = value;
    }
}

/// <summary>
/// A level as the editor holds it: every value a level file can carry, changeable in place. It is written in the
/// level file format (<see cref="ToJson"/>) and made from what the level reader reads (<see cref="From"/>), so a
/// saved draft is what the game loads, and reading it back gives the same draft.
/// </summary>
public sealed class LevelDraft
{
    public string Name { get; set; } = "My level";

    public string Theme { get; set; } = LevelTheme.DEFAULT;

    public float Length { get; set; } = 260f;

    public float Width { get; set; } = 8f;

    public List<PlatformSpan> Spans { get; set; } = [];

    public LevelBoss? Boss { get; set; }

    public int StartMembers { get; set; } = 10;

    public float WinDelay { get; set; } = 5f;

    public float LoseDelay { get; set; } = 0.7f;

    public List<DraftPlacement> Placements { get; set; } = [];

    /// <summary>A new level: a track of 260 m with one span over its middle, a tower at the end, nothing placed.</summary>
    public static LevelDraft New(string name) => new()
    {
        Name = name,
        Spans = [new PlatformSpan(15f, 230f)],
        Boss = new LevelBoss(LevelBossKind.Tower, 40f),
    };

    public LevelDraft Clone() => new()
    {
        Name = Name,
        Theme = Theme,
        Length = Length,
        Width = Width,
        Spans = [.. Spans],
        Boss = Boss,
        StartMembers = StartMembers,
        WinDelay = WinDelay,
        LoseDelay = LoseDelay,
        Placements = Placements.Select(p => p.Clone()).ToList(),
    };

    /// <summary>The draft of a level the reader has read.</summary>
    public static LevelDraft From(LevelFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        return new LevelDraft
        {
            Name = file.Name,
            Theme = file.Theme.Name,
            Length = file.Length,
            Width = file.Width,
            Spans = [.. file.UpperPlatform],
            Boss = file.Boss,
            StartMembers = file.StartMembers,
            WinDelay = file.WinDelay,
            LoseDelay = file.LoseDelay,
            Placements = file.Placements.Select(p => new DraftPlacement
            {
                Prefab = p.Prefab,
                Surface = p.Surface,
                Z = p.Z,
                X = p.X,
                Fields = p.Fields is { } fields ? JsonNode.Parse(fields.GetRawText()) as JsonObject ?? [] : [],
            }).ToList(),
        };
    }

    /// <summary>The level file text: the shipped files' layout, one placement a line, numbers in the invariant culture.</summary>
    public string ToJson()
    {
        var b = new StringBuilder();
        b.Append("{\n");
        b.Append("  \"name\": ").Append(Quote(Name)).Append(",\n");
        b.Append("  \"theme\": ").Append(Quote(Theme)).Append(",\n");
        b.Append("  \"track\": {\"length\": ").Append(Num(Length)).Append(", \"width\": ").Append(Num(Width)).Append(", \"upperPlatform\": [");
        b.AppendJoin(", ", Spans.Select(s => $"{{\"from\": {Num(s.From)}, \"to\": {Num(s.To)}}}"));
        b.Append("]},\n");
        b.Append("  \"boss\": ");
        b.Append(Boss is { } boss ? $"{{\"kind\": \"{boss.Kind}\", \"power\": {Num(boss.Power)}, \"size\": {Num(boss.Size)}}}" : "null");
        b.Append(",\n");
        b.Append("  \"startMembers\": ").Append(StartMembers.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        b.Append("  \"winDelay\": ").Append(Num(WinDelay)).Append(",\n");
        b.Append("  \"loseDelay\": ").Append(Num(LoseDelay)).Append(",\n");
        b.Append("  \"placements\": [");
        for (int i = 0; i < Placements.Count; i++)
        {
            var p = Placements[i];
            b.Append(i == 0 ? "\n" : ",\n");
            b.Append("    {\"prefab\": ").Append(Quote(p.Prefab));
            b.Append(", \"surface\": \"").Append(p.Surface == LevelSurface.Top ? "top" : "floor").Append('"');
            b.Append(", \"z\": ").Append(Num(p.Z));
            if (p.X != 0f)
            {
                b.Append(", \"x\": ").Append(Num(p.X));
            }

            if (p.Fields.Count > 0)
            {
                b.Append(", \"fields\": ").Append(p.Fields.ToJsonString(s_compact));
            }

            b.Append('}');
        }

        b.Append(Placements.Count > 0 ? "\n  ]\n" : "]\n");
        b.Append("}\n");
        return b.ToString();
    }

    private static readonly JsonSerializerOptions s_compact = new() { WriteIndented = false };

    private static string Quote(string text) => JsonSerializer.Serialize(text);

    /// <summary>Shortest round-trip form, so reading the file back gives the same float.</summary>
    private static string Num(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
