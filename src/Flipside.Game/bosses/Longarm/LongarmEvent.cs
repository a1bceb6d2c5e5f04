using Flipside.Engine;

namespace Gameplay.Boss.Longarm;

/// <summary>The Longarm's animation flags: idle, attack and die, set in a fixed order.</summary>
public sealed class LongarmEvent : Behaviour
{
    public static readonly int Idle = Animator.StringToHash("Idle");
    public static readonly int Attack = Animator.StringToHash("Attack");
    public static readonly int Die = Animator.StringToHash("Die");

    [Designer]
    internal Animator? _animator;

    public Animator? Animator => _animator;

    public void PlayIdle()
    {
        if (_animator is null)
        {
            return;
        }

        _animator.SetBool(Attack, false);
        _animator.SetBool(Die, false);
        _animator.SetBool(Idle, true);
    }

    /// <summary>Attack on, idle off; the death flag is left as it is.</summary>
    public void PlayAttack()
    {
        if (_animator is null)
        {
            return;
        }

        _animator.SetBool(Idle, false);
        _animator.SetBool(Attack, true);
    }

    public void PlayDie()
    {
        if (_animator is null)
        {
            return;
        }

        _animator.SetBool(Idle, false);
        _animator.SetBool(Attack, false);
        _animator.SetBool(Die, true);
    }
}
