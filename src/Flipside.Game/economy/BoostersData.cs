using Flipside.Engine;

namespace Flipside.Game.Economy;

/// <summary>The boosters on offer, in the order the designer lists them.</summary>
public sealed class BoostersData : DataAsset
{
    /// <summary>The name of the table in the content folder.</summary>
    public const string ASSET_NAME = "BoostersData";

    [Designer]
    internal List<BoosterDataDictionary> _boostersData = new();

    public IReadOnlyList<BoosterDataDictionary> Data => _boostersData;

    public static BoostersData Create(params BoosterDataDictionary[] entries)
    {
        var data = new BoostersData();
        data._boostersData.AddRange(entries);
        return data;
    }
}
