using Flipside.Engine;
using Flipside.Game.GameFlow;
using Flipside.Game.Sound;
using Flipside.Game.Texts;

namespace Flipside.Game.Progress;

/// <summary>
/// The level map over the ready screen: every level with its stars and best, grouped by theme, the modes after
/// the campaign, and the stars earned in all. A tap on an open level plays it (an old one as a replay that pays
/// its pickups and a share of its reward); a locked one does nothing.
/// </summary>
public sealed class MapPanel : ProgressPanel
{
    public const string TOTAL_KEY = "map.stars";
    public const string MINE_KEY = "map.mine";
    public const string EDIT_KEY = "map.edit";

    [Designer]
    internal LevelManagerController? _levelManagerController;

    [Designer]
    internal Text? _totalText;

    /// <summary>The campaign's tiles in play order, then the modes' tiles.</summary>
    [Designer]
    internal List<MapTile> _tiles = new();

    /// <summary>The tiles of the player's own levels, newest first.</summary>
    [Designer]
    internal List<MapTile> _mine = new();

    /// <summary>The tile that opens the editor.</summary>
    [Designer]
    internal MapTile? _edit;

    [Designer]
    internal List<string> _keys = new();

    [Designer]
    internal List<string> _groups = new();

    private List<MapEntry> _entries = new();
    private IReadOnlyList<PlayerLevel> _mineShown = [];

    public IReadOnlyList<MapEntry> Entries => _entries;

    public IReadOnlyList<MapTile> Tiles => _tiles;

    /// <summary>Puts the current stars, bests and locks on every tile.</summary>
    public override void Refresh()
    {
        _entries = LevelMap.Campaign(_keys, _groups);
        foreach (var mode in LevelMap.Modes)
        {
            _entries.Add(new MapEntry(-1, mode.Key, mode.Key, GameText.Get(mode.TitleKey), mode.IsOpen(), false, LevelBests.Get(mode.Key)));
        }

        for (int i = 0; i < _tiles.Count; i++)
        {
            _tiles[i].Show(i < _entries.Count ? _entries[i] : null);
        }

        _mineShown = PlayerLevels.List(GameOptions.Current.PlayerLevelsFolder);
        for (int i = 0; i < _mine.Count; i++)
        {
            _mine[i].Show(i < _mineShown.Count ? MineEntry(_mineShown[i]) : null);
        }

        _edit?.Show(GameOptions.Current.OpenEditor is null ? null : new MapEntry(-1, "edit", "mine", GameText.Get(EDIT_KEY), true, false, default));
        foreach (var star in _edit?._stars ?? [])
        {
            // EDIT is no level: it earns nothing.
            star.SceneObject.SetActive(false);
        }

        if (_totalText is not null)
        {
            _totalText.Value = GameText.Format(TOTAL_KEY, $"{LevelMap.TotalStars(_keys)} / {LevelMap.MaxStars(_keys.Count)}");
        }
    }

    /// <summary>Plays the entry at <paramref name="position"/> of the map; false when it is locked or missing.</summary>
    public bool Play(int position)
    {
        if (position < 0 || position >= _entries.Count || !_entries[position].Open)
        {
            return false;
        }

        var entry = _entries[position];
        var manager = _levelManagerController?.Current;
        manager?.ClearOneOff();
        Audio.Play(Sounds.CLICK);
        Close();
        if (entry.Index < 0)
        {
            LevelMap.Modes[position - _keys.Count].Play();
            return true;
        }

        if (manager is null)
        {
            return false;
        }

        // The record's own level is played as it comes; any other as an old level.
        if (entry.IsCurrent)
        {
            if (manager.PlaysOldLevel || manager.PlaysJumpedLevel)
            {
                manager.LoadLevel();
            }

            return true;
        }

        return manager.PlayOldLevel(entry.Index);
    }

    /// <summary>Plays the player's level at <paramref name="position"/> of MY LEVELS; false when there is none or it does not build.</summary>
    public bool PlayMine(int position)
    {
        if (position < 0 || position >= _mineShown.Count || _levelManagerController?.Current is not { } manager
            || PlayerLevels.Choice(_mineShown[position]) is not { } choice)
        {
            return false;
        }

        Audio.Play(Sounds.CLICK);
        Close();
        manager.PlayOneOff(choice);
        return true;
    }

    /// <summary>EDIT: the editor opens over the game on the newest of the player's levels (a new one if there is none).</summary>
    public bool Edit()
    {
        if (GameOptions.Current.OpenEditor is not { } open)
        {
            return false;
        }

        Audio.Play(Sounds.CLICK);
        Close();
        open(null);
        return true;
    }

    private static MapEntry MineEntry(PlayerLevel level)
    {
        var title = level.Name.Length > 11 ? level.Name[..10] + "." : level.Name;
        return new MapEntry(-1, level.Key, "mine", title.ToUpperInvariant(), true, false, LevelBests.Get(level.Key));
    }

    protected override void Wire()
    {
        for (int i = 0; i < _tiles.Count; i++)
        {
            int position = i;
            _tiles[i].Tapped ??= () => Play(position);
        }

        for (int i = 0; i < _mine.Count; i++)
        {
            int position = i;
            _mine[i].Tapped ??= () => PlayMine(position);
        }

        if (_edit is not null)
        {
            _edit.Tapped ??= () => Edit();
        }
    }
}
