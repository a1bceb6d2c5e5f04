namespace Flipside.Engine;

/// <summary>Names one piece of navigation data added to the mesh, so it can be removed again.</summary>
public readonly record struct NavMeshDataHandle(int Id)
{
    public bool IsValid => Id > 0;
}
