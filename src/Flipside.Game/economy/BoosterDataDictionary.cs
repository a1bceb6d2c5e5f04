using Flipside.Engine;
using static Flipside.Game.Enums;

namespace Flipside.Game.Economy;

/// <summary>One entry of the booster table: which booster, and its rules.</summary>
public sealed class BoosterDataDictionary
{
    [Designer(NamesEntry = true)]
    internal UpgradeType _boosterType;

    [Designer]
    internal BoosterData? _boosterData;

    public UpgradeType BoosterType => _boosterType;

    public BoosterData? BoosterData => _boosterData;

    public static BoosterDataDictionary Create(UpgradeType type, BoosterData data) => new() { _boosterType = type, _boosterData = data };
}
