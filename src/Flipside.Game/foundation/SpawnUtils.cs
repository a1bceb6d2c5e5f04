using System.Numerics;
using Flipside.Engine;

namespace Flipside.Game.Foundation;

/// <summary>Instantiates templates into a named container object.</summary>
public static class SpawnUtils
{
    public const string ContainerName = "###_SPAWNED_###";

    /// <summary>
    /// Instantiates <paramref name="template"/> at world <paramref name="position"/> with no rotation under the
    /// container: <paramref name="containerGo"/>, or else the active object named <paramref name="containerName"/>,
    /// created when there is none.
    /// </summary>
    public static SceneObject Spawn(Prefab template, Vector3 position, string containerName = ContainerName, SceneObject? containerGo = null)
    {
        var container = containerGo ?? EngineObject.Find(containerName) ?? new SceneObject(containerName);
        return EngineObject.Instantiate(template, position, Quaternion.Identity, container.Transform);
    }
}
