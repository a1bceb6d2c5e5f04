using Flipside.Engine;

namespace Flipside.Game.UI;

/// <summary>
/// A gentle endless pulse of the object's scale while it is active (the tap-to-play prompt). Restarts itself
/// when something stopped every tween (a level change), so the prompt never freezes.
/// </summary>
public sealed class PulseScale : Behaviour
{
    [Designer(Limit.Scale)]
    internal float _scale = 1.12f;

    [Designer(Limit.MotionTime)]
    internal float _halfPeriod = 0.6f;

    private Tween _tween;

    protected override void OnEnable() => Begin();

    protected override void Update()
    {
        if (Accessibility.AccessOptions.ReducedMotion)
        {
            // Calm: the prompt stands still at its own size.
            if (_tween.IsActive)
            {
                _tween.Kill();
                Transform.LocalScale = System.Numerics.Vector3.One;
            }

            return;
        }

        if (!_tween.IsActive)
        {
            Begin();
        }
    }

    protected override void OnDisable()
    {
        _tween.Kill();
        Transform.LocalScale = System.Numerics.Vector3.One;
    }

    private void Begin()
    {
        if (Accessibility.AccessOptions.ReducedMotion)
        {
            return;
        }

        Transform.LocalScale = System.Numerics.Vector3.One;
        _tween = Transform.TweenScale(_scale, _halfPeriod).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
