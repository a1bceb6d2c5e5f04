using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Bosses;
using Flipside.Game.Crowd;

namespace Flipside.Game.Effects;

/// <summary>
/// Short, small camera shakes on the run's hard moments: a member hit, a tower section bursting, the boss's
/// death and the crowd's death. They only come from play, never from the menus. Hits in a battle come every
/// frame, so a hit shakes at most every <see cref="HIT_INTERVAL"/> seconds. Reduced motion turns them off.
/// </summary>
public sealed class ImpactShakes : Behaviour
{
    public const float HIT_AMPLITUDE = 0.06f;
    public const float HIT_DURATION = 0.15f;
    public const float HIT_INTERVAL = 0.4f;
    public const float BURST_AMPLITUDE = 0.18f;
    public const float BURST_DURATION = 0.3f;
    public const float DEATH_AMPLITUDE = 0.3f;
    public const float DEATH_DURATION = 0.45f;

    private readonly Action _onHit;
    private readonly Action _onBig;
    private readonly Action<Vector3> _onBurst;
    private float _lastHit = float.NegativeInfinity;

    public ImpactShakes()
    {
        _onHit = OnHit;
        _onBig = () => Shake(DEATH_AMPLITUDE, DEATH_DURATION);
        _onBurst = _ => Shake(BURST_AMPLITUDE, BURST_DURATION);
    }

    protected override void OnEnable()
    {
        Player.OnPlayerHit += _onHit;
        Player.OnPlayerDied += _onBig;
        BossBase.OnBossDied += _onBig;
        DestroyCubes.OnAnySectionBurst += _onBurst;
    }

    protected override void OnDisable()
    {
        Player.OnPlayerHit -= _onHit;
        Player.OnPlayerDied -= _onBig;
        BossBase.OnBossDied -= _onBig;
        DestroyCubes.OnAnySectionBurst -= _onBurst;
    }

    // With reduced motion the camera stays where it is placed: no shake at all, not a smaller one.
    private static void Shake(float amplitude, float duration)
    {
        if (!Accessibility.AccessOptions.ReducedMotion)
        {
            Camera.Main?.Shake.Start(amplitude, duration);
        }
    }

    private void OnHit()
    {
        float now = Time.Elapsed;
        if (now - _lastHit < HIT_INTERVAL)
        {
            return;
        }

        _lastHit = now;
        Shake(HIT_AMPLITUDE, HIT_DURATION);
    }
}
