using System.Numerics;

namespace Flipside.Desktop;

/// <summary>
/// Things drawn with blending: collected over the frame, sorted far to near, then drawn in runs of the same
/// mesh so neighbouring copies still share one draw call.
/// </summary>
internal sealed class TransparentQueue
{
    private readonly InstanceBatch _run = new();
    private GpuMesh[] _meshes = new GpuMesh[64];
    private InstanceData[] _data = new InstanceData[64];
    private float[] _keys = new float[64];
    private int[] _order = new int[64];
    private int _count;

    public int Count => _count;

    /// <summary>Queues one copy; <paramref name="depth"/> is its distance in front of the camera, <paramref name="layer"/> breaks ties (higher is drawn later).</summary>
    public void Add(GpuMesh mesh, in Matrix4x4 model, Vector4 color, Vector4 emission, float depth, int layer = 0)
    {
        if (_count == _meshes.Length)
        {
            int size = _count * 2;
            Array.Resize(ref _meshes, size);
            Array.Resize(ref _data, size);
            Array.Resize(ref _keys, size);
            Array.Resize(ref _order, size);
        }

        _meshes[_count] = mesh;
        _data[_count] = new InstanceData(model, color, emission);

        // Far first; a higher layer a hair nearer so it lands on top of an equal depth.
        _keys[_count] = -depth - (layer * 1e-4f);
        _order[_count] = _count;
        _count++;
    }

    /// <summary>Draws everything queued, far to near, with the shader that is enabled; then empties the queue.</summary>
    public void Draw()
    {
        if (_count == 0)
        {
            return;
        }

        Array.Sort(_keys, _order, 0, _count);
        GpuMesh? current = null;
        _run.Clear();
        for (int i = 0; i < _count; i++)
        {
            int index = _order[i];
            var mesh = _meshes[index];
            if (!ReferenceEquals(mesh, current))
            {
                current?.Draw(_run.Items);
                _run.Clear();
                current = mesh;
            }

            _run.Add(_data[index]);
        }

        current?.Draw(_run.Items);
        _run.Clear();
        Array.Clear(_meshes, 0, _count);
        _count = 0;
    }
}
