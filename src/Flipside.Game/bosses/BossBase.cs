using Flipside.Engine;
using Flipside.Game.Haptics;
using Flipside.Game.Sound;
using Flipside.Game.Units;

namespace Flipside.Game.Bosses;

/// <summary>
/// What every boss shares: its power and the hits that lower it, the counter and flash that answer them, and
/// the death sequence with its notices. The kinds of boss decide when the boss dies and what it shows. A boss
/// dies once: hits that arrive after the killing one, even in the same physics step, change nothing.
/// </summary>
public class BossBase : Behaviour, IDamageable
{
    [Designer]
    internal BossData? _bossData;

    [Designer]
    internal Collider? _collider;

    [Designer]
    internal Transform? _bossFightPos;

    [Designer]
    internal CanvasGroup? _canvasGroup;

    [Designer]
    internal Flasher? _flasher;

    private float _power;

    /// <summary>A boss has died.</summary>
    public static event Action? OnBossDied;

    /// <summary>This boss has died.</summary>
    public event Action? OnDied;

    /// <summary>The new power after <see cref="Init"/> and after every hit.</summary>
    public event Action<float>? OnPowerChanged;

    /// <summary>Starting power, for ratios.</summary>
    public float FullPower { get; set; }

    public float Power => _power;

    public bool IsDead { get; private set; }

    /// <summary>The point the crowd runs to; the boss's own place when the content sets none.</summary>
    public Transform BossFightPos => _bossFightPos ?? Transform;

    public Collider? Collider => _collider;

    /// <summary>Prepares the boss before the run: full power, collider on, counter written.</summary>
    public void Init()
    {
        _power = _bossData?.Power ?? 0f;
        if (_bossData is null)
        {
            // A bare boss (a level put together in code) is allowed: it falls to the first hit.
            Log.Info($"Boss '{SceneObject.Name}' has no boss data; it starts with no power");
        }

        if (_collider is not null)
        {
            _collider.Enabled = true;
        }

        FullPower = _power;
        OnPowerChanged?.Invoke(_power);
    }

    public void EnableCanvas(bool active)
    {
        if (_canvasGroup is null)
        {
            return;
        }

        Tweens.Kill(_canvasGroup);
        _canvasGroup.Alpha = active ? 1f : 0f;
    }

    /// <summary>A member's hit: power falls, the counter hears it, the boss flashes. Ignored once the boss is dead.</summary>
    public virtual void TakeDamage(float damage)
    {
        if (IsDead)
        {
            return;
        }

        _power -= damage;
        Audio.Play(Sounds.BOSS_HIT);
        OnPowerChanged?.Invoke(_power);
        _flasher?.DoFlash();
    }

    /// <summary>The death sequence; runs once over the boss's life.</summary>
    public virtual void Die()
    {
        if (IsDead)
        {
            return;
        }

        IsDead = true;
        if (_collider is not null)
        {
            _collider.Enabled = false;
        }

        EnableCanvas(false);
        OnDied?.Invoke();
        OnBossDied?.Invoke();
        Audio.Play(Sounds.BOSS_DEATH);
        MyVibration.Haptic(MyHapticTypes.Selection);
    }

    protected override void Awake() => EnableCanvas(true);
}
