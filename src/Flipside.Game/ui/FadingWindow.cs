using System.Collections;
using Flipside.Engine;

namespace Flipside.Game.UI;

/// <summary>
/// What every window kind shares: a delayed fade-in, a fade-out, and touches that follow the end of the fade.
/// Window kinds add what they draw with and which events they raise.
/// </summary>
public abstract class FadingWindow : Behaviour
{
    [Designer(Limit.Duration)]
    internal float _showDelay;

    [Designer(Limit.Duration)]
    internal float _fadeInDuration;

    [Designer(Limit.Duration)]
    internal float _fadeOutDuration;

    [Designer]
    internal CanvasGroup? _canvasGroup;

    private RoutineHandle _coroutine;
    private Action? _onFadeCompleted;

    public WaitForSeconds ShowDelayWps { get; private set; } = null!;

    public WaitForSeconds FadeInDurationWps { get; private set; } = null!;

    public WaitForSeconds FadeOutDurationWps { get; private set; } = null!;

    /// <summary>The state of the last show or hide that took effect (not the last one asked for).</summary>
    public bool IsShown { get; set; }

    /// <summary>Shows or hides; a negative delay or duration stands for the window's default.</summary>
    public virtual void Enable(bool value, float delay = -1f, float duration = -1f)
    {
        float d = delay >= 0f ? delay : _showDelay;
        float t = duration >= 0f ? duration : (value ? _fadeInDuration : _fadeOutDuration);
        if (value && d > 0f)
        {
            StopRoutine(_coroutine);
            var wait = d == _showDelay ? ShowDelayWps : new WaitForSeconds(d);
            _coroutine = StartRoutine(ShowAfter(wait, t));
            return;
        }

        if (!value)
        {
            // Every hide cancels a pending show, also one without a fade.
            StopRoutine(_coroutine);
        }

        TakeEffect(value, t);
    }

    /// <summary>Switches whether the window takes touches, after <paramref name="duration"/> seconds when positive.</summary>
    public void EnableInteractable(bool enabled, float duration)
    {
        if (duration > 0f)
        {
            StopRoutine(_coroutine);
            WaitForSeconds wait;
            if (duration == _fadeInDuration)
            {
                wait = FadeInDurationWps;
            }
            else if (duration == _fadeOutDuration)
            {
                wait = FadeOutDurationWps;
            }
            else
            {
                wait = new WaitForSeconds(duration);
            }

            _coroutine = StartRoutine(InteractableAfter(wait, enabled));
            return;
        }

        if (_canvasGroup is not null)
        {
            _canvasGroup.BlocksRaycasts = enabled;
            _canvasGroup.Interactable = enabled;
        }

        InteractableSwitched(enabled);
    }

    protected override void Awake()
    {
        ShowDelayWps = new WaitForSeconds(_showDelay);
        FadeInDurationWps = new WaitForSeconds(_fadeInDuration);
        FadeOutDurationWps = _fadeOutDuration == _fadeInDuration ? FadeInDurationWps : new WaitForSeconds(_fadeOutDuration);
        _onFadeCompleted = FadeCompleted;
    }

    /// <summary>A show or hide has taken effect; the window kind announces it.</summary>
    protected abstract void ShownChanged(bool value);

    /// <summary>A hide took effect with no fade to wait for.</summary>
    protected virtual void HiddenAtOnce()
    {
    }

    /// <summary>A fade of this window reached its end (whichever fade it was).</summary>
    protected virtual void FadeCompleted()
    {
    }

    /// <summary>Touches were just switched on or off.</summary>
    protected virtual void InteractableSwitched(bool enabled)
    {
    }

    private IEnumerator ShowAfter(WaitForSeconds wait, float duration)
    {
        yield return wait;
        TakeEffect(true, duration);
    }

    private IEnumerator InteractableAfter(WaitForSeconds wait, bool enabled)
    {
        yield return wait;
        EnableInteractable(enabled, 0f);
    }

    private void TakeEffect(bool value, float duration)
    {
        IsShown = value;
        float alpha = value ? 1f : 0f;
        bool fading = false;
        if (_canvasGroup is not null)
        {
            if (duration > 0f)
            {
                // A fade still running is left alone; the window kind decides what the end of this one does.
                _canvasGroup.TweenAlpha(alpha, duration).OnComplete(_onFadeCompleted);
                fading = true;
            }
            else
            {
                // At once means at once: a fade still running would undo it.
                Tweens.Kill(_canvasGroup);
                _canvasGroup.Alpha = alpha;
            }
        }

        if (!value && !fading)
        {
            HiddenAtOnce();
        }

        ShownChanged(value);
        EnableInteractable(value, duration);
    }
}
