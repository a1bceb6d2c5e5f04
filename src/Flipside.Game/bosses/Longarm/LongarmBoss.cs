using Flipside.Engine;
using Flipside.Game.Bosses;
using Flipside.Game.Crowd;
using Flipside.Game.Units;

namespace Gameplay.Boss.Longarm;

/// <summary>
/// A tall long-armed figure behind the finish: idle until the first member reaches it, attacking from then
/// on, dying when its power runs out, and idle again when the player's crowd is wiped out first.
/// </summary>
public sealed class LongarmBoss : BossBase
{
    [Designer]
    internal LongarmEvent? _longarmEvent;

    [Designer]
    internal LongarmFigure? _figure;

    private readonly Action _makeHappy;
    private bool _isAttackDone;

    public LongarmBoss()
    {
        _makeHappy = MakeHappy;
    }

    public bool IsAttackDone => _isAttackDone;

    public LongarmEvent? LongarmEvent => _longarmEvent;

    public LongarmFigure? Figure => _figure;

    public override void TakeDamage(float damage)
    {
        if (IsDead)
        {
            return;
        }

        base.TakeDamage(damage);
        if (Power <= 0f)
        {
            Die();
        }
    }

    public override void Die()
    {
        if (IsDead)
        {
            return;
        }

        base.Die();
        _longarmEvent?.PlayDie();
        _figure?.Fall();
    }

    /// <summary>Offered to content (an animation event, say); the fight itself starts the attack on first contact.</summary>
    public void PlayAttack() => _longarmEvent?.PlayAttack();

    public void MakeHappy() => _longarmEvent?.PlayIdle();

    protected override void Awake()
    {
        EnableCanvas(true);
        Player.OnPlayerDied += _makeHappy;
    }

    protected override void OnDestroy() => Player.OnPlayerDied -= _makeHappy;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_isAttackDone || other.SceneObject.GetComponent<Unit>() is null)
        {
            return;
        }

        _isAttackDone = true;
        _longarmEvent?.PlayAttack();
    }
}
