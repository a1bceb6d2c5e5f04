using System.Collections;

namespace Flipside.Engine;

/// <summary>
/// A component with an enabled flag and lifecycle callbacks. The loop calls a callback only on types that
/// override it. Routines started here belong to this component and stop when its object is deactivated or
/// destroyed (not when the component is merely disabled).
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    protected Behaviour()
    {
        Callbacks = CallbackTable.For(GetType());
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (!IsDestroyed)
            {
                SceneObject.Engine.Lifecycle.OnEnabledChanged(this);
            }
        }
    }

    /// <summary>Enabled, created, and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && Awoken && !IsDestroyed && SceneObject.ActiveInHierarchy;

    internal CallbackMask Callbacks { get; }

    internal bool Awoken { get; set; }

    internal bool EnableCalled { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    internal int UpdateSlot { get; set; } = -1;

    internal int LateUpdateSlot { get; set; } = -1;

    internal int FixedUpdateSlot { get; set; } = -1;

    internal List<Routine>? Routines { get; set; }

    /// <summary>On creation: once, when the component exists on an active object.</summary>
    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    /// <summary>First frame: once, at the start of the frame after creation or first enable.</summary>
    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    /// <summary>Every physics step.</summary>
    protected virtual void FixedUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    /// <summary>When destroyed; only for components that were created (had their Awake).</summary>
    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    internal void InvokeAwake() => Awake();

    internal void InvokeOnEnable() => OnEnable();

    internal void InvokeStart() => Start();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeFixedUpdate() => FixedUpdate();

    internal void InvokeOnDisable() => OnDisable();

    internal void InvokeOnDestroy() => OnDestroy();

    internal void InvokeTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void InvokeTriggerExit(Collider other) => OnTriggerExit(other);

    /// <summary>Starts a routine: it runs at once up to its first yield.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => SceneObject.Engine.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => SceneObject.Engine.Routines.Stop(handle);

    public void StopAllRoutines() => SceneObject.Engine.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time.</summary>
    public RoutineHandle Invoke(Action action, float seconds) => SceneObject.Engine.Routines.StartDelayedCall(this, action, seconds);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component after <paramref name="seconds"/>.</summary>
    public RoutineHandle Invoke(string methodName, float seconds) =>
        Invoke(MethodCache.Resolve(this, methodName), seconds);

    /// <summary>Stops every pending delayed call of this component.</summary>
    public void CancelInvoke() => SceneObject.Engine.Routines.StopDelayedCalls(this);
}
