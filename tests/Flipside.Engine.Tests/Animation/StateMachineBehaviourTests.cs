namespace Flipside.Engine.Tests.Animation;

public sealed class StateMachineBehaviourTests : EngineTest
{
    private sealed class Recorder : StateMachineBehaviour
    {
        public List<string> Calls { get; } = new();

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
        var idle = c.AddState("Idle", ClipKind.BossIdle).AddBehaviour<Recorder>();
        var attack = c.AddState("Attack", ClipKind.BossAttack);
        var die = c.AddStateMachine("Die").AddBehaviour<PickDeath>().AddBehaviour<Recorder>();
        var choose = die.AddState("Choose", ClipKind.BossDie);
        var fall = die.AddState("Fall", ClipKind.BossDie);
        var slump = die.AddState("Slump", ClipKind.BossDie);
        choose.AddTransition(fall).AddCondition(AnimatorConditionMode.Equals, "DieID", 1);
        choose.AddTransition(slump).AddCondition(AnimatorConditionMode.Equals, "DieID", 2);
        idle.AddTransition(attack).AddCondition(AnimatorConditionMode.If, "Attack");
        attack.AddTransition(idle).AddCondition(AnimatorConditionMode.If, "Idle");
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
        a.SetBool("Idle", false);
        a.SetBool("Attack", true);
        Frames(1);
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
        Frames(2);
        Assert.Equal(1, pick.Entered);
        Assert.Equal(2, a.GetInteger("DieID"));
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
        a.SetBool("Die", true);
        Frames(2);

        Assert.NotSame(a.GetBehaviour<PickDeath>(), b.GetBehaviour<PickDeath>());
        Assert.Equal(1, a.GetBehaviour<PickDeath>()!.Entered);
        Assert.Equal(0, b.GetBehaviour<PickDeath>()!.Entered);
    }
}
