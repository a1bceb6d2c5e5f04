using System.Numerics;

namespace Flipside.Engine;

/// <summary>The navigation mesh of the current engine.</summary>
public static class NavMesh
{
    /// <summary>An area mask that accepts every area.</summary>
    public const int AllAreas = -1;

    /// <summary>
    /// Finds the nearest point of the mesh, on the areas of <paramref name="areaMask"/>, within
    /// <paramref name="maxDistance"/> of <paramref name="sourcePosition"/>. False when there is none.
    /// </summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask) =>
        Engine.Current.Navigation.SamplePosition(sourcePosition, out hit, maxDistance, areaMask);

    /// <summary>The index of the named area ("Walkable", "Not Walkable", "Jump", "EnemyWalkable", ...), or -1.</summary>
    public static int GetAreaFromName(string areaName) => Engine.Current.Navigation.Areas.IndexOf(areaName);

    public static NavMeshDataHandle AddData(NavMeshData data) => Engine.Current.Navigation.AddData(data);

    public static NavMeshDataHandle AddData(NavMeshData data, Vector3 offset) => Engine.Current.Navigation.AddData(data, offset);

    public static bool RemoveData(NavMeshDataHandle handle) => Engine.Current.Navigation.RemoveData(handle);
}
