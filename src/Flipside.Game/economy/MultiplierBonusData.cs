using System.Numerics;
using Flipside.Engine;

namespace Flipside.Game.Economy;

/// <summary>One range of the multiplier bar: its bounds (both inclusive) and the multiplier it is worth.</summary>
public sealed class MultiplierBonusData
{
    [Designer(Limit.Factor)]
    internal float _multiplyScoreValue;

    [Designer(Limit.Position)]
    internal Vector2 _minMaxOffset;

    private Vector2 _globalRange;
    private MultiplierBonusPanel? _multiplierBonusPanel;

    public float MultiplyScoreValue => _multiplyScoreValue;

    /// <summary>x: the lower bound, y: the upper bound.</summary>
    public Vector2 MinMaxOffset => _minMaxOffset;

    /// <summary>The owning panel's sweep ends, as copied by <see cref="Init"/>.</summary>
    public Vector2 GlobalRange => _globalRange;

    public static MultiplierBonusData Create(float multiplier, float min, float max) => new()
    {
        _multiplyScoreValue = multiplier,
        _minMaxOffset = new Vector2(min, max),
    };

    public bool Contains(float value) => _minMaxOffset.X <= value && value <= _minMaxOffset.Y;

    public void Init(MultiplierBonusPanel panel)
    {
        _multiplierBonusPanel = panel;
        _globalRange = panel.MoveRangePointer;
    }

    public void ChangeOffset(Vector2 offset) => _minMaxOffset = offset;

    public void ChangeMinOffsetValue(float value) => _minMaxOffset.X = value;

    public void ChangeMaxOffsetValue(float value) => _minMaxOffset.Y = value;

    public void Recalculate() => _multiplierBonusPanel?.RecalculateRanges(this);
}
