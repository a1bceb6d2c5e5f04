using Flipside.Engine;
using Flipside.Game.Crowd;

namespace Flipside.Game.UI;

/// <summary>
/// The on-screen answer to a refused flight: "NO PLATFORM" pops up over the track and fades, at once, every time
/// a swipe up is refused, so the refusal reads without sound too.
/// </summary>
public sealed class NoPlatformSign : Behaviour
{
    /// <summary>The sign's text in the strings table ("NO PLATFORM").</summary>
    public const string TEXT_KEY = "track.no_platform";

    /// <summary>Seconds the sign stays readable before it fades.</summary>
    public const float HOLD = 0.55f;

    public const float FADE = 0.35f;

    [Designer]
    internal CanvasGroup? _group;

    private readonly Action _show;

    public NoPlatformSign()
    {
        _show = Show;
    }

    /// <summary>Whether the sign can be seen now.</summary>
    public bool IsShowing => _group is not null && _group.Alpha > 0.01f;

    protected override void OnEnable() => Player.OnNoPlatform += _show;

    protected override void OnDisable()
    {
        Player.OnNoPlatform -= _show;
        Hide();
    }

    public void Show()
    {
        if (_group is null)
        {
            return;
        }

        var t = Transform;
        Tweens.Kill(t);
        Tweens.Kill(_group);
        if (Accessibility.AccessOptions.ReducedMotion)
        {
            t.LocalScale = System.Numerics.Vector3.One;
        }
        else
        {
            t.LocalScale = new System.Numerics.Vector3(0.7f);
            t.TweenScale(1f, 0.16f).SetEase(Ease.OutBack);
        }

        _group.Alpha = 1f;
        _group.TweenAlpha(0f, FADE).SetDelay(HOLD);
    }

    private void Hide()
    {
        if (_group is not null)
        {
            Tweens.Kill(_group);
            _group.Alpha = 0f;
        }
    }
}
