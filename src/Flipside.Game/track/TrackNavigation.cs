using System.Numerics;
using Flipside.Engine;

namespace Flipside.Game.Track;

/// <summary>
/// The navigation mesh of one track: a strip along +z for the player's members and one for the enemy members,
/// added when the level appears and removed when it goes. Members on the upper platform walk the same strip,
/// lifted by their height offset.
/// </summary>
public sealed class TrackNavigation : Behaviour
{
    public const string PLAYER_AREA = "Walkable";
    public const string ENEMY_AREA = "EnemyWalkable";

    [Designer(Limit.Distance)]
    internal float _width = 8f;

    [Designer(Limit.Position)]
    internal float _fromZ = -10f;

    [Designer(Limit.Position)]
    internal float _toZ = 300f;

    private NavMeshDataHandle _handle;
    private bool _added;

    public bool IsAdded => _added;

    protected override void Awake()
    {
        var data = new NavMeshData();
        float length = _toZ - _fromZ;
        var centre = new Vector3(0f, 0f, _fromZ + (length * 0.5f));
        AddStrip(data, centre, length, PLAYER_AREA, NavMeshAreas.WALKABLE);
        AddStrip(data, centre, length, ENEMY_AREA, NavMeshAreas.ENEMY_WALKABLE);
        _handle = NavMesh.AddData(data, Transform.Position);
        _added = true;
    }

    protected override void OnDestroy()
    {
        if (_added)
        {
            NavMesh.RemoveData(_handle);
            _added = false;
        }
    }

    private void AddStrip(NavMeshData data, Vector3 centre, float length, string areaName, int fallback)
    {
        int area = NavMesh.GetAreaFromName(areaName);
        data.AddRectangle(centre, _width, length, area >= 0 ? area : fallback);
    }
}
