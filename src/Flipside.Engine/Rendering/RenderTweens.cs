namespace Flipside.Engine;

/// <summary>
/// Colour and alpha tweens of materials and sprites. A material tween's target is the material, so
/// <c>Tweens.Kill(material)</c> stops every tween on it (a hit flash restarting from the current colour); a
/// sprite tween's target is the sprite renderer and stops by itself when the renderer is destroyed.
/// </summary>
public static class RenderTweens
{
    private static readonly TweenGetter<Color> s_getMaterialColor = static (m, name) => ((Material)m).GetColor((string)name!);
    private static readonly TweenSetter<Color> s_setMaterialColor = static (m, name, c) => ((Material)m).SetColor((string)name!, c);
    private static readonly TweenGetter<float> s_getMaterialAlpha = static (m, _) => ((Material)m).BaseColor.A;
    private static readonly TweenSetter<float> s_setMaterialAlpha = static (m, _, a) =>
    {
        var material = (Material)m;
        material.BaseColor = material.BaseColor.WithAlpha(a);
    };

    private static readonly TweenGetter<Color> s_getSpriteColor = static (s, _) => ((SpriteRenderer)s).Color;
    private static readonly TweenSetter<Color> s_setSpriteColor = static (s, _, c) => ((SpriteRenderer)s).Color = c;
    private static readonly TweenGetter<float> s_getSpriteAlpha = static (s, _) => ((SpriteRenderer)s).Alpha;
    private static readonly TweenSetter<float> s_setSpriteAlpha = static (s, _, a) => ((SpriteRenderer)s).Alpha = a;

    /// <summary>The base colour to <paramref name="end"/>.</summary>
    public static Tween TweenColor(this Material material, Color end, float duration) =>
        material.TweenColor(Material.ColorProperty, end, duration);

    /// <summary>The colour property <paramref name="property"/> (for example "_EmissionColor") to <paramref name="end"/>.</summary>
    public static Tween TweenColor(this Material material, string property, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(property);
        return Tweens.To(material, property, s_getMaterialColor, s_setMaterialColor, end, duration);
    }

    /// <summary>The alpha of the base colour to <paramref name="end"/>.</summary>
    public static Tween TweenAlpha(this Material material, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        return Tweens.To(material, null, s_getMaterialAlpha, s_setMaterialAlpha, end, duration);
    }

    public static Tween TweenColor(this SpriteRenderer sprite, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        return Tweens.To(sprite, null, s_getSpriteColor, s_setSpriteColor, end, duration);
    }

    /// <summary>The sprite's alpha to <paramref name="end"/>; its colour stays free for others to change meanwhile.</summary>
    public static Tween TweenAlpha(this SpriteRenderer sprite, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        return Tweens.To(sprite, null, s_getSpriteAlpha, s_setSpriteAlpha, end, duration);
    }
}
