namespace Flipside.Engine;

/// <summary>
/// Plays a controller on one figure: keeps its parameter values, its current state and how far that state has
/// played, takes transitions after the agents move each frame, tells the controller's behaviours about state
/// changes, and gives the renderer the figure's <see cref="Pose"/>. Parameters are set and read by name or by
/// a hash made once with <see cref="StringToHash"/>; a name the controller does not have is ignored.
/// The animator keeps its state and values while its object is switched off (a pooled figure resumes as it was).
/// </summary>
public sealed class Animator : Behaviour, IFigurePoseSource, ISlotted
{
    private AnimatorController? _controller;
    private int _boundVersion = -1;
    private float[] _values = [];
    private StateMachineBehaviour?[] _behaviours = [];
    private AnimatorState? _state;
    private float _time;
    private AnimatorState? _previous;
    private float _previousTime;
    private float _blend;
    private float _blendDuration;
    private bool _entryPending;
    private bool _poseDirty = true;
    private FigurePose _pose;
    private float _speed = 1f;

    /// <summary>The controller played; setting one starts it from its default state with its default values.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _boundVersion = -1;
            _values = [];
            _behaviours = [];
            _state = null;
            _previous = null;
            Refresh();
            Rebind();
        }
    }

    /// <summary>Playback speed of every state (1 normal, 0 frozen).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(Speed), value, "speed must be finite");
    }

    /// <summary>Blending from the previous state into the current one.</summary>
    public bool IsInTransition => _previous is not null && _blend < _blendDuration;

    /// <summary>The figure's pose now: the current state's clip, blended from the previous one during a transition.</summary>
    public FigurePose Pose
    {
        get
        {
            if (_poseDirty)
            {
                _pose = ComputePose();
                _poseDirty = false;
            }

            return _pose;
        }
    }

    internal int Slot { get; set; } = -1;

    int ISlotted.Slot
    {
        get => Slot;
        set => Slot = value;
    }

    /// <summary>A stable 32-bit hash of a parameter or state name (the same on every run and machine).</summary>
    public static int StringToHash(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return 0;
        }

        uint hash = 2166136261;
        foreach (char ch in name)
        {
            hash = (hash ^ ch) * 16777619;
        }

        return unchecked((int)hash);
    }

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int hash, bool value) => Set(hash, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int hash) => Get(hash, AnimatorParameterType.Bool) != 0f;

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    public void SetInteger(int hash, int value) => Set(hash, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => GetInteger(StringToHash(name));

    public int GetInteger(int hash) => (int)Get(hash, AnimatorParameterType.Int);

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public void SetFloat(int hash, float value) => Set(hash, AnimatorParameterType.Float, float.IsFinite(value) ? value : 0f);

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public float GetFloat(int hash) => Get(hash, AnimatorParameterType.Float);

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void SetTrigger(int hash) => Set(hash, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int hash) => Set(hash, AnimatorParameterType.Trigger, 0f);

    /// <summary>Whether a trigger is set (waiting for a transition).</summary>
    public bool GetTrigger(int hash) => Get(hash, AnimatorParameterType.Trigger) != 0f;

    public bool HasParameter(int hash) => _controller?.FindParameter(hash) is not null;

    public AnimatorStateInfo GetCurrentStateInfo() => new(_state, _time, _speed * (_state?.Speed ?? 1f));

    /// <summary>Goes straight to the state with this name (or full path), from its start. Unknown names do nothing.</summary>
    public void Play(string stateName) => Play(StringToHash(stateName));

    public void Play(int stateHash)
    {
        Refresh();
        var target = _controller?.FindState(stateHash);
        if (target is null)
        {
            return;
        }

        if (_entryPending)
        {
            _state = target;
            _time = 0f;
            _poseDirty = true;
            return;
        }

        ChangeState(target, 0f);
    }

    /// <summary>Back to the default state and the default values; behaviours hear the entry on the next frame.</summary>
    public void Rebind()
    {
        Refresh();
        if (_controller is null)
        {
            return;
        }

        var parameters = _controller.Parameters;
        for (int i = 0; i < parameters.Count; i++)
        {
            _values[i] = parameters[i].DefaultValue;
        }

        _state = _controller.DefaultState;
        _time = 0f;
        _previous = null;
        _entryPending = _state is not null;
        _poseDirty = true;
    }

    /// <summary>The animator's own instance of a behaviour of its controller, or null.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        Refresh();
        foreach (var b in _behaviours)
        {
            if (b is T t)
            {
                return t;
            }
        }

        return null;
    }

    protected override void OnEnable()
    {
        SceneObject.Engine.Animation.Register(this);
    }

    protected override void OnDisable()
    {
        SceneObject.Engine.Animation.Unregister(this);
    }

    internal float ValueAt(int index) => _values[index];

    internal void SetValueAt(int index, float value) => _values[index] = value;

    /// <summary>Animation phase of the frame: play on, then take the first transition whose conditions hold.</summary>
    internal void Advance(float deltaTime)
    {
        if (_controller is null)
        {
            return;
        }

        Refresh();
        if (_state is null)
        {
            _state = _controller.DefaultState;
            _entryPending = _state is not null;
            if (_state is null)
            {
                return;
            }
        }

        if (_entryPending)
        {
            _entryPending = false;
            Enter(_state, null);
        }

        _time += deltaTime * _speed * _state.Speed;
        if (_previous is not null)
        {
            _previousTime += deltaTime * _speed * _previous.Speed;
            _blend += deltaTime;
            if (_blend >= _blendDuration)
            {
                _previous = null;
            }
        }

        _poseDirty = true;
        var transition = FindTransition();
        if (transition is not null)
        {
            transition.ConsumeTriggers(this);
            ChangeState(transition.Target!, transition.Duration);
            return;
        }

        if (_controller.BehaviourCount > 0)
        {
            Notify(_state, Callback.Update);
        }
    }

    private AnimatorTransition? FindTransition()
    {
        float normalized = _time / MathF.Max(1e-6f, _state!.Length);
        var any = _controller!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            var target = t.Target;
            if (target is not null && (target != _state || t.CanTransitionToSelf) && t.Holds(this, normalized))
            {
                return t;
            }
        }

        var own = _state.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.Target is not null && t.Holds(this, normalized))
            {
                return t;
            }
        }

        return null;
    }

    private void ChangeState(AnimatorState target, float blendDuration)
    {
        var from = _state;
        if (from is not null && _controller!.BehaviourCount > 0)
        {
            Notify(from, Callback.Exit);
            for (var m = from.Machine; m is not null; m = m.Parent)
            {
                if (!m.Holds(target))
                {
                    NotifyMachine(m, enter: false);
                }
            }
        }

        _previous = blendDuration > 0f ? from : null;
        _previousTime = _time;
        _blend = 0f;
        _blendDuration = blendDuration;
        _state = target;
        _time = 0f;
        _poseDirty = true;
        Enter(target, from);
    }

    private void Enter(AnimatorState state, AnimatorState? from)
    {
        if (_controller!.BehaviourCount == 0)
        {
            return;
        }

        EnterMachines(state.Machine, from);
        Notify(state, Callback.Enter);
    }

    /// <summary>Machines entered, outermost first.</summary>
    private void EnterMachines(AnimatorStateMachine machine, AnimatorState? from)
    {
        if (machine.Parent is not null)
        {
            EnterMachines(machine.Parent, from);
        }

        if (!machine.Holds(from))
        {
            NotifyMachine(machine, enter: true);
        }
    }

    private void NotifyMachine(AnimatorStateMachine machine, bool enter)
    {
        var slots = machine.BehaviourSlots;
        for (int i = 0; i < slots.Length; i++)
        {
            var b = _behaviours[slots[i]]!;
            if (enter)
            {
                b.OnStateMachineEnter(this, machine.FullPathHash);
            }
            else
            {
                b.OnStateMachineExit(this, machine.FullPathHash);
            }
        }
    }

    /// <summary>Tells the state's behaviours, and those of every machine that holds it, outermost first.</summary>
    private void Notify(AnimatorState state, Callback callback)
    {
        var info = GetCurrentStateInfo();
        if (callback == Callback.Exit)
        {
            info = new AnimatorStateInfo(state, _time, _speed * state.Speed);
        }

        NotifyMachines(state.Machine, info, callback);
        NotifySlots(state.BehaviourSlots, info, callback);
    }

    private void NotifyMachines(AnimatorStateMachine machine, AnimatorStateInfo info, Callback callback)
    {
        if (machine.Parent is not null)
        {
            NotifyMachines(machine.Parent, info, callback);
        }

        NotifySlots(machine.BehaviourSlots, info, callback);
    }

    private void NotifySlots(int[] slots, AnimatorStateInfo info, Callback callback)
    {
        for (int i = 0; i < slots.Length; i++)
        {
            var b = _behaviours[slots[i]]!;
            switch (callback)
            {
                case Callback.Enter:
                    b.OnStateEnter(this, info);
                    break;
                case Callback.Update:
                    b.OnStateUpdate(this, info);
                    break;
                default:
                    b.OnStateExit(this, info);
                    break;
            }
        }
    }

    int IFigurePoseSource.PoseClip => _state is null ? 0 : (int)_state.Clip;

    float IFigurePoseSource.PoseTime => _state is null ? 0f : GetCurrentStateInfo().ClipTime;

    private FigurePose ComputePose()
    {
        if (_state is null)
        {
            return default;
        }

        var current = ClipLibrary.Evaluate(_state.Clip, GetCurrentStateInfo().ClipTime);
        if (_previous is null || _blendDuration <= 0f)
        {
            return current;
        }

        var previous = ClipLibrary.Evaluate(_previous.Clip, new AnimatorStateInfo(_previous, _previousTime, 1f).ClipTime);
        return FigurePose.Lerp(previous, current, _blend / _blendDuration);
    }

    private void Set(int hash, AnimatorParameterType type, float value)
    {
        Refresh();
        var p = _controller?.FindParameter(hash);
        if (p is not null && p.Type == type)
        {
            _values[p.Index] = value;
        }
    }

    private float Get(int hash, AnimatorParameterType type)
    {
        Refresh();
        var p = _controller?.FindParameter(hash);
        return p is not null && p.Type == type ? _values[p.Index] : 0f;
    }

    /// <summary>Catches up with parameters, states and behaviours added to the controller since it was bound.</summary>
    private void Refresh()
    {
        if (_controller is null || _boundVersion == _controller.Version)
        {
            return;
        }

        _boundVersion = _controller.Version;
        var parameters = _controller.Parameters;
        if (_values.Length < parameters.Count)
        {
            int old = _values.Length;
            Array.Resize(ref _values, parameters.Count);
            for (int i = old; i < parameters.Count; i++)
            {
                _values[i] = parameters[i].DefaultValue;
            }
        }

        if (_behaviours.Length < _controller.BehaviourCount)
        {
            int old = _behaviours.Length;
            Array.Resize(ref _behaviours, _controller.BehaviourCount);
            for (int i = old; i < _behaviours.Length; i++)
            {
                _behaviours[i] = _controller.CreateBehaviour(i);
            }
        }
    }

    private enum Callback
    {
        Enter,
        Update,
        Exit,
    }
}
