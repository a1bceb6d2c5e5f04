using Flipside.Engine;

namespace Flipside.Game.Setup;

/// <summary>
/// A walkable rectangle of navigation mesh around its object, present while the object is enabled: the pool's
/// parking place has one so parked members stay on a mesh.
/// </summary>
public sealed class NavMeshPatch : Behaviour
{
    [Designer(Limit.Distance)]
    internal float _sizeX = 40f;

    [Designer(Limit.Distance)]
    internal float _sizeZ = 40f;

    private NavMeshDataHandle _handle;
    private bool _added;

    protected override void OnEnable()
    {
        var data = new NavMeshData().AddRectangle(Transform.Position, _sizeX, _sizeZ);
        _handle = NavMesh.AddData(data);
        _added = true;
    }

    protected override void OnDisable()
    {
        if (_added)
        {
            NavMesh.RemoveData(_handle);
            _added = false;
        }
    }
}
