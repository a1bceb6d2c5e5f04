using System.Diagnostics.CodeAnalysis;

namespace Flipside.Engine;

/// <summary>
/// Base of everything the engine owns by identity: scene objects, components, templates and data assets.
/// The static operations (instantiate, destroy, find) live here so that component code reads plainly.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextInstanceId;

    protected EngineObject(string name)
    {
        InstanceId = Interlocked.Increment(ref s_nextInstanceId);
        Name = name;
    }

    /// <summary>Identity number, unique among all objects of the run.</summary>
    public int InstanceId { get; }

    public virtual string Name { get; set; }

    /// <summary>True once the object has been destroyed; a destroyed object must not be used again.</summary>
    public bool IsDestroyed { get; internal set; }

    public override string ToString() => $"{Name} ({GetType().Name} #{InstanceId})";

    /// <summary>Destroys the object (or component) at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj) => Engine.Current.Destroy(obj, immediate: false);

    /// <summary>Destroys the object (or component) now.</summary>
    public static void DestroyImmediate(EngineObject? obj) => Engine.Current.Destroy(obj, immediate: true);

    public static SceneObject Instantiate(Prefab prefab, Transform? parent = null) =>
        Engine.Current.Instantiate(prefab, parent, null, null);

    public static SceneObject Instantiate(Prefab prefab, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Engine.Current.Instantiate(prefab, parent, position, rotation);

    /// <summary>The first component of type T on an active object of a loaded scene, or null.</summary>
    public static T? FindFirst<T>() where T : class => Engine.Current.Scenes.FindFirst<T>();

    /// <summary>Every component of type T on active objects of loaded scenes, in scene and hierarchy order.</summary>
    public static List<T> FindAll<T>() where T : class
    {
        var result = new List<T>();
        Engine.Current.Scenes.FindAll(result);
        return result;
    }

    /// <summary>The first active scene object with the given name in a loaded scene, or null.</summary>
    public static SceneObject? Find(string name) => Engine.Current.Scenes.FindObject(name);
}

public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
