/*
 * Tests the animator by building small controllers in code, stepping the engine with Frames and
 * reading back state, time, parameters and pose. A controller holds the shared states, transitions
 * and parameter defaults, while each Animator keeps its own current values. Parameter changes take
 * effect on states only when a frame is advanced, so the tests set a value, call Frames and then
 * look. Frames last 1/60 s, which is where the frame counts in the timing checks come from.
 */
namespace Flipside.Engine.Tests.Animation;

public sealed class AnimatorTests : EngineTest
{
    private static readonly int RunHash = Animator.StringToHash("Run");

    /// <summary>A member's controller: Idle and Run by the "Run" flag, Dance from any state by "Dance", Jump by a trigger.</summary>
    private static AnimatorController MemberController()
    {
        var c = new AnimatorController("member");
        c.AddBool("Run");
        c.AddBool("Dance");
        c.AddTrigger("Jump");
        c.AddInt("Level", 2);
        c.AddFloat("Blend", 0.5f);
        var idle = c.AddState("Idle", ClipKind.Idle);
        var run = c.AddState("Run", ClipKind.Run);
        var dance = c.AddState("Dance", ClipKind.Dance);
        var jump = c.AddState("Jump", ClipKind.Jump);
        // The flag is tested from both sides, If to leave Idle and IfNot to return, so the figure
        // follows the flag in both directions.
        idle.AddTransition(run).AddCondition(AnimatorConditionMode.If, "Run");
        run.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, "Run");
        // Can fire from whichever state is current, so Idle and Run need no transition of their
        // own to Dance.
        c.AddAnyStateTransition(dance).AddCondition(AnimatorConditionMode.If, "Dance");
        dance.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, "Dance");
        c.AddAnyStateTransition(jump).AddCondition(AnimatorConditionMode.If, "Jump");
        // This transition has no condition; the exit time alone holds it back. A value of 1 means
        // one full play of the jump clip.
        var land = jump.AddTransition(idle);
        land.HasExitTime = true;
        land.ExitTime = 1f;
        return c;
    }

    private static Animator MakeAnimator(AnimatorController controller)
    {
        var animator = new SceneObject("figure").AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    [Fact]
    public void Parameters_are_set_and_read_by_name_and_by_hash_and_unknown_or_mismatched_ones_are_ignored()
    {
        var a = MakeAnimator(MemberController());

        // Read before any frame has run: the defaults given to the controller are there as soon as
        // it is assigned.
        Assert.Equal(2, a.GetInteger("Level"));
        Assert.Equal(0.5f, a.GetFloat("Blend"));
        // Writes and reads swap between name and hash on purpose, to show that both reach the same
        // stored value.
        a.SetBool(RunHash, true);
        a.SetInteger("Level", 7);
        a.SetFloat(Animator.StringToHash("Blend"), 0.25f);
        a.SetTrigger("Jump");
        Assert.True(a.GetBool("Run"));
        Assert.Equal(7, a.GetInteger(Animator.StringToHash("Level")));
        Assert.Equal(0.25f, a.GetFloat("Blend"));
        Assert.True(a.GetTrigger(Animator.StringToHash("Jump")));
        a.ResetTrigger("Jump");
        Assert.False(a.GetTrigger(Animator.StringToHash("Jump")));

        a.SetBool("Fly", true);          // no such parameter
        a.SetInteger("Run", 3);          // a bool, not an int
        a.SetFloat("Blend", float.NaN);  // not a number: stored as 0
        Assert.False(a.GetBool("Fly"));
        Assert.True(a.GetBool("Run"));
        // Reading with the wrong type gives 0 and leaves the bool as it was, as the line above
        // shows.
        Assert.Equal(0, a.GetInteger("Run"));
        Assert.Equal(0f, a.GetFloat("Blend"));
        Assert.False(a.HasParameter(Animator.StringToHash("Fly")));
        // Unknown and mismatched parameters are ignored silently: nothing may reach the captured
        // log.
        Assert.Empty(Engine.Capture.Entries);
    }

    [Fact]
    public void Hashes_are_stable_and_names_must_be_unique()
    {
        Assert.Equal(Animator.StringToHash("Run"), RunHash);
        Assert.NotEqual(Animator.StringToHash("Run"), Animator.StringToHash("Jump"));
        Assert.Equal(0, Animator.StringToHash(""));

        var c = new AnimatorController();
        c.AddBool("Run");
        // A name is unique across parameter types, so an int cannot reuse the name of a bool.
        Assert.Throws<ArgumentException>(() => c.AddInt("Run"));
        var s = c.AddState("Idle", ClipKind.Idle);
        // Mistakes in a controller throw while it is being built: a condition on a missing
        // parameter, a numeric comparison on a bool, and a transition to a state of another
        // controller.
        Assert.Throws<ArgumentException>(() => s.AddTransition(s).AddCondition(AnimatorConditionMode.If, "Missing"));
        Assert.Throws<ArgumentException>(() => s.AddTransition(s).AddCondition(AnimatorConditionMode.Greater, "Run"));
        Assert.Throws<ArgumentException>(() => s.AddTransition(new AnimatorController().AddState("Other", ClipKind.Run)));
    }

    [Fact]
    public void Conditions_move_the_animator_between_states_and_any_state_transitions_come_first()
    {
        var a = MakeAnimator(MemberController());
        Frames(1);
        Assert.True(a.GetCurrentStateInfo().IsName("Idle"));

        a.SetBool("Run", true);
        Frames(1);
        Assert.True(a.GetCurrentStateInfo().IsName("Run"));
        Assert.Equal(ClipKind.Run, a.GetCurrentStateInfo().ClipKind);

        a.SetBool("Dance", true);
        Frames(1);
        Assert.True(a.GetCurrentStateInfo().IsName("Dance"));
        // Dance stays true for these 30 frames. If the any-state transition fired again each
        // frame, the time would keep returning to the start and the check on NormalizedTime would
        // fail.
        Frames(30);
        Assert.True(a.GetCurrentStateInfo().IsName("Dance"), "a held flag does not restart its state");
        Assert.True(a.GetCurrentStateInfo().NormalizedTime > 0.4f);

        a.SetBool("Dance", false);
        // Run is still true. The first frame takes Dance to Idle and the second takes Idle to Run,
        // because one frame follows one transition.
        Frames(2);
        Assert.True(a.GetCurrentStateInfo().IsName("Run"), "back to idle, then on to run, one step a frame");
    }

    [Fact]
    public void A_trigger_is_used_up_by_its_transition_and_an_exit_time_waits_for_the_clip()
    {
        var a = MakeAnimator(MemberController());
        a.SetTrigger("Jump");
        Frames(1);

        Assert.True(a.GetCurrentStateInfo().IsName("Jump"));
        // Taking the transition clears the trigger; left set, it could start the jump again.
        Assert.False(a.GetTrigger(Animator.StringToHash("Jump")));
        Frames(18); // the jump clip is 0.6 s long: halfway
        Assert.True(a.GetCurrentStateInfo().IsName("Jump"));
        Assert.Equal(0.5f, a.GetCurrentStateInfo().NormalizedTime, 2);
        // Counted from the entry, 18 + 16 = 34 frames are 0.567 s, just short of the 0.6 s clip.
        // Three more make 0.617 s, past the exit time, so the state changes.
        Frames(16);
        Assert.True(a.GetCurrentStateInfo().IsName("Jump"));
        Frames(3);
        Assert.True(a.GetCurrentStateInfo().IsName("Idle"));
    }

    [Fact]
    public void State_time_follows_the_speeds_and_wraps_for_looping_clips_only()
    {
        var a = MakeAnimator(MemberController());
        a.Speed = 2f;
        Frames(90); // 1.5 s at double speed

        var info = a.GetCurrentStateInfo();
        // Time counts on without wrapping: 1.5 s * 2 = 3 s, or 1.5 plays of the clip. Only
        // ClipTime wraps, to 3 - 2 = 1 s.
        Assert.Equal(3f, info.Time, 2);
        Assert.Equal(1.5f, info.NormalizedTime, 2); // idle is 2 s long and loops
        Assert.Equal(1f, info.ClipTime, 2);
        Assert.Equal(2f, info.Speed);

        var c = new AnimatorController();
        var die = c.AddState("Die", ClipKind.BossDie);
        // This speed belongs to the state, whereas the one above belongs to the animator; both
        // scale the state's time.
        die.Speed = 0.5f;
        var b = MakeAnimator(c);
        Frames(360); // 6 s at half speed: 3 s of a 1.5 s clip that does not loop
        info = b.GetCurrentStateInfo();
        // NormalizedTime goes on past the end, 3 / 1.5 = 2, while ClipTime stops at the clip's
        // length.
        Assert.Equal(2f, info.NormalizedTime, 2);
        Assert.Equal(1.5f, info.ClipTime, 3);
    }

    [Fact]
    public void Each_animator_has_its_own_values_and_keeps_them_while_switched_off()
    {
        var controller = MemberController();
        var a = MakeAnimator(controller);
        var b = MakeAnimator(controller);
        a.SetBool("Run", true);
        Frames(1);
        Assert.True(a.GetCurrentStateInfo().IsName("Run"));
        Assert.True(b.GetCurrentStateInfo().IsName("Idle"));

        a.SceneObject.SetActive(false);
        // Set while the object is inactive: the value is stored at once but has no effect on the
        // state until the object is active again and a frame runs.
        a.SetBool("Run", false);
        float time = a.GetCurrentStateInfo().Time;
        Frames(10);
        // Exact equality is meant, since an inactive animator must not advance at all.
        Assert.Equal(time, a.GetCurrentStateInfo().Time);
        a.SceneObject.SetActive(true);
        Frames(1);
        Assert.True(a.GetCurrentStateInfo().IsName("Idle"));
    }

    [Fact]
    public void The_pose_comes_from_the_current_clip_and_blends_during_a_transition()
    {
        var c = new AnimatorController();
        c.AddBool("Run");
        var idle = c.AddState("Idle", ClipKind.Idle);
        var run = c.AddState("Run", ClipKind.Run);
        var t = idle.AddTransition(run).AddCondition(AnimatorConditionMode.If, "Run");
        // The blend lasts 0.2 s, or 12 frames. The check after 4 frames falls inside it, and the
        // one after 24 falls well past its end.
        t.Duration = 0.2f;
        var a = MakeAnimator(c);
        Frames(10);
        Assert.Equal(ClipLibrary.Evaluate(ClipKind.Idle, a.GetCurrentStateInfo().ClipTime), a.Pose);

        a.SetBool("Run", true);
        Frames(4);
        Assert.True(a.IsInTransition);
        var run4 = ClipLibrary.Evaluate(ClipKind.Run, a.GetCurrentStateInfo().ClipTime);
        // During the blend the pose still carries part of Idle, so it must differ from the pure
        // Run pose at the same clip time.
        Assert.NotEqual(run4, a.Pose);
        Frames(20);
        Assert.False(a.IsInTransition);
        Assert.Equal(ClipLibrary.Evaluate(ClipKind.Run, a.GetCurrentStateInfo().ClipTime), a.Pose);
    }
}
