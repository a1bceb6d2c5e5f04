namespace Flipside.Game.Editor;

/// <summary>
/// Undo and redo over whole drafts: each change keeps a copy of the level as it was before. Levels are small (a few
/// dozen placements), so a copy per change is cheap and every kind of change undoes the same way.
/// </summary>
public sealed class EditHistory
{
    /// <summary>Changes kept; the oldest is forgotten past this.</summary>
    public const int DEPTH = 200;

    private readonly List<LevelDraft> _undo = [];
    private readonly List<LevelDraft> _redo = [];

    public bool CanUndo => _undo.Count > 0;

    public bool CanRedo => _redo.Count > 0;

    /// <summary>Notes the level as it stands, before a change is made to it; a new change forgets what was undone.</summary>
    public void Record(LevelDraft before)
    {
        ArgumentNullException.ThrowIfNull(before);
        _undo.Add(before.Clone());
        if (_undo.Count > DEPTH)
        {
            _undo.RemoveAt(0);
        }

        _redo.Clear();
    }

    /// <summary>The level before the last change, given the level now; null when there is nothing to undo.</summary>
    public LevelDraft? Undo(LevelDraft now) => Swap(_undo, _redo, now);

    /// <summary>The level after the last undone change, given the level now; null when there is nothing to redo.</summary>
    public LevelDraft? Redo(LevelDraft now) => Swap(_redo, _undo, now);

    private static LevelDraft? Swap(List<LevelDraft> from, List<LevelDraft> to, LevelDraft now)
    {
        if (from.Count == 0)
        {
            return null;
        }

        var back = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add(now.Clone());
        return back;
    }
}
