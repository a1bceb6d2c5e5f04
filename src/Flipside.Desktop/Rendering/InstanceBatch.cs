using System.Numerics;

namespace Flipside.Desktop;

/// <summary>The copies of one mesh to draw this frame; the array grows and is kept, so steady frames allocate nothing.</summary>
internal sealed class InstanceBatch
{
    private InstanceData[] _items = new InstanceData[64];

    public int Count { get; private set; }

    public ReadOnlySpan<InstanceData> Items => _items.AsSpan(0, Count);

    public void Add(in Matrix4x4 model, Vector4 color, Vector4 emission)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        ref var item = ref _items[Count++];
        item.Model = model;
        item.Color = color;
        item.Emission = emission;
    }

    public void Add(in InstanceData data) => Add(data.Model, data.Color, data.Emission);

    public void Clear() => Count = 0;
}
