/*
 * Runs the editor's level checks on one sound level and on copies that each break a rule. Good
 * makes the sound draft, an entry of Broken damages it by index, and EditorChecks.Run has to
 * report the matching finding with its level and distance. Most cases need only a list of known
 * prefab names; the field values need an engine with the game's content, because they are checked
 * by building the level.
 */
using Flipside.Game.Editor;
using Flipside.Game.LevelFiles;
using Flipside.Game.Setup;

namespace Flipside.Game.Tests.Editor;

public sealed class EditorChecksTests
{
    /// <summary>
    /// Lets the rules run without an engine; a prefab that Good or a broken case places has to be
    /// listed here.
    /// </summary>
    private static bool Known(string prefab) => prefab is "Gate" or "Block" or "SwingBar" or "DeadZone" or "EnemyCrowd" or "Money" or "LockZone" or "Locator";

    /// <summary>A level that keeps every rule: decisions 30 m apart from 40 m on, a lock zone 40 m before the finish.</summary>
    private static LevelDraft Good()
    {
        var draft = LevelDraft.New("good");
        // Gates go in as pairs, top then floor, so placements 0 and 1 stand at 40 m, 2 and 3 at 70
        // m, and the lock zone comes last. The entries of Broken rely on this order.
        foreach (float z in new[] { 40f, 70f, 100f, 130f, 160f, 190f })
        {
            draft.Placements.Add(EditorPalette.Gate(LevelSurface.Top, z, "Multiply", 2));
            draft.Placements.Add(EditorPalette.Gate(LevelSurface.Floor, z, "Add", 10));
        }

        draft.Placements.Add(new DraftPlacement { Prefab = "LockZone", Z = 220f });
        return draft;
    }

    /// <summary>
    /// The distance is where the finding is reported, not always where the edit was made: without
    /// the pair at 130 m the gap runs from 100 to 160 and is reported at 160. Likewise the pair
    /// moved from 70 to 50 stands 10 m after the one at 40, and a span from 35 leaves the top gate
    /// at 40 only 5 m in.
    /// </summary>
    public static TheoryData<string, Action<LevelDraft>, IssueLevel, float, string> Broken => new()
    {
        { "a top gate where no span is", d => d.Placements[0].Z = 10f, IssueLevel.Error, 10f, "Gate surface: \"top\" at z 10" },
        { "spans that overlap", d => d.Spans.Add(new PlatformSpan(200f, 240f)), IssueLevel.Error, 0f, "upperPlatform" },
        { "a placement past the finish", d => d.Placements[1].Z = 300f, IssueLevel.Error, 300f, "off the track" },
        { "two decisions 10 m apart", d => d.Placements[3].Z = d.Placements[2].Z = 50f, IssueLevel.Warning, 50f, "only 10 m after the last decision" },
        { "a decision in the clear start", d => d.Placements[1].Z = 12f, IssueLevel.Warning, 12f, "from the start" },
        { "a decision near the finish", d => d.Placements.Add(EditorPalette.Gate(LevelSurface.Floor, 245f, "Add", 5)), IssueLevel.Warning, 245f, "before the finish" },
        { "60 m without a decision", d => d.Placements.RemoveAll(p => p.Z == 130f), IssueLevel.Warning, 160f, "60 m without a decision" },
        { "a lock zone 10 m before the finish", d => d.Placements[^1].Z = 250f, IssueLevel.Warning, 250f, "lock zone 10 m before the finish" },
        { "a top decision right after the span starts", d => d.Spans[0] = new PlatformSpan(35f, 230f), IssueLevel.Warning, 40f, "after the span's start" },
    };

    [Fact]
    public void A_level_that_keeps_the_rules_has_no_findings()
    {
        Assert.Empty(EditorChecks.Run(Good(), Known));
    }

    [Fact]
    public void Field_values_are_checked_by_building_the_level_as_the_game_does()
    {
        using var engine = new Engine.Engine(Engine.EngineOptions.ForTests(contentRoot: Levels.LevelFileTests.ContentRoot));
        GameContent.Register(engine);
        var draft = Good();
        // Placement 1 is the floor gate at 40 m, which adds 10 in the sound level. Its place and
        // prefab stay valid, so the trial build is what has to find the 0.
        draft.Placements[1].SetField("Gates", "_value", 0);

        var issue = Assert.Single(EditorChecks.Run(draft, engine.Prefabs.Contains, EditorChecks.TrialBuild), i => i.Level == IssueLevel.Error);

        Assert.Contains("out of range", issue.Message, StringComparison.Ordinal);
        Assert.Equal((1, 40f), (issue.Placement, issue.Z));
        // The untouched level passes the same trial build, so the error above comes from the value
        // and not from the setup.
        Assert.Empty(EditorChecks.Run(Good(), engine.Prefabs.Contains, EditorChecks.TrialBuild));
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void Each_broken_level_is_named_with_its_distance(string what, Action<LevelDraft> breakIt, IssueLevel level, float z, string says)
    {
        var draft = Good();
        breakIt(draft);

        var issues = EditorChecks.Run(draft, Known);

        // Found by its text, because one edit may lead to further findings; exactly one of them
        // may carry this text.
        var issue = Assert.Single(issues, i => i.Message.Contains(says, StringComparison.Ordinal));
        Assert.True((level, z) == (issue.Level, issue.Z), $"{what}: {issue}");
        // Works both ways: an error case must count as having errors, and a warning case must not
        // contain any.
        Assert.Equal(level == IssueLevel.Error, EditorChecks.HasErrors(issues));
        // Applies to the top gate case alone, the one error whose name contains "gate"; it breaks
        // placement 0, so that index must be marked.
        if (level == IssueLevel.Error && what.Contains("gate", StringComparison.Ordinal))
        {
            Assert.True(issue.Placement == 0, $"{what}: the placement is not marked");
        }
    }
}
