using Flipside.Engine;

namespace Flipside.Game.Effects;

/// <summary>
/// A pooled world label such as "+20" or "X2" that rises from where it was handed out and fades; its
/// <see cref="Units.EffectLifetime"/> gives it back to the pool.
/// </summary>
public sealed class FloatingLabel : Behaviour
{
    public const float RISE = 2.2f;
    public const float DURATION = 0.9f;

    [Designer]
    internal Text? _label;

    [Designer]
    internal CanvasGroup? _group;

    /// <summary>The text shown now.</summary>
    public string? Text => _label?.Value;

    /// <summary>Shows <paramref name="text"/> in <paramref name="color"/>, rising and fading from the object's place.</summary>
    public void Show(string text, Color color)
    {
        var t = Transform;
        Tweens.Kill(t);
        t.TweenPositionY(t.Position.Y + RISE, DURATION).SetEase(Ease.OutCubic);
        t.LocalScale = new System.Numerics.Vector3(0.6f);
        t.TweenScale(1f, 0.18f).SetEase(Ease.OutBack);
        if (_label is not null)
        {
            _label.Value = text;
            _label.Color = color;
        }

        if (_group is not null)
        {
            Tweens.Kill(_group);
            _group.Alpha = 1f;
            _group.TweenAlpha(0f, DURATION * 0.45f).SetDelay(DURATION * 0.55f);
        }
    }
}
