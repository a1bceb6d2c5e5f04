namespace Flipside.Engine;

/// <summary>
/// A state machine built in code and shared by any number of animators: parameters, states naming clips,
/// transitions with conditions (from a state or from any state), sub-machines and behaviours. Each animator
/// keeps its own parameter values, current state and behaviour instances.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<int, AnimatorParameter> _byHash = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private readonly List<Func<StateMachineBehaviour>> _behaviourFactories = new();
    private AnimatorState? _defaultState;

    public AnimatorController(string name = "Controller")
    {
        Name = name;
        Root = new AnimatorStateMachine(this, null, "Base Layer");
    }

    public string Name { get; }

    /// <summary>The outermost state machine.</summary>
    public AnimatorStateMachine Root { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _defaultState ?? Root.EntryState;
        set
        {
            if (value is not null)
            {
                CheckOwn(value);
            }

            _defaultState = value;
        }
    }

    /// <summary>Bumped on every change of the controller's shape, so animators using it can catch up.</summary>
    internal int Version { get; private set; }

    internal List<AnimatorTransition> AnyStateTransitions => _anyState;

    internal int BehaviourCount => _behaviourFactories.Count;

    public AnimatorParameter AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorParameter AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    public AnimatorParameter AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    public AnimatorParameter AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    /// <exception cref="ArgumentException">An empty name, or a name (or its hash) the controller already has.</exception>
    public AnimatorParameter AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int hash = Animator.StringToHash(name);
        if (_byHash.TryGetValue(hash, out var existing))
        {
            throw new ArgumentException($"controller '{Name}' already has a parameter '{existing.Name}' with the hash of '{name}'", nameof(name));
        }

        var p = new AnimatorParameter(name, type, defaultValue, _parameters.Count);
        _parameters.Add(p);
        _byHash.Add(hash, p);
        OnChanged();
        return p;
    }

    public AnimatorState AddState(string name, ClipKind clip) => Root.AddState(name, clip);

    public AnimatorStateMachine AddStateMachine(string name) => Root.AddStateMachine(name);

    /// <summary>A transition checked from whatever state is current, before that state's own transitions.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        CheckOwn(destination);
        var t = new AnimatorTransition(this, destination, null);
        _anyState.Add(t);
        return t;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorStateMachine destination)
    {
        CheckOwn(destination);
        var t = new AnimatorTransition(this, null, destination);
        _anyState.Add(t);
        return t;
    }

    /// <summary>The state whose name or full path hashes to <paramref name="hash"/>, or null.</summary>
    public AnimatorState? FindState(int hash) => FindState(Root, hash);

    internal AnimatorParameter? FindParameter(int hash) => _byHash.GetValueOrDefault(hash);

    internal StateMachineBehaviour CreateBehaviour(int slot) => _behaviourFactories[slot]();

    internal int AddBehaviourSlot(Func<StateMachineBehaviour> factory)
    {
        _behaviourFactories.Add(factory);
        OnChanged();
        return _behaviourFactories.Count - 1;
    }

    internal void OnStateAdded(AnimatorState state) => OnChanged();

    internal void OnChanged() => Version++;

    internal void CheckOwn(AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.Controller != this)
        {
            throw new ArgumentException($"state '{state.Name}' belongs to another controller", nameof(state));
        }
    }

    internal void CheckOwn(AnimatorStateMachine machine)
    {
        ArgumentNullException.ThrowIfNull(machine);
        if (machine.Controller != this)
        {
            throw new ArgumentException($"state machine '{machine.Name}' belongs to another controller", nameof(machine));
        }
    }

    private static AnimatorState? FindState(AnimatorStateMachine machine, int hash)
    {
        foreach (var s in machine.States)
        {
            if (s.NameHash == hash || s.FullPathHash == hash)
            {
                return s;
            }
        }

        foreach (var m in machine.StateMachines)
        {
            var found = FindState(m, hash);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
