/*
 * Builds the state graph that LongarmEvent drives through its flags and LongarmFigure turns into a
 * body pose. Parameter names here must match the strings hashed in LongarmEvent and DieRandom,
 * because those classes address the parameters by hash.
 */
using Flipside.Engine;

namespace Gameplay.Boss.Longarm;

/// <summary>The Longarm's animation controller: idle by default, attack and die on their flags, die picked inside its own part.</summary>
public static class LongarmAnimation
{
    public const string IDLE_STATE = "BossIdle";
    public const string ATTACK_STATE = "BossAttack";
    public const string DEATH_MACHINE = "Death";
    public const string DIE_STATE = "Die1";

    public static AnimatorController CreateController()
    {
        var c = new AnimatorController("Longarm");
        c.AddBool("Idle", defaultValue: true);
        c.AddBool("Attack");
        c.AddBool("Die");
        c.AddInt("DieID");
        var idle = c.AddState(IDLE_STATE, ClipKind.BossIdle);
        idle.Loop = true;
        var attack = c.AddState(ATTACK_STATE, ClipKind.BossAttack);
        attack.Loop = true;
        var death = c.AddStateMachine(DEATH_MACHINE);
        death.AddBehaviour<DieRandom>();
        var die = death.AddState(DIE_STATE, ClipKind.BossDie);
        die.Loop = false;
        c.DefaultState = idle;

        Blend(c.AddAnyStateTransition(death)).AddCondition(AnimatorConditionMode.If, "Die");
        // PlayAttack leaves Die as it is, so without the IfNot test an attack flag could pull idle
        // into attack while Die is still set.
        Blend(idle.AddTransition(attack)).AddCondition(AnimatorConditionMode.If, "Attack").AddCondition(AnimatorConditionMode.IfNot, "Die");
        Blend(attack.AddTransition(idle)).AddCondition(AnimatorConditionMode.If, "Idle").AddCondition(AnimatorConditionMode.IfNot, "Die");
        // The way back out of death: PlayIdle clears Die before it sets Idle, which meets both
        // conditions.
        Blend(die.AddTransition(idle)).AddCondition(AnimatorConditionMode.If, "Idle").AddCondition(AnimatorConditionMode.IfNot, "Die");
        return c;
    }

    private static AnimatorTransition Blend(AnimatorTransition t)
    {
        t.Duration = 0.15f;
        t.HasExitTime = false;
        return t;
    }
}
