namespace Flipside.Engine;

/// <summary>The procedural clips a state can play on a stick figure.</summary>
public enum ClipKind
{
    Idle = 0,
    Run = 1,
    Walk = 2,
    Jump = 3,
    Dance = 4,
    BossIdle = 5,
    BossAttack = 6,
    BossDie = 7,
    Fight = 8,
}
