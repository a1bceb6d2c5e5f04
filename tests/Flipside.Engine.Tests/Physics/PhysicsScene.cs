/*
 * Supplies the objects, colliders and bodies that the physics tests put together, and a listener
 * that writes trigger events into a list. Objects built with the same list share one log, which
 * therefore shows the order of events across objects.
 */
namespace Flipside.Engine.Tests.Physics;

/// <summary>Records every trigger contact an object hears, as "owner+other" / "owner-other", in one shared list.</summary>
internal sealed class TriggerLog : Behaviour
{
    public List<string>? Into;
    public Action<Collider>? OnEnter;

    protected override void OnTriggerEnter(Collider other)
    {
        // Written before the hook runs, so the entry stands even if the hook switches the other
        // collider off.
        Into?.Add($"{Name}+{other.Name}");
        OnEnter?.Invoke(other);
    }

    protected override void OnTriggerExit(Collider other) => Into?.Add($"{Name}-{other.Name}");
}

/// <summary>Small builders for physics scenes.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// A TriggerLog is added only when a list is given; without one the object hears contacts but
    /// records nothing.
    /// </summary>
    public static SceneObject Object(string name, Vector3 position, List<string>? log = null, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = position;
        if (log is not null)
        {
            obj.AddComponent<TriggerLog>().Into = log;
        }

        return obj;
    }

    /// <summary>
    /// Colliders are triggers unless told otherwise, so a test about solid contact has to pass
    /// trigger: false.
    /// </summary>
    public static SphereCollider Sphere(SceneObject obj, float radius, bool trigger = true)
    {
        var c = obj.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    public static BoxCollider Box(SceneObject obj, Vector3 size, bool trigger = true)
    {
        var c = obj.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    public static Rigidbody Kinematic(SceneObject obj)
    {
        var b = obj.AddComponent<Rigidbody>();
        b.IsKinematic = true;
        return b;
    }

    /// <summary>A simulated unit cube resting with its centre at <paramref name="position"/>.</summary>
    public static Rigidbody Cube(Vector3 position, string name = "cube")
    {
        var obj = Object(name, position);
        Box(obj, Vector3.One, trigger: false);
        // The body keeps its default settings, so unlike one from Kinematic it falls and can be
        // pushed.
        return obj.AddComponent<Rigidbody>();
    }
}
