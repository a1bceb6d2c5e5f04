using System.Globalization;
using System.Text.RegularExpressions;
using Flipside.Engine;
using Flipside.Game.LevelFiles;
using Flipside.Game.Setup;

namespace Flipside.Game.Editor;

public enum IssueLevel
{
    /// <summary>The level reader refuses the level: it may be saved as a draft, not played or proven.</summary>
    Error = 0,

    /// <summary>The level plays, but breaks a design rule of the campaign.</summary>
    Warning = 1,
}

/// <summary>One finding of the checks: what is wrong, where along the track, and which placement (if one).</summary>
public readonly record struct EditorIssue(IssueLevel Level, float Z, string Message, int Placement = -1);

/// <summary>
/// The checks an edited level gets on every change: the level reader's own (everything the game would refuse to
/// load), then the design rules the campaign keeps (decision points 25 to 40 m apart, a clear start and finish,
/// a lock zone 30 to 60 m before the finish, hazards readable from both surfaces).
/// </summary>
public static partial class EditorChecks
{
    public const float CLEAR_START = 20f;
    public const float CLEAR_FINISH = 30f;
    public const float MIN_SPACING = 25f;
    public const float MAX_SPACING = 40f;
    public const float LOCK_NEAREST = 30f;
    public const float LOCK_FARTHEST = 60f;

    /// <summary>Placements this close together along the track are one decision (a bar 3 m before its gate, say).</summary>
    public const float SAME_DECISION = 4f;

    /// <summary>The file name the reader's messages are given for a draft.</summary>
    public const string DRAFT_NAME = "level.json";

    /// <summary>
    /// Runs every check. <paramref name="build"/>, where the templates are at hand, builds the level once out of
    /// sight, as the game does at start-up: that is where field values are checked against the templates.
    /// </summary>
    public static IReadOnlyList<EditorIssue> Run(LevelDraft draft, Func<string, bool> prefabExists, Action<LevelFile>? build = null)
    {
        ArgumentNullException.ThrowIfNull(draft);
        var issues = new List<EditorIssue>();
        try
        {
            var file = LevelFileReader.Read(DRAFT_NAME, draft.ToJson(), prefabExists);
            build?.Invoke(file);
        }
        catch (ContentException e)
        {
            issues.Add(ReaderIssue(draft, e.Message));
        }

        DesignRules(draft, issues);
        issues.Sort((a, b) => a.Level != b.Level ? a.Level.CompareTo(b.Level) : a.Z.CompareTo(b.Z));
        return issues;
    }

    /// <summary>The trial build the game makes of every level at start-up, for <see cref="Run"/>.</summary>
    public static void TrialBuild(LevelFile file) => LevelTemplates.Check(new Prefab("Level check", () => LevelBuilder.Build(file)));

    public static bool HasErrors(IReadOnlyList<EditorIssue> issues) => issues.Any(i => i.Level == IssueLevel.Error);

    /// <summary>The kinds of placement a decision is made of; coins, lock zones and locators are not decisions.</summary>
    public static bool IsDecision(string prefab) => prefab is "Gate" or "Block" or "SwingBar" or "DeadZone" or "EnemyCrowd";

    private static EditorIssue ReaderIssue(LevelDraft draft, string message)
    {
        // The reader names the entry ("level.json: placements[4] (Gate).z: ..."): mark that placement, at its spot.
        var text = message.StartsWith(DRAFT_NAME + ": ", StringComparison.Ordinal) ? message[(DRAFT_NAME.Length + 2)..] : message;
        var match = PlacementEntry().Match(message);

        // The plan marks the placement itself; the list names it by its kind.
        text = PlacementEntry().Replace(text, string.Empty).TrimStart(' ', '(').Replace(").", " ", StringComparison.Ordinal);
        if (match.Success && int.TryParse(match.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int index)
            && index < draft.Placements.Count)
        {
            return new EditorIssue(IssueLevel.Error, draft.Placements[index].Z, text, index);
        }

        return new EditorIssue(IssueLevel.Error, text.Contains("track", StringComparison.Ordinal) ? 0f : draft.Length, text);
    }

    private static void DesignRules(LevelDraft draft, List<EditorIssue> issues)
    {
        var decisions = Decisions(draft);
        if (decisions.Count == 0)
        {
            issues.Add(new EditorIssue(IssueLevel.Warning, 0f, "no decision point yet: place gates, hazards or enemy crowds"));
        }

        for (int i = 0; i < decisions.Count; i++)
        {
            var (z, first) = decisions[i];
            if (z < CLEAR_START)
            {
                issues.Add(new EditorIssue(IssueLevel.Warning, z, $"a decision {Metres(z)} from the start: keep the first {Metres(CLEAR_START)} clear", first));
            }

            if (z > draft.Length - CLEAR_FINISH)
            {
                issues.Add(new EditorIssue(IssueLevel.Warning, z, $"a decision {Metres(draft.Length - z)} before the finish: keep the last {Metres(CLEAR_FINISH)} clear", first));
            }

            if (i == 0)
            {
                continue;
            }

            float gap = z - decisions[i - 1].Z;
            if (gap < MIN_SPACING)
            {
                issues.Add(new EditorIssue(IssueLevel.Warning, z, $"only {Metres(gap)} after the last decision: leave {Metres(MIN_SPACING)} to {Metres(MAX_SPACING)} for a flight to fit", first));
            }
            else if (gap > MAX_SPACING && !GapBetweenSpans(draft, decisions[i - 1].Z, z))
            {
                issues.Add(new EditorIssue(IssueLevel.Warning, z, $"{Metres(gap)} without a decision: the campaign keeps {Metres(MIN_SPACING)} to {Metres(MAX_SPACING)}", first));
            }
        }

        for (int i = 0; i < draft.Placements.Count; i++)
        {
            var p = draft.Placements[i];
            if (p.Prefab == "LockZone" && (draft.Length - p.Z < LOCK_NEAREST || draft.Length - p.Z > LOCK_FARTHEST))
            {
                issues.Add(new EditorIssue(IssueLevel.Warning, p.Z, $"a lock zone {Metres(draft.Length - p.Z)} before the finish: the rule is {Metres(LOCK_NEAREST)} to {Metres(LOCK_FARTHEST)}", i));
            }

            if (p.Surface == LevelSurface.Top && IsDecision(p.Prefab) && SpanAt(draft, p.Z) is { } span && p.Z - span.From < 15f)
            {
                issues.Add(new EditorIssue(IssueLevel.Warning, p.Z, $"only {Metres(p.Z - span.From)} after the span's start: the crowd needs about 15 m to get up in time", i));
            }
        }
    }

    /// <summary>The decision points along the track, with the first placement of each, nearest the start first.</summary>
    public static List<(float Z, int First)> Decisions(LevelDraft draft)
    {
        ArgumentNullException.ThrowIfNull(draft);
        var spots = new List<(float Z, int Index)>();
        for (int i = 0; i < draft.Placements.Count; i++)
        {
            if (IsDecision(draft.Placements[i].Prefab))
            {
                spots.Add((draft.Placements[i].Z, i));
            }
        }

        spots.Sort((a, b) => a.Z.CompareTo(b.Z));
        var decisions = new List<(float Z, int First)>();
        foreach (var spot in spots)
        {
            if (decisions.Count == 0 || spot.Z - decisions[^1].Z > SAME_DECISION)
            {
                decisions.Add(spot);
            }
        }

        return decisions;
    }

    /// <summary>Whether a gap between two spans lies between two decisions: there the rule is a coin line, not a decision.</summary>
    private static bool GapBetweenSpans(LevelDraft draft, float from, float to)
    {
        for (int i = 1; i < draft.Spans.Count; i++)
        {
            if (draft.Spans[i - 1].To >= from && draft.Spans[i].From <= to)
            {
                return true;
            }
        }

        return false;
    }

    private static PlatformSpan? SpanAt(LevelDraft draft, float z)
    {
        foreach (var span in draft.Spans)
        {
            if (span.Contains(z))
            {
                return span;
            }
        }

        return null;
    }

    private static string Metres(float m) => m.ToString("0.#", CultureInfo.InvariantCulture) + " m";

    [GeneratedRegex(@"placements\[(\d+)\]")]
    private static partial Regex PlacementEntry();
}
