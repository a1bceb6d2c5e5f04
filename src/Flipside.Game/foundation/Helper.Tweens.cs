using System.Numerics;
using Flipside.Engine;

namespace Flipside.Game.Foundation;

public static partial class Helper
{
    private const float POP_FACTOR = 1.45f;
    private const float ZERO_SQR_LENGTH = 1e-10f;

    /// <summary>
    /// A scale pop: from <paramref name="startScale"/> up past the end (or past the start when shrinking to
    /// nothing) over half the time, then settling on <paramref name="endScale"/> over the other half.
    /// </summary>
    public static void PerformCuteScale(Vector3 startScale, Vector3 endScale, Transform transformToScale, float duration, Action? doOnComplete = null, Ease ease = Ease.Linear)
    {
        transformToScale.LocalScale = startScale;
        var peak = (endScale - Vector3.Zero).LengthSquared() < ZERO_SQR_LENGTH ? startScale * POP_FACTOR : endScale * POP_FACTOR;
        float half = duration * 0.5f;
        transformToScale.TweenScale(peak, half)
            .SetEase(ease)
            .OnComplete(() => transformToScale.TweenScale(endScale, half).OnComplete(doOnComplete));
    }
}
