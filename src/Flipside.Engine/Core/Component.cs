/*
 * Forwards component lookups and the transform to the owning scene object, which Attach stores.
 * Until Attach has run, those members throw InvalidOperationException through SceneObject, while
 * Name still answers.
 */
namespace Flipside.Engine;

/// <summary>A part of a scene object. Components without lifecycle callbacks derive from this directly.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;

    protected Component()
        : base(string.Empty)
    {
    }

    /// <summary>The scene object this component belongs to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => _sceneObject?.Name ?? GetType().Name;
        set
        {
            // The EngineObject constructor assigns Name before any owner exists, so this override
            // must accept a null owner and drop the value. Once attached, a new name renames the
            // owner, and with it what its other components report.
            if (_sceneObject is not null)
            {
                _sceneObject.Name = value;
            }
        }
    }

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);
}
