using System.Collections;
using Flipside.Engine;

namespace Flipside.Game.UI;

/// <summary>
/// A full-screen window: shows after a delay with a fade, hides at once with a fade, and takes touches only
/// once its fade-in has finished. Its canvas is drawn only while it is shown or fading out.
/// </summary>
public class CanvasBasedWindow : Behaviour
{
    [Designer]
    internal float _showDelay;

    [Designer]
    internal float _fadeInDuration;

    [Designer]
    internal float _fadeOutDuration;

    [Designer]
    internal Canvas? _canvas;

    [Designer]
    internal CanvasGroup? _canvasGroup;

    private RoutineHandle _coroutine;
    private Action? _onFadeCompleted;

    /// <summary>Raised when a show or hide takes effect, with the new shown state.</summary>
    public event Action<bool>? OnEnabled;

    public WaitForSeconds ShowDelayWps { get; private set; } = null!;

    public WaitForSeconds FadeInDurationWps { get; private set; } = null!;

    public WaitForSeconds FadeOutDurationWps { get; private set; } = null!;

    /// <summary>The state of the last show or hide that took effect (not the last one asked for).</summary>
    public bool IsShown { get; set; }

    public CanvasGroup? CanvasGroup => _canvasGroup;

    /// <summary>Shows or hides; a negative delay or duration stands for the window's default.</summary>
    public virtual void Enable(bool value, float delay = -1f, float duration = -1f)
    {
        if (value && _canvas is not null)
        {
            _canvas.Enabled = true;
        }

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
    }

    protected override void Awake()
    {
        _canvas ??= GetComponent<Canvas>();
        _canvasGroup ??= GetComponent<CanvasGroup>();
        ShowDelayWps = new WaitForSeconds(_showDelay);
        FadeInDurationWps = new WaitForSeconds(_fadeInDuration);
        FadeOutDurationWps = _fadeOutDuration == _fadeInDuration ? FadeInDurationWps : new WaitForSeconds(_fadeOutDuration);
        _onFadeCompleted = DisableCanvasWhenHidden;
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
                // A fade still running is left alone; the end of this one hides the canvas only if still hidden then.
                _canvasGroup.TweenAlpha(alpha, duration).OnComplete(_onFadeCompleted);
            }
            else
            {
                _canvasGroup.Alpha = alpha;
                if (!value && _canvas is not null)
                {
                    _canvas.Enabled = false;
                }
            }
        }
        else if (!value && _canvas is not null)
        {
            _canvas.Enabled = false;
        }

        OnEnabled?.Invoke(value);
        EnableInteractable(value, duration);
    }

    private void DisableCanvasWhenHidden()
    {
        if (!IsShown && _canvas.Exists())
        {
            _canvas.Enabled = false;
        }
    }
}
