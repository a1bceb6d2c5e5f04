namespace Flipside.Engine;

/// <summary>
/// A way from one state (or from any state) to another, taken when all its conditions hold and, with an exit
/// time, once the state has played that far. A transition with neither conditions nor an exit time is never
/// taken (it would fire every frame). Triggers it tests are used up when it is taken.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _controller;
    private readonly List<Condition> _conditions = new(2);
    private float _exitTime = 1f;
    private float _duration;

    internal AnimatorTransition(AnimatorController controller, AnimatorState? state, AnimatorStateMachine? machine)
    {
        _controller = controller;
        DestinationState = state;
        DestinationMachine = machine;
    }

    /// <summary>The state it leads to, or null when it leads into a state machine (to its default state).</summary>
    public AnimatorState? DestinationState { get; }

    public AnimatorStateMachine? DestinationMachine { get; }

    /// <summary>Wait until the state has played <see cref="ExitTime"/> (normalised) before the transition may be taken.</summary>
    public bool HasExitTime { get; set; }

    public float ExitTime
    {
        get => _exitTime;
        set => _exitTime = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(ExitTime), value, "exit time must be 0 or more");
    }

    /// <summary>Seconds over which the pose blends from the old state into the new one.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(Duration), value, "duration must be 0 or more");
    }

    /// <summary>For any-state transitions: may it restart the state it leads to? Off, so a held flag does not restart it every frame.</summary>
    public bool CanTransitionToSelf { get; set; }

    internal int ConditionCount => _conditions.Count;

    internal AnimatorState? Target => DestinationState ?? DestinationMachine?.EntryState;

    /// <summary>Adds a condition on a parameter the controller already has.</summary>
    /// <exception cref="ArgumentException">The controller has no parameter of that name, or the mode does not suit its type.</exception>
    public AnimatorTransition AddCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        var p = _controller.FindParameter(Animator.StringToHash(parameter))
            ?? throw new ArgumentException($"controller '{_controller.Name}' has no parameter '{parameter}'", nameof(parameter));
        bool flag = p.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
        bool fits = mode switch
        {
            AnimatorConditionMode.If => flag,
            AnimatorConditionMode.IfNot => p.Type == AnimatorParameterType.Bool,
            AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual => p.Type == AnimatorParameterType.Int,
            _ => !flag,
        };
        if (!fits)
        {
            throw new ArgumentException($"condition {mode} does not apply to {p.Type} parameter '{parameter}'", nameof(mode));
        }

        _conditions.Add(new Condition(mode, p.Index, p.Type == AnimatorParameterType.Trigger, threshold));
        return this;
    }

    internal bool Holds(Animator animator, float normalizedTime)
    {
        if (_conditions.Count == 0 && !HasExitTime)
        {
            return false;
        }

        if (HasExitTime && normalizedTime < _exitTime)
        {
            return false;
        }

        for (int i = 0; i < _conditions.Count; i++)
        {
            var c = _conditions[i];
            float v = animator.ValueAt(c.Parameter);
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => (int)v == (int)c.Threshold,
                _ => (int)v != (int)c.Threshold,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    internal void ConsumeTriggers(Animator animator)
    {
        for (int i = 0; i < _conditions.Count; i++)
        {
            if (_conditions[i].IsTrigger)
            {
                animator.SetValueAt(_conditions[i].Parameter, 0f);
            }
        }
    }

    private readonly record struct Condition(AnimatorConditionMode Mode, int Parameter, bool IsTrigger, float Threshold);
}
