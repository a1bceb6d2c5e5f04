/*
 * Fades a canvas group by a tween on its alpha, or sets alpha and touch flags at once. Show and
 * Hide check their times before touching anything, then kill the group's tweens so two fades don't
 * pull on one alpha, and start a new tween whose callbacks switch the flags.
 */
using Flipside.Engine;

namespace Flipside.Game.Foundation;

/// <summary>Fades and flag changes of any canvas group.</summary>
public static class CanvasGroupExtension
{
    public const string NEGATIVE_VALUE_MESSAGE = "Value cannot be negative";

    public static void Set(this CanvasGroup canvasGroup, float alpha, bool interactable, bool blocksRaycasts)
    {
        canvasGroup.Alpha = alpha;
        canvasGroup.Interactable = interactable;
        canvasGroup.BlocksRaycasts = blocksRaycasts;
    }

    /// <summary>Fades in after <paramref name="delay"/>; touches are taken only once fully shown.</summary>
    public static void Show(this CanvasGroup canvasGroup, float duration = 0f, float delay = 0f, Action? callback = null)
    {
        CheckTimes(duration, delay);
        Tweens.Kill(canvasGroup);
        canvasGroup.TweenAlpha(1f, duration)
            .SetDelay(delay)
            .OnComplete(() =>
            {
                // The flags are set before the callback, so the callback finds the group already
                // taking touches.
                canvasGroup.Interactable = true;
                canvasGroup.BlocksRaycasts = true;
                callback?.Invoke();
            });
    }

    /// <summary>Fades out after <paramref name="delay"/>; touches stop as soon as the fade begins.</summary>
    public static void Hide(this CanvasGroup canvasGroup, float duration = 0f, float delay = 0f, Action? callback = null)
    {
        CheckTimes(duration, delay);
        Tweens.Kill(canvasGroup);
        canvasGroup.TweenAlpha(0f, duration)
            .SetDelay(delay)
            .OnStart(() =>
            {
                canvasGroup.Interactable = false;
                canvasGroup.BlocksRaycasts = false;
            })
            .OnComplete(callback);
    }

    /// <summary>Fully shown: the alpha is 1 up to rounding.</summary>
    public static bool IsActive(this CanvasGroup canvasGroup)
    {
        float alpha = canvasGroup.Alpha;
        // Near 1 the tolerance is 0.000001, so an alpha of 0.9999 is still not active; it grows
        // only with an alpha beyond 1 in size.
        float tolerance = MathF.Max(0.000001f * MathF.Max(MathF.Abs(alpha), 1f), float.Epsilon * 8f);
        return MathF.Abs(1f - alpha) < tolerance;
    }

    private static void CheckTimes(float duration, float delay)
    {
        // Written as a negated comparison so that NaN is refused too; "duration < 0f" would let it
        // through.
        if (!(duration >= 0f))
        {
            throw new ArgumentException(NEGATIVE_VALUE_MESSAGE, nameof(duration));
        }

        if (!(delay >= 0f))
        {
            throw new ArgumentException(NEGATIVE_VALUE_MESSAGE, nameof(delay));
        }
    }
}
