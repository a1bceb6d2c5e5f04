using System.Text.Json;
using Flipside.Engine;

namespace Flipside.Game.Foundation;

/// <summary>One layer a designer picks on a component; index 0 can only be the default.</summary>
public sealed class SingleLayer
{
    [Designer]
    internal int _layerIndex;

    public int LayerIndex => _layerIndex;

    /// <summary>The 32-bit mask with only this layer's bit set.</summary>
    public int Mask => 1 << _layerIndex;

    /// <summary>Content writes a layer as a plain index; out-of-range indexes keep the default.</summary>
    public static SingleLayer FromJson(JsonElement value)
    {
        var layer = new SingleLayer();
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int index))
        {
            throw new FormatException($"a layer index must be a whole number, not {value.ValueKind}");
        }

        layer.Set(index);
        return layer;
    }

    /// <summary>Keeps the index only when it is 1 to 31.</summary>
    public void Set(int layerIndex)
    {
        if (layerIndex is >= 1 and <= 31)
        {
            _layerIndex = layerIndex;
        }
    }
}
