using System.Globalization;
using Flipside.Engine;
using Flipside.Game.LevelFiles;
using Flipside.Game.Setup;

namespace Flipside.Game.Editor;

/// <summary>
/// One level being edited: the draft, its undo history, what is selected, the findings of the checks, and the file
/// it saves to. Every change goes through <see cref="Change"/>, which notes the level for undo, makes the change and
/// runs the checks again, so the interface and the tests edit the same way. It outlives a play-test.
/// </summary>
public sealed class EditorSession
{
    /// <summary>The folder of the player's own levels, inside the data folder.</summary>
    public const string LEVELS_FOLDER = "levels";

    public const float MIN_SPAN = 20f;
    public const float SPAN_GAP = 15f;

    private readonly Func<string, bool> _prefabExists;
    private readonly Action<LevelFile>? _build;

    /// <param name="build">Builds the level out of sight to check its field values against the templates (see <see cref="EditorChecks.Run"/>).</param>
    public EditorSession(string filePath, LevelDraft draft, Func<string, bool> prefabExists, Action<LevelFile>? build = null)
    {
        _build = build;
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        Draft = draft ?? throw new ArgumentNullException(nameof(draft));
        _prefabExists = prefabExists ?? throw new ArgumentNullException(nameof(prefabExists));
        Issues = EditorChecks.Run(Draft, _prefabExists, _build);
    }

    /// <summary>
    /// Opens <paramref name="path"/>: a level file is read (a file the reader refuses opens as a new level, and
    /// <paramref name="note"/> says why, so nothing is saved over it unasked); a path with no file yet starts a new
    /// level that saves there.
    /// </summary>
    public static EditorSession Open(string path, Func<string, bool> prefabExists, out string? note, Action<LevelFile>? build = null)
    {
        note = null;
        var name = Path.GetFileNameWithoutExtension(path);
        if (!File.Exists(path))
        {
            return new EditorSession(path, LevelDraft.New(name), prefabExists, build);
        }

        try
        {
            return new EditorSession(path, LevelDraft.From(LevelFileReader.ReadFile(path, prefabExists)), prefabExists, build);
        }
        catch (ContentException e)
        {
            note = $"{e.Message}; the editor starts a new level, which saves as {Path.ChangeExtension(path, ".new.json")}";
            return new EditorSession(Path.ChangeExtension(path, ".new.json"), LevelDraft.New(name), prefabExists, build);
        }
    }

    /// <summary>A free file name in the player's levels folder: my-level-1.json, my-level-2.json, …</summary>
    public static string NewLevelPath(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, LEVELS_FOLDER);
        for (int n = 1; ; n++)
        {
            var path = Path.Combine(folder, "my-level-" + n.ToString(CultureInfo.InvariantCulture) + ".json");
            if (!File.Exists(path))
            {
                return path;
            }
        }
    }

    public string FilePath { get; }

    public LevelDraft Draft { get; private set; }

    public EditHistory History { get; } = new();

    public IReadOnlyList<EditorIssue> Issues { get; private set; }

    public bool HasErrors => EditorChecks.HasErrors(Issues);

    /// <summary>Changed since the last save.</summary>
    public bool Dirty { get; private set; }

    /// <summary>The selected placement, or -1.</summary>
    public int Selected { get; set; } = -1;

    /// <summary>Raised after every change, undo and redo, for the interface to show the level again.</summary>
    public event Action? Changed;

    public DraftPlacement? SelectedPlacement => Selected >= 0 && Selected < Draft.Placements.Count ? Draft.Placements[Selected] : null;

    /// <summary>Makes one change: noted for undo, then checked.</summary>
    public void Change(Action<LevelDraft> edit)
    {
        ArgumentNullException.ThrowIfNull(edit);
        History.Record(Draft);
        edit(Draft);
        AfterChange();
    }

    /// <summary>Places the palette's <paramref name="key"/> at <paramref name="z"/>, selects it and returns its index.</summary>
    public int Place(string key, LevelSurface surface, float z)
    {
        var entry = EditorPalette.Find(key) ?? throw new ArgumentException($"no palette entry '{key}'", nameof(key));
        int first = Draft.Placements.Count;
        Change(d => d.Placements.AddRange(entry.Make(surface, Snap(Math.Clamp(z, 0f, d.Length)))));
        Selected = first;
        return first;
    }

    public void Move(int index, float z, LevelSurface surface)
    {
        Check(index);
        Change(d =>
        {
            var p = d.Placements[index];
            p.Z = Snap(Math.Clamp(z, 0f, d.Length));
            if (p.Surface != surface)
            {
                p.Surface = surface;
                if (p.Prefab == "SwingBar")
                {
                    // A bar keeps the campaign's hanging for its new surface.
                    var hung = EditorPalette.Bar(surface, p.Z);
                    p.X = hung.X;
                    p.Fields = hung.Fields;
                }
            }
        });
    }

    public void Delete(int index)
    {
        Check(index);
        Change(d => d.Placements.RemoveAt(index));
        Selected = -1;
    }

    /// <summary>Steps the placement's number (a gate's value, an enemy crowd's members, a coin's worth) by <paramref name="delta"/>.</summary>
    public void StepValue(int index, int delta)
    {
        Check(index);
        var (component, field, min, max) = ValueField(Draft.Placements[index]);
        if (component is null)
        {
            return;
        }

        Change(d =>
        {
            var p = d.Placements[index];
            int now = p.Field(component, field!)?.GetValue<int>() ?? min;
            p.SetField(component, field!, Math.Clamp(now + delta, min, max));
        });
    }

    /// <summary>Steps a gate through add, subtract, multiply and divide, keeping its value in the new kind's range.</summary>
    public void StepGateKind(int index)
    {
        Check(index);
        if (Draft.Placements[index].Prefab != "Gate")
        {
            return;
        }

        Change(d =>
        {
            var p = d.Placements[index];
            var kind = p.Field("Gates", "_gatesType")?.GetValue<string>() ?? "Add";
            var next = EditorPalette.GateKinds[(Array.IndexOf(EditorPalette.GateKinds, kind) + 1) % EditorPalette.GateKinds.Length];
            int value = p.Field("Gates", "_value")?.GetValue<int>() ?? 1;
            p.SetField("Gates", "_gatesType", next);
            p.SetField("Gates", "_value", next is "Multiply" or "Divide" ? Math.Clamp(value, 2, 5) : Math.Max(value, 5));
        });
    }

    /// <summary>Adds a span over the free stretch nearest <paramref name="z"/>, leaving a gap to its neighbours.</summary>
    public void AddSpan(float z)
    {
        float from = Snap(Math.Clamp(z, 0f, Draft.Length - MIN_SPAN));
        float to = Math.Min(Draft.Length, from + 60f);
        foreach (var span in Draft.Spans)
        {
            if (span.To + SPAN_GAP > from && span.From < to)
            {
                from = span.To + SPAN_GAP;
            }
        }

        var next = Draft.Spans.Where(s => s.From >= from).Select(s => s.From - SPAN_GAP).DefaultIfEmpty(Draft.Length).Min();
        to = Math.Min(to, next);
        if (to - from < MIN_SPAN)
        {
            return;
        }

        Change(d => d.Spans = [.. d.Spans.Append(new PlatformSpan(from, to)).OrderBy(s => s.From)]);
    }

    /// <summary>Moves one end of span <paramref name="index"/> (its start, or its end).</summary>
    public void MoveSpanEnd(int index, bool end, float z)
    {
        if (index < 0 || index >= Draft.Spans.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        Change(d =>
        {
            var s = d.Spans[index];
            z = Snap(Math.Clamp(z, 0f, d.Length));
            d.Spans[index] = end ? s with { To = Math.Max(z, s.From + 1f) } : s with { From = Math.Min(z, s.To - 1f) };
        });
    }

    public void DeleteSpan(int index)
    {
        if (index < 0 || index >= Draft.Spans.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        Change(d => d.Spans.RemoveAt(index));
    }

    public void SetLength(float length) =>
        Change(d => d.Length = Snap(Math.Clamp(length, LevelFileReader.MIN_LENGTH, LevelFileReader.MAX_LENGTH)));

    /// <summary>Steps the theme through day, dusk, frost and ember.</summary>
    public void StepTheme()
    {
        var all = LevelTheme.All.Select(t => t.Name).ToList();
        Change(d => d.Theme = all[(all.IndexOf(d.Theme) + 1) % all.Count]);
    }

    public void StepStartMembers(int delta) => Change(d => d.StartMembers = Math.Clamp(d.StartMembers + delta, 1, 1000));

    /// <summary>Steps the boss: none, the tower, the long-armed monster.</summary>
    public void StepBossKind() => Change(d => d.Boss = d.Boss switch
    {
        null => new LevelBoss(LevelBossKind.Tower, 40f),
        { Kind: LevelBossKind.Tower } b => b with { Kind = LevelBossKind.Longarm },
        _ => null,
    });

    public void StepBossPower(int delta)
    {
        if (Draft.Boss is { } boss)
        {
            Change(d => d.Boss = boss with { Power = Math.Clamp(boss.Power + delta, 1f, 100000f) });
        }
    }

    public void StepBossSize(float delta)
    {
        if (Draft.Boss is { } boss)
        {
            Change(d => d.Boss = boss with { Size = MathF.Round(Math.Clamp(boss.Size + delta, 0.5f, 2f) * 20f) / 20f });
        }
    }

    public bool Undo() => Restore(History.Undo(Draft));

    public bool Redo() => Restore(History.Redo(Draft));

    /// <summary>Writes the level file (a draft with errors too: it is only refused for play and proof).</summary>
    public bool Save(out string message)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var temp = FilePath + ".tmp";
            File.WriteAllText(temp, Draft.ToJson());
            File.Move(temp, FilePath, overwrite: true);
            Dirty = false;
            message = HasErrors ? $"saved as a draft (it has errors): {FilePath}" : $"saved: {FilePath}";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            message = $"the level could not be saved to {FilePath}: {e.Message}";
            return false;
        }
    }

    /// <summary>The field a placement's number lives in, with the range the level reader allows for it.</summary>
    public static (string? Component, string? Field, int Min, int Max) ValueField(DraftPlacement p) => p.Prefab switch
    {
        "Gate" => ("Gates", "_value", 1, 1000),
        "EnemyCrowd" => ("Enemy", "_countUnitStart", 1, 1000),
        "Money" => ("Money", "_amount", 0, 1000),
        _ => (null, null, 0, 0),
    };

    /// <summary>Spots snap to a tenth of a metre, so a dragged placement writes a short number.</summary>
    public static float Snap(float z) => MathF.Round(z * 10f) / 10f;

    private bool Restore(LevelDraft? draft)
    {
        if (draft is null)
        {
            return false;
        }

        Draft = draft;
        if (Selected >= Draft.Placements.Count)
        {
            Selected = -1;
        }

        AfterChange();
        return true;
    }

    private void AfterChange()
    {
        Dirty = true;
        Issues = EditorChecks.Run(Draft, _prefabExists, _build);
        Changed?.Invoke();
    }

    private void Check(int index)
    {
        if (index < 0 || index >= Draft.Placements.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }
    }
}
