/*
 * Draws the level editor from code and turns taps, drags and keys into edits of one EditorSession.
 * Build lays out the widgets, then ties Refresh to Session.Changed, so an edit made through the
 * session comes back as a redraw of title, plan, selection panel and findings. Input arrives two
 * ways: buttons and plan presses call handlers directly, while Update polls keys, wheel and a held
 * pointer. The screen itself holds only passing state, such as the armed palette entry, the chosen
 * span and a drag in progress; the level and the selected placement live in the session.
 */
using System.Globalization;
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.LevelFiles;
using Flipside.Game.Setup;
using Color = Flipside.Engine.Color;

namespace Flipside.Game.Editor;

/// <summary>
/// The level editor in the game's window: the file and the actions on top (undo, redo, save, play, prove), the
/// palette, the plan of the track, the values of what is selected, and the findings of the checks with the
/// proof's results. Keys: Ctrl+Z, Ctrl+Y, Ctrl+S, Delete, Up/Down and Page Up/Down to scroll, +/- to zoom,
/// Left/Right to nudge the selection, Esc to put the palette down or clear the selection.
/// </summary>
public sealed class EditorScreen : Behaviour
{
    public const float WIDTH = UiTemplates.REFERENCE_WIDTH;
    public const float HEIGHT = UiTemplates.REFERENCE_HEIGHT;
    /// <summary>
    /// Two rows of five. A level with a boss and nothing selected fills all ten; an eleventh action
    /// would never be shown, because ShowSelection stops at this count.
    /// </summary>
    public const int ACTION_SLOTS = 10;
    /// <summary>
    /// Findings beyond this number get no line of their own, though the header still counts them.
    /// </summary>
    public const int ISSUE_LINES = 4;

    private static readonly Color ButtonColour = new(0.9f, 0.93f, 1f, 1f);
    private static readonly Color Armed = new(1f, 0.86f, 0.3f, 1f);

    private readonly List<(Button Button, Image Image, Text Caption, PaletteEntry? Entry)> _palette = [];
    private readonly List<(RectTransform Rect, Button Button, Text Caption)> _actions = [];
    /// <summary>
    /// Runs parallel to _actions by slot. A button looks its call up here when clicked, so
    /// ShowSelection can change what it does by replacing the entry, without touching the button's
    /// click handler.
    /// </summary>
    private readonly List<Action> _actionCalls = [];
    private readonly List<Text> _issueLines = [];
    private PlanView _plan = null!;
    private Text _title = null!;
    private Text _status = null!;
    private Text _selection = null!;
    private Text _proof = null!;
    private Text _issueHeader = null!;
    private IEditorHost? _host;
    /// <summary>
    /// Key of the palette entry the next press on the plan will place, or null when a press selects
    /// instead. "span" is a special key that OnPlanPressed handles itself.
    /// </summary>
    private string? _armed;
    /// <summary>
    /// Index into Draft.Spans, -1 for none. The selected placement is kept in the session instead;
    /// Select makes sure that at most one of the two is set.
    /// </summary>
    private int _selectedSpan = -1;
    /// <summary>
    /// Grab is how far past the placement's own Z it was pressed, and Z and Surface are where it
    /// would land now. The draft stays untouched until release, and Moved stays false while the
    /// press may still be a plain tap.
    /// </summary>
    private (int Index, float Grab, float Z, LevelSurface Surface, bool Moved)? _drag;

    /// <summary>A drag on an empty spot scrolls the plan: the distance under the pointer when it went down.</summary>
    private float? _panFrom;
    /// <summary>
    /// True from the start of a proof until the host calls back, so that a second tap on PROVE does
    /// nothing meanwhile.
    /// </summary>
    private bool _proving;
    private bool _laidOut;

    public EditorSession Session { get; private set; } = null!;

    /// <summary>Builds the editor's screen under a new canvas for <paramref name="session"/>.</summary>
    public static EditorScreen Build(EditorSession session, IEditorHost? host, string? note = null)
    {
        var root = new SceneObject("Editor");
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpace;
        canvas.ReferenceResolution = new Vector2(WIDTH, HEIGHT);
        canvas.MatchWidthOrHeight = 1f;
        UiTemplates.Picture(UiTemplates.Stretch("Back", root.Transform), Sprites.Quad, new Color(0.95f, 0.95f, 0.98f, 1f));
        var screen = root.AddComponent<EditorScreen>();
        screen.Session = session;
        screen._host = host;
        // Lay has to come before the subscription and the first Refresh: both lead to code that
        // writes into the labels, lists and plan created there.
        screen.Lay(root.Transform);
        session.Changed += screen.Refresh;
        screen.Refresh();
        screen.SetStatus(note ?? "tap an entry of the palette, then a spot on the plan");
        return screen;
    }

    /// <summary>
    /// Runs once. It fills _palette, _actions, _actionCalls and _issueLines, which the refresh
    /// methods then index without checking their size.
    /// </summary>
    private void Lay(Transform root)
    {
        _title = UiTemplates.Label(Box(root, "Title", 30f, 1845f, 1020f, 64f), string.Empty, 36f, UiTemplates.Ink, TextAlignment.MiddleLeft);
        _title.OutlineColor = null;
        if (_host is { CanLeave: true } host)
        {
            CaptionButton(root, "BACK", 864f, 1845f, 196f, 64f, ButtonColour, () =>
            {
                // Saves only when there are changes, so leaving an unchanged level does not write
                // its file.
                if (Session.Dirty)
                {
                    Save();
                }

                host.Leave();
            });
        }
        string[] top = ["UNDO", "REDO", "SAVE", "PLAY", "PROVE"];
        // Undo and Redo return a bool and so cannot be used as an Action directly; the lambdas
        // drop the result. The order must match the captions above.
        Action[] calls = [() => Undo(), () => Redo(), Save, Play, Prove];
        for (int i = 0; i < top.Length; i++)
        {
            var call = calls[i];
            CaptionButton(root, top[i], 24f + (i * 210f), 1735f, 196f, 100f, i >= 3 ? UiTemplates.Go : ButtonColour, call);
        }

        // A span is not a placement, so it is added here rather than in EditorPalette. Its Make
        // gives an empty list and is not used by this screen: the key alone steers OnPlanPressed
        // to Session.AddSpan.
        var entries = EditorPalette.Entries.Append(new PaletteEntry("span", "SPAN", (_, _) => [])).ToList();
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            // Five entries to a row, rows going down. Entry 7, the lock zone, has column 2 and row
            // 1, which puts it at x = 24 + 420 = 444 and y = 1625 - 100 = 1525.
            var (button, image, caption) = CaptionButton(root, entry.Caption, 24f + (i % 5 * 210f), 1625f - (i / 5 * 100f), 196f, 88f, ButtonColour, () => Arm(entry.Key));
            _palette.Add((button, image, caption, entry));
        }

        var planRect = Box(root, "Plan", 0f, 560f, WIDTH - 20f, 930f);
        // The picture is invisible and is there to catch touches over the whole plan area, empty
        // spots included.
        UiTemplates.Picture(planRect, Sprites.Quad, Color.Clear, catchesTouches: true);
        _plan = planRect.SceneObject.AddComponent<PlanView>();
        _plan.Build(planRect);
        _plan.Pressed += OnPlanPressed;
        var floorHeader = UiTemplates.Label(Box(root, "FloorHeader", PlanView.RULER_WIDTH, 1495f, 430f, 30f), "FLOOR", 28f, UiTemplates.Ink);
        floorHeader.OutlineColor = null;
        var topHeader = UiTemplates.Label(Box(root, "TopHeader", 600f, 1495f, 430f, 30f), "UPPER PLATFORM", 28f, UiTemplates.Ink);
        topHeader.OutlineColor = null;

        UiTemplates.Picture(Box(root, "Panel", 10f, 280f, WIDTH - 20f, 272f), Sprites.Rounded, UiTemplates.Panel);
        _selection = UiTemplates.Label(Box(root, "Selection", 30f, 490f, WIDTH - 60f, 56f), string.Empty, 32f, UiTemplates.Ink, TextAlignment.MiddleLeft);
        _selection.OutlineColor = null;
        for (int i = 0; i < ACTION_SLOTS; i++)
        {
            // The lambda needs its own copy: a for loop shares one variable between its passes, so
            // with i every button would look up slot 10, past the end of the list.
            int slot = i;
            var (button, _, caption) = CaptionButton(root, string.Empty, 24f + (i % 5 * 210f), 395f - (i / 5 * 100f), 196f, 88f, ButtonColour, () => _actionCalls[slot]());
            _actions.Add((button.SceneObject.GetComponent<RectTransform>()!, button, caption));
            // An empty call holds the place, because ShowSelection assigns to _actionCalls by
            // index and never adds to it.
            _actionCalls.Add(() => { });
        }

        _proof = UiTemplates.Label(Box(root, "Proof", 30f, 225f, WIDTH - 60f, 48f), "PROVE: not run yet", 22f, UiTemplates.Ink, TextAlignment.MiddleLeft);
        _proof.OutlineColor = null;
        _issueHeader = UiTemplates.Label(Box(root, "Issues", 30f, 180f, WIDTH - 60f, 44f), string.Empty, 28f, UiTemplates.Ink, TextAlignment.MiddleLeft);
        _issueHeader.OutlineColor = null;
        for (int i = 0; i < ISSUE_LINES; i++)
        {
            var line = UiTemplates.Label(Box(root, "Issue", 30f, 140f - (i * 40f), WIDTH - 60f, 38f), string.Empty, 22f, UiTemplates.Stop, TextAlignment.MiddleLeft);
            line.OutlineColor = null;
            _issueLines.Add(line);
        }

        _status = UiTemplates.Label(Box(root, "Status", 30f, 1800f, WIDTH - 60f, 40f), string.Empty, 24f, UiTemplates.WayOn, TextAlignment.MiddleLeft);
        _status.OutlineColor = null;
    }

    /// <summary>Shows the level again after any change, undo or redo.</summary>
    public void Refresh()
    {
        var draft = Session.Draft;
        // Undo or a deletion can leave fewer spans than the chosen index needs; ShowSelection
        // would then read past the end of the list.
        if (_selectedSpan >= draft.Spans.Count)
        {
            _selectedSpan = -1;
        }

        _title.Value = Path.GetFileName(Session.FilePath) + (Session.Dirty ? " *" : string.Empty) + "   " + draft.Name;
        // The dragged position is passed on only once the drag counts as moved, so a redraw during
        // a plain tap shows the placement where the draft has it.
        var drag = _drag is { Moved: true } d ? (d.Index, d.Z, d.Surface) : ((int, float, LevelSurface)?)null;
        _plan.Show(Session, drag);
        for (int i = 0; i < _palette.Count; i++)
        {
            _palette[i].Image.Color = _palette[i].Entry?.Key == _armed ? Armed : ButtonColour;
        }

        ShowSelection();
        ShowIssues();
    }

    /// <summary>
    /// Describes the selected placement, else the chosen span, else the level as a whole, and
    /// collects the actions that fit as caption and call. The calls hold the index found in this
    /// pass, so the panel has to be rebuilt after every change, which Refresh does.
    /// </summary>
    private void ShowSelection()
    {
        var draft = Session.Draft;
        var actions = new List<(string, Action)>();
        if (Session.SelectedPlacement is { } p)
        {
            int i = Session.Selected;
            _selection.Value = $"{PlanView.Caption(p)} on the {(p.Surface == LevelSurface.Top ? "upper platform" : "floor")} at {Metres(p.Z)}";
            if (p.Prefab == "Gate")
            {
                actions.Add(("KIND", () => Session.StepGateKind(i)));
            }

            // A kind without a steppable value has no component here and gets no minus and plus
            // buttons. Enemy crowds step by 5, other values by 1.
            if (EditorSession.ValueField(p).Component is not null)
            {
                int step = p.Prefab == "EnemyCrowd" ? 5 : 1;
                actions.Add(("- " + step.ToString(CultureInfo.InvariantCulture), () => Session.StepValue(i, -step)));
                actions.Add(("+ " + step.ToString(CultureInfo.InvariantCulture), () => Session.StepValue(i, step)));
            }

            // These two kinds are created on the floor by the palette and can be picked from
            // either side of the plan, so a switch of surface is not offered.
            if (p.Prefab is not ("LockZone" or "Locator"))
            {
                actions.Add((p.Surface == LevelSurface.Top ? "TO FLOOR" : "TO TOP", () => Session.Move(i, p.Z, p.Surface == LevelSurface.Top ? LevelSurface.Floor : LevelSurface.Top)));
            }

            actions.Add(("BACK 1 M", () => Session.Move(i, p.Z - 1f, p.Surface)));
            actions.Add(("ON 1 M", () => Session.Move(i, p.Z + 1f, p.Surface)));
            actions.Add(("DELETE", DeleteSelected));
        }
        else if (_selectedSpan >= 0)
        {
            int s = _selectedSpan;
            var span = draft.Spans[s];
            _selection.Value = $"span from {Metres(span.From)} to {Metres(span.To)}";
            // MoveSpanEnd takes the new position, not a distance; false moves the start and true
            // the end. For a span from 40 to 90, END +5 asks for 95.
            actions.Add(("START -5", () => Session.MoveSpanEnd(s, false, span.From - 5f)));
            actions.Add(("START +5", () => Session.MoveSpanEnd(s, false, span.From + 5f)));
            actions.Add(("END -5", () => Session.MoveSpanEnd(s, true, span.To - 5f)));
            actions.Add(("END +5", () => Session.MoveSpanEnd(s, true, span.To + 5f)));
            actions.Add(("DELETE", DeleteSelected));
        }
        else
        {
            var boss = draft.Boss is { } b ? $"{(b.Kind == LevelBossKind.Tower ? "tower" : "long-armed monster")} of {b.Power:0} (size {b.Size:0.##})" : "no boss";
            _selection.Value = string.Create(CultureInfo.InvariantCulture, $"track {draft.Length:0.#} m, {draft.Theme}, {draft.StartMembers} members, {boss}");
            actions.Add(("LENGTH -10", () => Session.SetLength(draft.Length - 10f)));
            actions.Add(("LENGTH +10", () => Session.SetLength(draft.Length + 10f)));
            actions.Add(("THEME", Session.StepTheme));
            actions.Add(("MEMBERS -5", () => Session.StepStartMembers(-5)));
            actions.Add(("MEMBERS +5", () => Session.StepStartMembers(5)));
            actions.Add(("BOSS", Session.StepBossKind));
            if (draft.Boss is not null)
            {
                actions.Add(("POWER -10", () => Session.StepBossPower(-10)));
                actions.Add(("POWER +10", () => Session.StepBossPower(10)));
                actions.Add(("SIZE -", () => Session.StepBossSize(-0.05f)));
                actions.Add(("SIZE +", () => Session.StepBossSize(0.05f)));
            }
        }

        // Actions fill the slots from the first on and the remaining buttons are hidden. Caption
        // and call are replaced together, so a visible button does what it says.
        for (int i = 0; i < ACTION_SLOTS; i++)
        {
            bool used = i < actions.Count;
            _actions[i].Rect.SceneObject.SetActive(used);
            if (used)
            {
                _actions[i].Caption.Value = actions[i].Item1;
                _actionCalls[i] = actions[i].Item2;
            }
        }
    }

    private void ShowIssues()
    {
        var issues = Session.Issues;
        int errors = issues.Count(i => i.Level == IssueLevel.Error);
        // One error among three findings reads "1 error, 2 warnings: it may be saved as a draft,
        // not played or proven".
        _issueHeader.Value = issues.Count == 0
            ? "no findings: the level keeps every rule"
            : $"{errors} error{(errors == 1 ? string.Empty : "s")}, {issues.Count - errors} warning{(issues.Count - errors == 1 ? string.Empty : "s")}"
              + (errors > 0 ? ": it may be saved as a draft, not played or proven" : string.Empty);
        for (int i = 0; i < ISSUE_LINES; i++)
        {
            var line = _issueLines[i];
            if (i < issues.Count)
            {
                var issue = issues[i];
                line.Value = $"{(issue.Level == IssueLevel.Error ? "ERROR" : "warning")} {Metres(issue.Z)}: {issue.Message}";
                line.Color = issue.Level == IssueLevel.Error ? UiTemplates.Stop : HazardLooks.Warning;
            }
            else
            {
                line.Value = string.Empty;
            }
        }
    }

    protected override void Update()
    {
        // The canvas lays the plan out after the first frame's build: show the level once its size is known.
        if (!_laidOut && _plan.HasSize)
        {
            _laidOut = true;
            Refresh();
        }

        // The key commands form one chain, so at most one of them runs in a frame, with the Ctrl
        // combinations tested first.
        bool ctrl = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        float length = Session.Draft.Length;
        if (ctrl && Input.GetKeyDown(Key.Z))
        {
            Undo();
        }
        else if (ctrl && Input.GetKeyDown(Key.Y))
        {
            Redo();
        }
        else if (ctrl && Input.GetKeyDown(Key.S))
        {
            Save();
        }
        else if (Input.GetKeyDown(Key.Delete) || Input.GetKeyDown(Key.Backspace))
        {
            DeleteSelected();
        }
        else if (Input.GetKeyDown(Key.Escape))
        {
            // Cleared before Select, whose Refresh then paints the palette with nothing armed.
            _armed = null;
            Select(-1, -1);
        }
        else if (!ctrl && Session.SelectedPlacement is { } p && (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Right)))
        {
            Session.Move(Session.Selected, p.Z + (Input.GetKeyDown(Key.Right) ? 1f : -1f), p.Surface);
        }

        // Keys pressed in the same frame add up: Up with Page Down gives 10 - 50 = -40 m. A wheel
        // step of 1 adds 15 m, unless Ctrl is held, when the wheel zooms and the scroll keys are
        // passed over for that frame.
        float scroll = (Input.GetKeyDown(Key.Up) ? 10f : 0f) - (Input.GetKeyDown(Key.Down) ? 10f : 0f)
            + (Input.GetKeyDown(Key.PageUp) ? 50f : 0f) - (Input.GetKeyDown(Key.PageDown) ? 50f : 0f);
        float wheel = Input.ScrollDelta;
        if (ctrl && wheel != 0f)
        {
            _plan.Zoom(wheel > 0f ? 1 : -1, length);
            Refresh();
        }
        else if (scroll != 0f || wheel != 0f)
        {
            _plan.ScrollBy(scroll + (wheel * 15f), length);
            Refresh();
        }

        if (Input.GetKeyDown(Key.Equals) || Input.GetKeyDown(Key.Minus))
        {
            _plan.Zoom(Input.GetKeyDown(Key.Equals) ? 1 : -1, length);
            Refresh();
        }

        // Comes last so that the pointer is measured against the scroll and zoom set in this
        // frame.
        FollowDrag();
    }

    /// <summary>The plan was pressed: place what the palette holds, or pick up what is there, or choose a span.</summary>
    private void OnPlanPressed(float z, LevelSurface surface)
    {
        if (_armed == "span")
        {
            // The span count before and after tells whether AddSpan found room. The palette is put
            // down either way.
            int before = Session.Draft.Spans.Count;
            Session.AddSpan(z);
            SetStatus(Session.Draft.Spans.Count > before ? $"a span from {Metres(z)}" : "no room for a span there: spans leave 15 m between them");
            _armed = null;
            Refresh();
            return;
        }

        if (_armed is { } key)
        {
            // The status reads the position back from the draft, since the stored Z need not be
            // the one pressed. _armed is cleared only after the session call, so the Refresh below
            // is needed to show the palette entry as put down.
            int index = Session.Place(key, surface, z);
            _selectedSpan = -1;
            _armed = null;
            SetStatus($"placed {PlanView.Caption(Session.Draft.Placements[index])} at {Metres(Session.Draft.Placements[index].Z)}");
            Refresh();
            return;
        }

        int hit = HitPlacement(z, surface);
        if (hit >= 0)
        {
            Select(hit, -1);
            // Pressing at 52 m on a placement at 50 m stores a grab of 2, so with the pointer at
            // 60 m the target is 58 m before snapping and the placement does not jump to the
            // pointer.
            _drag = (hit, z - Session.Draft.Placements[hit].Z, Session.Draft.Placements[hit].Z, Session.Draft.Placements[hit].Surface, false);
            return;
        }

        // Spans can be chosen only on the upper side. FindIndex gives -1 where there is none,
        // which is also the value for no span, so a press on an empty spot clears the selection.
        Select(-1, surface == LevelSurface.Top ? Session.Draft.Spans.FindIndex(s => s.Contains(z)) : -1);
        _panFrom = z;
    }

    private void FollowDrag()
    {
        if (_panFrom is { } grabbed)
        {
            // The spot grabbed stays under the pointer.
            if (Input.PointerHeld && _plan.At(Input.PointerPosition, out float under, out _) && MathF.Abs(under - grabbed) > 0.01f)
            {
                // If 40 m was grabbed and 37 m is now under the pointer, the plan scrolls by 3.
                // _panFrom stays the same throughout, and the small threshold above avoids a
                // redraw while the pointer rests.
                _plan.ScrollBy(grabbed - under, Session.Draft.Length);
                Refresh();
            }
            else if (!Input.PointerHeld)
            {
                _panFrom = null;
            }
        }

        if (_drag is not { } drag)
        {
            return;
        }

        if (Input.PointerHeld)
        {
            // When the pointer is off the plan, _drag keeps its last position, and a release there
            // drops the placement at that spot.
            if (_plan.At(Input.PointerPosition, out float z, out var surface))
            {
                float to = EditorSession.Snap(z - drag.Grab);
                // A shift of half a metre or a change of surface turns the press into a drag. Once
                // set, moved stays true, so the placement can also be dragged back to where it
                // began.
                bool moved = drag.Moved || MathF.Abs(to - Session.Draft.Placements[drag.Index].Z) >= 0.5f || surface != drag.Surface;
                _drag = (drag.Index, drag.Grab, to, moved ? surface : drag.Surface, moved);
                if (moved)
                {
                    // Only a preview: the plan is drawn with the new position while the draft
                    // keeps the old one.
                    _plan.Show(Session, (drag.Index, to, surface));
                }
            }

            return;
        }

        // Cleared before the move, because a Refresh raised by Session.Changed would otherwise
        // still draw the placement as being dragged. The draft is edited once per drag, here.
        _drag = null;
        if (drag.Moved)
        {
            Session.Move(drag.Index, drag.Z, drag.Surface);
            SetStatus($"moved to {Metres(Session.Draft.Placements[drag.Index].Z)}");
        }
    }

    /// <summary>
    /// Finds the placement under a press, or -1. It searches from the last to the first, so where
    /// two overlap the later one in the list is picked.
    /// </summary>
    private int HitPlacement(float z, LevelSurface surface)
    {
        var placements = Session.Draft.Placements;
        // The least depth that can be hit, in metres, so short placements stay easy to tap when
        // zoomed out: 2 m at a scale of 17, 1 m at 34.
        float reach = 34f / _plan.Scale;
        for (int i = placements.Count - 1; i >= 0; i--)
        {
            var p = placements[i];
            bool across = p.Prefab is "LockZone" or "Locator";
            float depth = Math.Max(PlanView.Depth(p.Prefab), reach);
            // A crowd is centred on its Z, while other kinds begin at theirs. With half a metre of
            // slack at both ends, a placement at 50 m with a depth of 2 is hit from 49.5 to 52.5
            // m.
            float from = p.Prefab == "EnemyCrowd" ? p.Z - (PlanView.Depth(p.Prefab) * 0.5f) : p.Z;
            if ((across || p.Surface == surface) && z >= from - 0.5f && z <= from + depth + 0.5f)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Arms a palette entry (a second tap puts it down again).</summary>
    public void Arm(string key)
    {
        _armed = _armed == key ? null : key;
        SetStatus(_armed is null ? "palette put down" : $"tap a spot on the plan to place {key}");
        Refresh();
    }

    /// <summary>Selects a placement (or a span), clearing the other.</summary>
    public void Select(int placement, int span)
    {
        Session.Selected = placement;
        // The placement wins when both are given: Select(3, 1) leaves no span chosen, and
        // Select(-1, -1) clears both.
        _selectedSpan = placement >= 0 ? -1 : span;
        Refresh();
    }

    /// <summary>
    /// Returns whether there was a step to undo. It only sets the status; the redraw comes through
    /// Session.Changed.
    /// </summary>
    public bool Undo()
    {
        bool done = Session.Undo();
        SetStatus(done ? "undone" : "nothing to undo");
        return done;
    }

    public bool Redo()
    {
        bool done = Session.Redo();
        SetStatus(done ? "redone" : "nothing to redo");
        return done;
    }

    public void Save()
    {
        Session.Save(out var message);
        SetStatus(message);
        // Redraws the title, whose star depends on Session.Dirty.
        Refresh();
    }

    /// <summary>
    /// A selected placement goes first, then a chosen span. With neither, nothing happens and the
    /// status line keeps its text.
    /// </summary>
    public void DeleteSelected()
    {
        if (Session.Selected >= 0)
        {
            Session.Delete(Session.Selected);
            SetStatus("deleted");
        }
        else if (_selectedSpan >= 0)
        {
            Session.DeleteSpan(_selectedSpan);
            _selectedSpan = -1;
            SetStatus("span deleted");
        }
    }

    public void Play()
    {
        if (!Ready("played"))
        {
            return;
        }

        // The draft goes through JSON and the level reader, as it does in the checks, so the test
        // plays unsaved edits too. Without a host the reading is skipped along with the call.
        _host?.PlayTest(LevelFileReader.Read(EditorChecks.DRAFT_NAME, Session.Draft.ToJson(), Flipside.Engine.Engine.Current.Prefabs.Contains));
    }

    public void Prove()
    {
        if (_proving || !Ready("proven"))
        {
            return;
        }

        if (_host is null)
        {
            SetStatus("proving needs the game's window");
            return;
        }

        // Set before the host is called: if the callback ran at once, setting it afterwards would
        // leave PROVE blocked for good.
        _proving = true;
        _proof.Value = "PROVE: the bot, idle play, three careless players and one who reads only the screen are playing...";
        // The host gets the draft as it is now. A null runs means the proof failed and error says
        // why. Later edits do not clear the result line, so it speaks for the level as it was when
        // PROVE was tapped.
        _host.Prove(Session.Draft.ToJson(), (runs, error) =>
        {
            _proving = false;
            _proof.Value = runs is null ? $"PROVE failed: {error}" : ProofSummary(runs);
        });
    }

    /// <summary>One line for a proof: the bot's result with its margin and time, then idle play and the careless players.</summary>
    public static string ProofSummary(IReadOnlyList<ProofRun> runs)
    {
        var bot = runs.FirstOrDefault(r => r.Player == "bot");
        var idle = runs.FirstOrDefault(r => r.Player == "idle");
        var player = runs.FirstOrDefault(r => r.Player == "player");
        // Careless players are counted by the start of their name, however many there are: two
        // losses among three read "careless lost 2 of 3".
        int careless = runs.Count(r => r.Player.StartsWith("careless", StringComparison.Ordinal));
        int carelessLost = runs.Count(r => r.Player.StartsWith("careless", StringComparison.Ordinal) && !r.Won);
        return string.Create(CultureInfo.InvariantCulture,
            $"PROVE: bot {(bot.Won ? "won" : "lost")} (margin {bot.Margin:0.00}, {bot.Seconds:0.0} s), idle {(idle.Won ? "won" : "lost")}, careless lost {carelessLost} of {careless}, screen player {(player.Won ? "won" : "lost")}");
    }

    private bool Ready(string what)
    {
        // Only errors stop a level from being played or proven; warnings let it through. The word
        // passed in completes the status message.
        if (Session.HasErrors)
        {
            SetStatus($"the level has errors and cannot be {what}: see the list below");
            return false;
        }

        return true;
    }

    private void SetStatus(string text) => _status.Value = text;

    /// <summary>
    /// At most one decimal, with a point whatever the system's language: 12 gives "12 m" and 12.34
    /// gives "12.3 m".
    /// </summary>
    private static string Metres(float z) => z.ToString("0.#", CultureInfo.InvariantCulture) + " m";

    /// <summary>
    /// Positions count from the parent's lower left corner in reference units, so a larger y is
    /// higher up: the title at 1845 sits above the status line at 1800.
    /// </summary>
    private static RectTransform Box(Transform parent, string name, float x, float y, float width, float height) =>
        UiTemplates.Rect(name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));

    /// <summary>
    /// Returns the parts as well as wiring the click, because the refresh methods later recolour
    /// palette images and rewrite action captions.
    /// </summary>
    private static (Button, Image, Text) CaptionButton(Transform parent, string caption, float x, float y, float width, float height, Color colour, Action onClick)
    {
        var rect = Box(parent, caption, x, y, width, height);
        var image = UiTemplates.Picture(rect, Sprites.Rounded, colour, catchesTouches: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.OnClick += onClick;
        var label = UiTemplates.Label(UiTemplates.Stretch("Caption", rect.Transform), caption, 28f, UiTemplates.Ink);
        label.OutlineColor = null;
        return (button, image, label);
    }
}
