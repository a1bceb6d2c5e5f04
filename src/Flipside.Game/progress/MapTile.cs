/*
 * Displays one map entry at a time: MapPanel.Refresh hands Show an entry or null, and the open
 * state kept from it is what TakesTaps answers with.
 */
using System.Globalization;
using Flipside.Engine;

namespace Flipside.Game.Progress;

/// <summary>One tile of the level map: the level's number (or a mode's title), its stars and its best.</summary>
public sealed class MapTile : PanelItem
{
    public static readonly Color LockedColor = new(0.42f, 0.45f, 0.55f, 0.9f);
    public static readonly Color CurrentOutline = new(1f, 0.82f, 0.18f, 1f);

    [Designer]
    internal Image? _background;

    [Designer]
    internal Text? _title;

    [Designer]
    internal Text? _best;

    [Designer]
    internal Image[] _stars = [];

    [Designer]
    internal Image? _lock;

    [Designer]
    internal Image? _currentMark;

    /// <summary>
    /// Kept apart from the background, whose colour Show overwrites with LockedColor, so a tile
    /// that opens later gets its tint back.
    /// </summary>
    [Designer]
    internal Color _openColor = Color.White;

    public bool IsOpen { get; private set; }

    public string Title => _title?.Value ?? "";

    public void Show(MapEntry? entry)
    {
        SceneObject.SetActive(entry is not null);
        // Null only hides the tile; IsOpen and the texts keep their last values.
        if (entry is not { } e)
        {
            return;
        }

        IsOpen = e.Open;
        if (_background is not null)
        {
            _background.Color = e.Open ? _openColor : LockedColor;
        }

        if (_title is not null)
        {
            _title.Value = e.Title;
        }

        if (_best is not null)
        {
            _best.Value = e.Open && e.Best.Exists ? e.Best.Power.ToString(CultureInfo.InvariantCulture) : "";
        }

        for (int i = 0; i < _stars.Length; i++)
        {
            // A best of 2 stars colours indexes 0 and 1 as earned.
            _stars[i].Color = i < e.Best.Stars ? VictoryStars.EarnedColor : VictoryStars.UnearnedColor;
            // Reactivates an open tile's stars on each call, so MapPanel.Refresh hides the edit
            // tile's stars after Show.
            _stars[i].SceneObject.SetActive(e.Open);
        }

        _lock?.SceneObject.SetActive(!e.Open);
        _currentMark?.SceneObject.SetActive(e.IsCurrent);
        if (_button is not null)
        {
            _button.Interactable = e.Open;
        }
    }

    protected override bool TakesTaps => IsOpen;
}
