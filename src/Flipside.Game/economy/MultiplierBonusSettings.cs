/*
 * Carries one sweep's motion values and score ranges as content, and ApplyTo overwrites a panel's
 * own fields and range list with them.
 */
using System.Numerics;
using Flipside.Engine;

namespace Flipside.Game.Economy;

/// <summary>The victory multiplier's sweep and ranges, as content.</summary>
public sealed class MultiplierBonusSettings : DataAsset
{
    public const string ASSET_NAME = "MultiplierBonus";

    [Designer(Limit.MotionTime)]
    internal float _moveDuration = 1f;

    [Designer]
    internal bool _isInverseMove;

    [Designer]
    internal MultiplierBonusPanel.MoveType _moveType = MultiplierBonusPanel.MoveType.LocalMove;

    [Designer(Limit.Position)]
    internal Vector2 _moveRangePointer = new(-380f, 380f);

    [Designer]
    internal List<MultiplierBonusData> _multiplierBonusDatas = new();

    /// <summary>
    /// The live list behind a read-only type, not a snapshot, so later edits to the ranges show
    /// through it.
    /// </summary>
    public IReadOnlyList<MultiplierBonusData> Ranges => _multiplierBonusDatas;

    /// <summary>Gives a panel this sweep and copies of these ranges.</summary>
    public void ApplyTo(MultiplierBonusPanel panel)
    {
        // Zero, negative or NaN durations fall back to 1; 0.5 passes unchanged.
        panel._moveDuration = _moveDuration > 0f ? _moveDuration : 1f;
        panel._isInverseMove = _isInverseMove;
        panel._moveType = _moveType;
        panel._moveRangePointer = _moveRangePointer;
        // Emptied first, so applying again replaces the panel's ranges instead of appending a
        // second set.
        panel._multiplierBonusDatas.Clear();
        for (int i = 0; i < _multiplierBonusDatas.Count; i++)
        {
            var range = _multiplierBonusDatas[i];
            var copy = MultiplierBonusData.Create(range.MultiplyScoreValue, range.MinMaxOffset.X, range.MinMaxOffset.Y);
            // Init takes the panel, so it runs on the copy and not on the asset's entry.
            copy.Init(panel);
            panel._multiplierBonusDatas.Add(copy);
        }
    }
}
