/*
 * Exercises the level editor's session without its screen: edits with undo and redo, saving and
 * opening files, and names for new levels. Files go to a temporary folder of the test's own, which
 * Dispose removes. Levels are compared by the JSON of their drafts, so a difference in anything
 * the editor writes shows up, and the game's own level reader confirms that the written text
 * loads.
 */
using Flipside.Game.Editor;
using Flipside.Game.LevelFiles;

namespace Flipside.Game.Tests.Editor;

public sealed class EditorSessionTests : IDisposable
{
    private static readonly HashSet<string> s_templates = ["Gate", "Block", "SwingBar", "DeadZone", "EnemyCrowd", "Money", "LockZone", "Locator", "SwipeHint"];
    /// <summary>
    /// The fresh Guid keeps tests that run side by side out of each other's files. The folder isn't
    /// created here, only named.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "flipside-editor-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that write nothing never create the folder, and Directory.Delete throws when it is
        // missing.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    private static bool Known(string prefab) => s_templates.Contains(prefab);

    private EditorSession NewSession() => new(Path.Combine(_dir, "mine.json"), LevelDraft.New("mine"), Known);

    /// <summary>
    /// Gives file names without their folder, in sorted order, so the cases have short names and a
    /// steady order on different machines.
    /// </summary>
    public static TheoryData<string> ShippedLevels =>
        new(Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "levels"), "*.json").Select(Path.GetFileName).Order()!);

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_level_written_by_the_editor_reads_back_as_the_same_level(string file)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "levels", file);
        var original = LevelFileReader.ReadFile(path, Known);
        var json = LevelDraft.From(original).ToJson();
        var again = LevelFileReader.Read(file, json, Known);

        // Equal text shows only that writing is stable: a property the writer drops would be
        // missing on both sides. The comparisons of the two read levels below catch that.
        Assert.Equal(json, LevelDraft.From(again).ToJson());
        Assert.Equal((original.Name, original.Theme, original.Length, original.Width, original.Boss, original.StartMembers),
            (again.Name, again.Theme, again.Length, again.Width, again.Boss, again.StartMembers));
        Assert.Equal(original.UpperPlatform, again.UpperPlatform);
        // Spaces are taken out of the raw field text because a shipped file may be spaced
        // differently from what the editor writes. Other differences, such as the order of the
        // fields, still count.
        Assert.Equal(
            original.Placements.Select(p => (p.Prefab, p.Surface, p.Z, p.X, p.Fields?.GetRawText().Replace(" ", string.Empty, StringComparison.Ordinal))),
            again.Placements.Select(p => (p.Prefab, p.Surface, p.Z, p.X, p.Fields?.GetRawText().Replace(" ", string.Empty, StringComparison.Ordinal))));
    }

    [Fact]
    public void Placing_moving_changing_and_deleting_each_undo_and_redo_exactly()
    {
        var session = NewSession();
        // Holds the level before the first edit and then one text after each Step, eleven in all
        // for the ten edits. The undo loop relies on one Step being one entry in the history.
        var states = new List<string> { session.Draft.ToJson() };
        void Step(Action edit)
        {
            edit();
            states.Add(session.Draft.ToJson());
        }

        Step(() => session.Place("gate", LevelSurface.Top, 60f));
        Step(() => session.StepValue(0, 15));
        Step(() => session.StepGateKind(0));
        Step(() => session.Place("bar", LevelSurface.Floor, 57f));
        // The distance is rounded on the way in: 88.04 becomes 88. The bar also changes surface,
        // which must turn its _flip field on.
        Step(() => session.Move(1, 88.04f, LevelSurface.Top));
        Step(() => session.Place("coins", LevelSurface.Floor, 120f));
        // Removes the gate, so the bar moves from index 1 to 0 and the five coins follow from
        // index 1.
        Step(() => session.Delete(0));
        Step(() => session.SetLength(400f));
        Step(() => session.AddSpan(250f));
        Step(() => session.StepBossKind());

        var draft = session.Draft;
        Assert.Equal(6, draft.Placements.Count);
        var bar = draft.Placements[0];
        Assert.Equal(("SwingBar", LevelSurface.Top, 88f, 0f, true), (bar.Prefab, bar.Surface, bar.Z, bar.X, bar.Field("Obstacle", "_flip")!.GetValue<bool>()));
        Assert.Equal([120f, 122.5f, 125f, 127.5f, 130f], draft.Placements.Skip(1).Select(p => p.Z));
        Assert.Equal(LevelBossKind.Longarm, draft.Boss!.Kind);
        // The span added at 250 is 60 m long, up to 310, which fits because the length was set to
        // 400 first.
        Assert.Equal([new PlatformSpan(15f, 230f), new PlatformSpan(250f, 310f)], draft.Spans);

        // Every change undoes to the level before it, back to the new level, and redoes to the end.
        for (int i = states.Count - 2; i >= 0; i--)
        {
            // The last text is the level as it stands now, so the first undo is compared with the
            // one before it.
            Assert.True(session.Undo());
            Assert.Equal(states[i], session.Draft.ToJson());
        }

        // The tenth undo reached the new level; one more has nothing to take back and must say so.
        Assert.False(session.Undo());
        for (int i = 1; i < states.Count; i++)
        {
            Assert.True(session.Redo());
            Assert.Equal(states[i], session.Draft.ToJson());
        }

        Assert.False(session.Redo());

        // A change after an undo forgets what was undone.
        session.Undo();
        session.StepStartMembers(5);
        Assert.False(session.History.CanRedo);
    }

    [Fact]
    public void A_gate_steps_through_its_kinds_with_a_value_that_fits_each()
    {
        var session = NewSession();
        session.Place("gate", LevelSurface.Floor, 50f);
        var seen = new List<(string, int)>();
        for (int i = 0; i < 4; i++)
        {
            session.StepGateKind(0);
            var gate = session.Draft.Placements[0];
            seen.Add((gate.Field("Gates", "_gatesType")!.GetValue<string>(), gate.Field("Gates", "_value")!.GetValue<int>()));
        }

        // The gate starts as Add, and four steps bring it round to Add again. The value follows
        // the kind: Subtract's 10 is lowered to 5 for Multiply, and Divide and Add then keep the
        // 5.
        Assert.Equal([("Subtract", 10), ("Multiply", 5), ("Divide", 5), ("Add", 5)], seen);
    }

    [Fact]
    public void Saving_writes_what_the_level_reader_loads_and_opening_it_again_gives_the_same_level()
    {
        var session = NewSession();
        session.Place("gate", LevelSurface.Top, 45f);
        session.Place("dead", LevelSurface.Floor, 45f);
        session.Place("enemy", LevelSurface.Floor, 80f);
        session.StepTheme();

        // Nothing has made the folder yet, so Save has to create it; on failure its message
        // becomes the test's.
        Assert.True(session.Save(out var message), message);
        Assert.False(session.Dirty);
        var reopened = EditorSession.Open(session.FilePath, Known, out var note);
        Assert.Null(note);
        Assert.Equal(session.Draft.ToJson(), reopened.Draft.ToJson());
        // Read by the game's reader and not by the editor, so the file is proved playable; one
        // theme step leads to dusk.
        Assert.Equal("dusk", LevelFileReader.ReadFile(session.FilePath, Known).Theme.Name);
    }

    [Fact]
    public void A_missing_file_starts_a_new_level_there_and_a_broken_one_is_never_saved_over()
    {
        var fresh = EditorSession.Open(Path.Combine(_dir, "new.json"), Known, out var note);
        Assert.Null(note);
        Assert.Equal(Path.Combine(_dir, "new.json"), fresh.FilePath);
        Assert.Empty(fresh.Draft.Placements);

        Directory.CreateDirectory(_dir);
        var broken = Path.Combine(_dir, "broken.json");
        // JSON cut off after a key, which can't be parsed.
        File.WriteAllText(broken, "{ \"track\": ");
        var session = EditorSession.Open(broken, Known, out note);
        Assert.Contains("broken.json", note);
        // The session gets another path, so the save below can't touch the broken file and the
        // player can still repair it by hand.
        Assert.NotEqual(broken, session.FilePath);
        session.Save(out _);
        Assert.Equal("{ \"track\": ", File.ReadAllText(broken));
    }

    [Fact]
    public void New_levels_are_numbered_in_the_players_levels_folder()
    {
        var first = EditorSession.NewLevelPath(_dir);
        Assert.Equal(Path.Combine(_dir, "levels", "my-level-1.json"), first);
        Directory.CreateDirectory(Path.GetDirectoryName(first)!);
        // An empty object is enough: the number is taken because the file exists, whatever is in
        // it.
        File.WriteAllText(first, "{}");
        Assert.Equal(Path.Combine(_dir, "levels", "my-level-2.json"), EditorSession.NewLevelPath(_dir));
    }
}
