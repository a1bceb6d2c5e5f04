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

    [Designer]
    internal LevelManagerController? _levelManagerController;

    [Designer]
    internal Text? _totalText;

    /// <summary>The campaign's tiles in play order, then the modes' tiles.</summary>
    [Designer]
    internal List<MapTile> _tiles = new();

    [Designer]
    internal List<string> _keys = new();

    [Designer]
    internal List<string> _groups = new();

    private List<MapEntry> _entries = new();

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

    protected override void Wire()
    {
        for (int i = 0; i < _tiles.Count; i++)
        {
            int position = i;
            _tiles[i].Tapped ??= () => Play(position);
        }
    }
}
