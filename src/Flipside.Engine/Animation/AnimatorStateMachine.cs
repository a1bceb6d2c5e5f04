namespace Flipside.Engine;

/// <summary>A group of states (and further machines) with its own default state and behaviours.</summary>
public sealed class AnimatorStateMachine
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorStateMachine> _machines = new();
    private AnimatorState? _defaultState;

    internal AnimatorStateMachine(AnimatorController controller, AnimatorStateMachine? parent, string name)
    {
        Controller = controller;
        Parent = parent;
        Name = name;
        FullPath = parent is null || parent.Parent is null ? name : parent.FullPath + "." + name;
        FullPathHash = Animator.StringToHash(FullPath);
        Depth = parent is null ? 0 : parent.Depth + 1;
    }

    public AnimatorController Controller { get; }

    /// <summary>The machine that holds this one; null for the controller's root.</summary>
    public AnimatorStateMachine? Parent { get; }

    public string Name { get; }

    public string FullPath { get; }

    public int FullPathHash { get; }

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorStateMachine> StateMachines => _machines;

    /// <summary>The state a transition into this machine leads to; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _defaultState ?? (_states.Count > 0 ? _states[0] : null);
        set
        {
            if (value is not null && value.Machine != this)
            {
                throw new ArgumentException($"state '{value.Name}' does not belong to state machine '{Name}'", nameof(value));
            }

            _defaultState = value;
        }
    }

    internal int Depth { get; }

    internal int[] BehaviourSlots { get; private set; } = [];

    /// <summary>Where entering this machine lands: its default state, or the entry of its first sub-machine.</summary>
    internal AnimatorState? EntryState => DefaultState ?? (_machines.Count > 0 ? _machines[0].EntryState : null);

    public AnimatorState AddState(string name, ClipKind clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var state = new AnimatorState(Controller, this, name, clip);
        _states.Add(state);
        Controller.OnStateAdded(state);
        return state;
    }

    public AnimatorStateMachine AddStateMachine(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var machine = new AnimatorStateMachine(Controller, this, name);
        _machines.Add(machine);
        Controller.OnChanged();
        return machine;
    }

    /// <summary>Every animator that uses the controller gets its own <typeparamref name="T"/>, told when this machine is entered and left, and when any of its states is.</summary>
    public AnimatorStateMachine AddBehaviour<T>() where T : StateMachineBehaviour, new()
    {
        BehaviourSlots = [.. BehaviourSlots, Controller.AddBehaviourSlot(static () => new T())];
        return this;
    }

    /// <summary>Whether <paramref name="state"/> sits in this machine or one of its sub-machines.</summary>
    public bool Holds(AnimatorState? state)
    {
        for (var m = state?.Machine; m is not null; m = m.Parent)
        {
            if (m == this)
            {
                return true;
            }
        }

        return false;
    }
}
