using Flipside.Engine;

namespace Flipside.Game.Units;

/// <summary>
/// The animation flags of a member's figure ("Run", "Jump", "Dance"), and the pose source its figure renderer
/// reads: the clip of the animator's current state and the time into it.
/// </summary>
public sealed class UnitAnimator : Behaviour, IFigurePoseSource
{
    public static readonly int RunHash = Animator.StringToHash("Run");
    public static readonly int JumpHash = Animator.StringToHash("Jump");
    public static readonly int Dance = Animator.StringToHash("Dance");
    public static readonly int FightHash = Animator.StringToHash("Fight");

    [Designer]
    internal Animator? _animator;

    private float _phase;

    public Animator? Animator => _animator;

    /// <summary>
    /// Without an animator the figure reports the idle clip at time 0. The number is a ClipKind
    /// value, so the reader has to interpret it with the same enum.
    /// </summary>
    int IFigurePoseSource.PoseClip => _animator is { } a ? (int)a.GetCurrentStateInfo().ClipKind : (int)ClipKind.Idle;

    float IFigurePoseSource.PoseTime => _animator is { } a ? PoseTimeOf(a.GetCurrentStateInfo()) : 0f;

    /// <summary>
    /// This member's stride: its clips play at its own tempo, and looping ones from its own point in the cycle,
    /// so a crowd does not bob in step; a clip played once (the jump) starts at its start.
    /// </summary>
    public void SetStride(float tempo, float phase)
    {
        _phase = phase;
        if (_animator is not null)
        {
            _animator.Speed = tempo;
        }
    }

    private float PoseTimeOf(AnimatorStateInfo info) =>
        ClipLibrary.Loops(info.ClipKind) ? info.ClipTime + (_phase * ClipLibrary.Length(info.ClipKind)) : info.ClipTime;

    /// <summary>
    /// With no animator the call does nothing, and the flag is not kept for one assigned later.
    /// </summary>
    public void PlayRun(bool active) => _animator?.SetBool(RunHash, active);

    public void PlayJump(bool active) => _animator?.SetBool(JumpHash, active);

    public void PlayHappy(bool active) => _animator?.SetBool(Dance, active);

    /// <summary>Running with the fight pose (fists forward) instead of the plain run.</summary>
    public void PlayFight(bool active) => _animator?.SetBool(FightHash, active);

    /// <summary>The controller every member figure uses: idle, run, a fight run, a jump over the flip's first half, a dance.</summary>
    public static AnimatorController CreateController()
    {
        var c = new AnimatorController("Member");
        c.AddBool("Run");
        c.AddBool("Jump");
        c.AddBool("Dance");
        c.AddBool("Fight");
        var idle = c.AddState("Idle", ClipKind.Idle);
        var run = c.AddState("Run", ClipKind.Run);
        var jump = c.AddState("Jump", ClipKind.Jump);
        var dance = c.AddState("Dance", ClipKind.Dance);
        var fight = c.AddState("Fight", ClipKind.Fight);
        // Jump is the one state not set to loop here.
        idle.Loop = true;
        run.Loop = true;
        fight.Loop = true;
        dance.Loop = true;
        c.DefaultState = idle;
        // Dance and jump can start from any state. Jump also requires Dance to be off, so the two
        // conditions never hold together: with both flags set, only the dance's does.
        Connect(c.AddAnyStateTransition(dance)).AddCondition(AnimatorConditionMode.If, "Dance");
        Connect(c.AddAnyStateTransition(jump)).AddCondition(AnimatorConditionMode.If, "Jump").AddCondition(AnimatorConditionMode.IfNot, "Dance");
        // A jump ends only when its flag is cleared; Run then picks between running and idling.
        Connect(jump.AddTransition(run)).AddCondition(AnimatorConditionMode.IfNot, "Jump").AddCondition(AnimatorConditionMode.If, "Run");
        Connect(jump.AddTransition(idle)).AddCondition(AnimatorConditionMode.IfNot, "Jump").AddCondition(AnimatorConditionMode.IfNot, "Run");
        Connect(dance.AddTransition(run)).AddCondition(AnimatorConditionMode.IfNot, "Dance").AddCondition(AnimatorConditionMode.If, "Run");
        Connect(dance.AddTransition(idle)).AddCondition(AnimatorConditionMode.IfNot, "Dance").AddCondition(AnimatorConditionMode.IfNot, "Run");
        Connect(idle.AddTransition(run)).AddCondition(AnimatorConditionMode.If, "Run");
        Connect(run.AddTransition(idle)).AddCondition(AnimatorConditionMode.IfNot, "Run");
        // No transition leads from idle to fight, so Fight alone leaves an idle figure idle. After
        // a dance with Run and Fight both set, the figure passes through run into fight.
        Connect(run.AddTransition(fight)).AddCondition(AnimatorConditionMode.If, "Fight");
        Connect(fight.AddTransition(run)).AddCondition(AnimatorConditionMode.IfNot, "Fight").AddCondition(AnimatorConditionMode.If, "Run");
        Connect(fight.AddTransition(idle)).AddCondition(AnimatorConditionMode.IfNot, "Fight").AddCondition(AnimatorConditionMode.IfNot, "Run");
        Connect(jump.AddTransition(fight)).AddCondition(AnimatorConditionMode.IfNot, "Jump").AddCondition(AnimatorConditionMode.If, "Fight");
        return c;
    }

    /// <summary>
    /// Gives every transition the same 0.1 blend and returns it, so that conditions can be chained
    /// on.
    /// </summary>
    private static AnimatorTransition Connect(AnimatorTransition t)
    {
        t.Duration = 0.1f;
        return t;
    }
}
