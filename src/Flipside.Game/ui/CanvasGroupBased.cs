using System.Collections;
using Flipside.Engine;

namespace Flipside.Game.UI;

/// <summary>
/// The window pattern for a bare canvas group (no canvas of its own): a delayed fade-in, a fade-out, and input
/// that follows the end of the fade, with events for content to bind to.
/// </summary>
public class CanvasGroupBased : Behaviour
{
    [Designer]
    internal CanvasGroup? _canvasGroup;

    [Designer]
    internal float _showDelay;

    [Designer]
    internal float _fadeInDuration;

    [Designer]
    internal float _fadeOutDuration;

    private RoutineHandle _coroutine;

    /// <summary>Raised when a show or hide takes effect.</summary>
    public event Action<bool>? OnEnableAll;

    /// <summary>Raised when input is switched on or off.</summary>
    public event Action<bool>? OnEnableInteractable;

    public WaitForSeconds ShowDelayWps { get; private set; } = null!;

    public WaitForSeconds FadeInDurationWps { get; private set; } = null!;

    public WaitForSeconds FadeOutDurationWps { get; private set; } = null!;

    public bool IsShown { get; set; }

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
            StopRoutine(_coroutine);
        }

        TakeEffect(value, t);
    }

    /// <summary>For content events that pass one argument: <see cref="Enable"/> with the defaults.</summary>
    public void Enable0(bool value) => Enable(value, -1f, -1f);

    /// <summary>Only announces the state; content decides what follows.</summary>
    public void DoEnable(bool value) => OnEnableAll?.Invoke(value);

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

        OnEnableInteractable?.Invoke(enabled);
        OnEnableEnd(enabled);
    }

    /// <summary>Called once input has been switched; for subclasses.</summary>
    public virtual void OnEnableEnd(bool value)
    {
    }

    protected override void Awake()
    {
        ShowDelayWps = new WaitForSeconds(_showDelay);
        FadeInDurationWps = new WaitForSeconds(_fadeInDuration);
        FadeOutDurationWps = _fadeOutDuration == _fadeInDuration ? FadeInDurationWps : new WaitForSeconds(_fadeOutDuration);
        if (_canvasGroup is null)
        {
            Log.Warning($"CanvasGroupBased on '{SceneObject.Name}' has no canvas group; it only raises its events");
        }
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
        if (_canvasGroup is not null)
        {
            if (duration > 0f)
            {
                _canvasGroup.TweenAlpha(alpha, duration);
            }
            else
            {
                _canvasGroup.Alpha = alpha;
            }
        }

        OnEnableAll?.Invoke(value);
        EnableInteractable(value, duration);
    }
}
