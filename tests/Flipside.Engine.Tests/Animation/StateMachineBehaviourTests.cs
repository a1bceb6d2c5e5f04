/*
 * Tests the callbacks an Animator makes on behaviours attached to states and state machines. Small
 * behaviours record or count their calls, and one writes a parameter back, so the tests can see
 * when each call comes relative to the choice of the next state. The boss controller is shared by
 * several tests: its any-state transition enters the Die machine, where PickDeath sets the number
 * that the Choose state then branches on. The last test uses Ticker to switch an animator off in
 * the middle of the engine's pass over all animators.
 */
namespace Flipside.Engine.Tests.Animation;

public sealed class StateMachineBehaviourTests : EngineTest
{
    private sealed class Recorder : StateMachineBehaviour
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// A state inside a machine is matched by its path, here Die.Fall. A state not listed is
        /// recorded as a question mark, so an unexpected call still shows up in the list.
        /// </summary>
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo) =>
            Calls.Add("enter " + (stateInfo.IsName("Die.Fall") ? "Fall" : stateInfo.IsName("Idle") ? "Idle" : stateInfo.IsName("Attack") ? "Attack" : "?"));

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo) => Calls.Add("exit");

        public override void OnStateMachineEnter(Animator animator, int stateMachinePathHash) =>
            Calls.Add(stateMachinePathHash == Animator.StringToHash("Die") ? "machine Die" : "machine other");
    }

    /// <summary>Picks the death animation when the death machine is entered.</summary>
    private sealed class PickDeath : StateMachineBehaviour
    {
        public int Entered { get; private set; }

        public override void OnStateMachineEnter(Animator animator, int stateMachinePathHash)
        {
            // The count lets a test tell a real entry into the machine from a move between its
            // states.
            Entered++;
            animator.SetInteger("DieID", 2);
        }
    }

    /// <summary>A boss: Idle, Attack, and a death machine whose first state chooses by "DieID".</summary>
    private static AnimatorController BossController()
    {
        var c = new AnimatorController("boss");
        c.AddBool("Idle", true);
        c.AddBool("Attack");
        c.AddBool("Die");
        c.AddInt("DieID");
        // Recorder is attached here and again to the Die machine, but not to Attack, whose entry
        // should therefore leave no record.
        var idle = c.AddState("Idle", ClipKind.BossIdle).AddBehaviour<Recorder>();
        var attack = c.AddState("Attack", ClipKind.BossAttack);
        var die = c.AddStateMachine("Die").AddBehaviour<PickDeath>().AddBehaviour<Recorder>();
        var choose = die.AddState("Choose", ClipKind.BossDie);
        var fall = die.AddState("Fall", ClipKind.BossDie);
        var slump = die.AddState("Slump", ClipKind.BossDie);
        // Fall needs 1 and Slump needs 2, so the value PickDeath writes on entry decides the
        // branch.
        choose.AddTransition(fall).AddCondition(AnimatorConditionMode.Equals, "DieID", 1);
        choose.AddTransition(slump).AddCondition(AnimatorConditionMode.Equals, "DieID", 2);
        idle.AddTransition(attack).AddCondition(AnimatorConditionMode.If, "Attack");
        attack.AddTransition(idle).AddCondition(AnimatorConditionMode.If, "Idle");
        // The target is the machine as a whole; the animator goes on from its first state, Choose.
        c.AddAnyStateTransition(die).AddCondition(AnimatorConditionMode.If, "Die");
        fall.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, "Die");
        slump.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, "Die");
        return c;
    }

    [Fact]
    public void Behaviours_hear_state_entries_and_exits_on_their_own_states_only()
    {
        var a = new SceneObject("boss").AddComponent<Animator>();
        a.Controller = BossController();
        var recorder = a.GetBehaviour<Recorder>()!;

        Frames(1);
        Assert.Equal(["enter Idle"], recorder.Calls);
        // Idle starts out true, and left so it would satisfy the transition from Attack back to
        // Idle on a later frame.
        a.SetBool("Idle", false);
        a.SetBool("Attack", true);
        Frames(1);
        // The exit from Idle is heard, but the entry into Attack is not, since Attack carries no
        // behaviour.
        Assert.Equal(["enter Idle", "exit"], recorder.Calls);
    }

    [Fact]
    public void Entering_a_state_machine_tells_its_behaviours_each_time_before_its_states_choose()
    {
        var a = new SceneObject("boss").AddComponent<Animator>();
        a.Controller = BossController();
        var pick = a.GetBehaviour<PickDeath>()!;
        Frames(1);

        a.SetBool("Die", true);
        // The first frame enters the machine, where PickDeath sets DieID to 2; the second takes
        // Choose to Slump. Die stays true throughout, yet Entered must remain 1.
        Frames(2);
        Assert.Equal(1, pick.Entered);
        Assert.Equal(2, a.GetInteger("DieID"));
        // A nested state answers to its full path and to its short name alike.
        Assert.True(a.GetCurrentStateInfo().IsName("Die.Slump"));
        Assert.True(a.GetCurrentStateInfo().IsName("Slump"));

        // Moving between states inside the machine is no new entry; leaving and coming back is.
        a.SetBool("Die", false);
        Frames(1);
        Assert.True(a.GetCurrentStateInfo().IsName("Idle"));
        a.SetBool("Die", true);
        Frames(2);
        Assert.Equal(2, pick.Entered);
    }

    [Fact]
    public void Every_animator_gets_its_own_behaviour_instances()
    {
        var controller = BossController();
        var a = new SceneObject("a").AddComponent<Animator>();
        var b = new SceneObject("b").AddComponent<Animator>();
        a.Controller = controller;
        b.Controller = controller;
        // Only the first animator enters the Die machine. If the instances were shared through the
        // controller, the second would also report an entry.
        a.SetBool("Die", true);
        Frames(2);

        Assert.NotSame(a.GetBehaviour<PickDeath>(), b.GetBehaviour<PickDeath>());
        Assert.Equal(1, a.GetBehaviour<PickDeath>()!.Entered);
        Assert.Equal(0, b.GetBehaviour<PickDeath>()!.Entered);
    }

    /// <summary>Counts the frames its animator is advanced in; may switch another animator off on its first one.</summary>
    private sealed class Ticker : StateMachineBehaviour
    {
        public int Updates { get; private set; }

        public Animator? SwitchOff { get; set; }

        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo)
        {
            // Counted before the switch below, so an animator that turns itself off still has this
            // frame on its count.
            Updates++;
            if (SwitchOff is { } other)
            {
                other.Enabled = false;
                // Cleared after use, so the switch happens in one frame only.
                SwitchOff = null;
            }
        }
    }

    /// <summary>
    /// Guards against an animator being skipped when the set of running animators changes during
    /// the pass over them.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void An_animator_switched_off_during_the_pass_costs_no_other_animator_its_frame(int switchedOff)
    {
        var controller = new AnimatorController("ticking");
        controller.AddState("Idle", ClipKind.BossIdle).AddBehaviour<Ticker>();
        var animators = new Animator[4];
        for (int i = 0; i < animators.Length; i++)
        {
            animators[i] = new SceneObject($"a{i}").AddComponent<Animator>();
            animators[i].Controller = controller;
        }

        // One frame before the switch is armed, so all four tickers start from a count of 1.
        Frames(1);
        var tickers = animators.Select(a => a.GetBehaviour<Ticker>()!).ToArray();

        // The second animator switches one off as it is advanced: the one before it, itself, or the one after.
        tickers[1].SwitchOff = animators[switchedOff];
        Frames(1);
        for (int i = 0; i < animators.Length; i++)
        {
            // Only an animator not yet reached in this pass loses the frame. Number 2 comes after
            // the one doing the switching and stays at 1; numbers 0 and 1 have already been
            // advanced and reach 2.
            int expected = i == switchedOff && switchedOff > 1 ? 1 : 2;
            Assert.True(tickers[i].Updates == expected, $"animator {i} was advanced {tickers[i].Updates} times, not {expected}");
        }

        Frames(1);
        Assert.Equal(animators.Length - 1, Engine.Animation.AnimatorCount);
        // On the next frame the three animators still running reach 3, and the one switched off
        // stays behind.
        Assert.Equal(tickers.Length - 1, tickers.Count(t => t.Updates == 3));
    }
}
