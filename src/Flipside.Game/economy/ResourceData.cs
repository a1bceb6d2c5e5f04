using Flipside.Engine;
using static Flipside.Game.Enums;

namespace Flipside.Game.Economy;

/// <summary>How one currency is shown: its icon (a picture name) and, for content that wants them, a price and a model.</summary>
public sealed class ResourceData : DataAsset
{
    [Designer]
    internal ResourceType _type;

    [Designer(Limit.Amount)]
    internal int _price;

    [Designer]
    internal string? _resourceIcon;

    [Designer]
    internal string? _resourceMesh;

    public ResourceType Type => _type;

    public int Price => _price;

    public string? ResourceIcon => _resourceIcon;

    public string? ResourceMesh => _resourceMesh;
}
