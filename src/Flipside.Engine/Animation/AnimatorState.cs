namespace Flipside.Engine;

/// <summary>A state of a controller: the clip it plays, how fast, and the transitions out of it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new(2);
    private float _speed = 1f;

    internal AnimatorState(AnimatorController controller, AnimatorStateMachine machine, string name, ClipKind clip)
    {
        Controller = controller;
        Machine = machine;
        Name = name;
        NameHash = Animator.StringToHash(name);
        FullPath = machine.Parent is null ? name : machine.FullPath + "." + name;
        FullPathHash = Animator.StringToHash(FullPath);
        Clip = clip;
        Loop = ClipLibrary.Loops(clip);
    }

    public AnimatorController Controller { get; }

    /// <summary>The state machine that holds this state.</summary>
    public AnimatorStateMachine Machine { get; }

    public string Name { get; }

    public int NameHash { get; }

    /// <summary>The state's name after the names of the sub-machines that hold it ("Die.Fall").</summary>
    public string FullPath { get; }

    public int FullPathHash { get; }

    public ClipKind Clip { get; }

    /// <summary>Whether the clip starts again at its end; by default as the clip itself does.</summary>
    public bool Loop { get; set; }

    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(Speed), value, "speed must be finite");
    }

    public float Length => ClipLibrary.Length(Clip);

    internal List<AnimatorTransition> Transitions => _transitions;

    internal int[] BehaviourSlots { get; private set; } = [];

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        Controller.CheckOwn(destination);
        var t = new AnimatorTransition(Controller, destination, null);
        _transitions.Add(t);
        return t;
    }

    /// <summary>A transition into a state machine: it leads to that machine's default state.</summary>
    public AnimatorTransition AddTransition(AnimatorStateMachine destination)
    {
        Controller.CheckOwn(destination);
        var t = new AnimatorTransition(Controller, null, destination);
        _transitions.Add(t);
        return t;
    }

    /// <summary>Every animator that uses the controller gets its own <typeparamref name="T"/>, told when this state is entered and left.</summary>
    public AnimatorState AddBehaviour<T>() where T : StateMachineBehaviour, new()
    {
        BehaviourSlots = [.. BehaviourSlots, Controller.AddBehaviourSlot(static () => new T())];
        return this;
    }
}
