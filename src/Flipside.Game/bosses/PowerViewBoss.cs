/*
 * Keeps a boss's power readable on a text label. Between OnEnable and OnDisable it listens to the
 * boss's OnPowerChanged; each notice writes the new number and, unless reduced motion is on, plays
 * a scale bump. A missing boss or label turns the matching step into a no-op.
 */
using Flipside.Engine;
using Flipside.Game.Foundation;

namespace Flipside.Game.Bosses;

/// <summary>The number above a boss: rewritten in short form with a bump on every change of its power.</summary>
public sealed class PowerViewBoss : Behaviour
{
    public const float BUMP_SCALE = 1.15f;
    public const float BUMP_HALF = 0.25f;

    [Designer]
    internal Text? _powerView;

    [Designer]
    internal BossBase? _baseBoss;

    /// <summary>
    /// One stored delegate serves both += and -=, so neither allocates a new one.
    /// </summary>
    private readonly Action<float> _onPowerChanged;
    private Sequence _bounceTween;

    public PowerViewBoss()
    {
        _onPowerChanged = OnPowerChanged;
    }

    public Text? Label => _powerView;

    protected override void OnEnable()
    {
        if (_baseBoss is not null)
        {
            _baseBoss.OnPowerChanged += _onPowerChanged;
        }
    }

    protected override void OnDisable()
    {
        if (_baseBoss is not null)
        {
            _baseBoss.OnPowerChanged -= _onPowerChanged;
        }
    }

    private void OnPowerChanged(float power)
    {
        if (_powerView is null)
        {
            return;
        }

        // Ends a bump still running, so two sequences never drive the same scale.
        _bounceTween.Kill();
        var t = _powerView.Transform;
        if (!Accessibility.AccessOptions.ReducedMotion)
        {
            _bounceTween = Tweens.Sequence()
                .Append(t.TweenScale(BUMP_SCALE, BUMP_HALF))
                .Append(t.TweenScale(1f, BUMP_HALF));
        }
        _powerView.Value = power.ToShortString();
    }
}
