using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// Tweens of interface values. Each tween's target is the component it changes, so
/// <c>Tweens.Kill(canvasGroup)</c> stops the fades of that group.
/// </summary>
public static class InterfaceTweens
{
    private static readonly TweenGetter<Color> s_getColor = static (t, _) => ((Graphic)t).Color;
    private static readonly TweenSetter<Color> s_setColor = static (t, _, v) => ((Graphic)t).Color = v;
    private static readonly TweenGetter<float> s_getGraphicAlpha = static (t, _) => ((Graphic)t).Color.A;
    private static readonly TweenSetter<float> s_setGraphicAlpha = static (t, _, v) =>
    {
        var g = (Graphic)t;
        g.Color = g.Color.WithAlpha(v);
    };

    private static readonly TweenGetter<float> s_getGroupAlpha = static (t, _) => ((CanvasGroup)t).Alpha;
    private static readonly TweenSetter<float> s_setGroupAlpha = static (t, _, v) => ((CanvasGroup)t).Alpha = v;
    private static readonly TweenGetter<Vector2> s_getAnchored = static (t, _) => ((RectTransform)t).AnchoredPosition;
    private static readonly TweenSetter<Vector2> s_setAnchored = static (t, _, v) => ((RectTransform)t).AnchoredPosition = v;
    private static readonly TweenGetter<float> s_getAnchoredY = static (t, _) => ((RectTransform)t).AnchoredPosition.Y;
    private static readonly TweenSetter<float> s_setAnchoredY = static (t, _, v) =>
    {
        var r = (RectTransform)t;
        r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, v);
    };

    private static readonly TweenGetter<Vector2> s_getSizeDelta = static (t, _) => ((RectTransform)t).SizeDelta;
    private static readonly TweenSetter<Vector2> s_setSizeDelta = static (t, _, v) => ((RectTransform)t).SizeDelta = v;

    /// <summary>Tints an image or a label towards <paramref name="end"/>, alpha included.</summary>
    public static Tween TweenColor(this Graphic graphic, Color end, float duration) =>
        Tweens.To(graphic, null, s_getColor, s_setColor, end, duration);

    /// <summary>Fades an image or a label's own alpha; the colour stays free for others to change meanwhile.</summary>
    public static Tween TweenAlpha(this Graphic graphic, float end, float duration) =>
        Tweens.To(graphic, null, s_getGraphicAlpha, s_setGraphicAlpha, end, duration);

    /// <summary>Fades a canvas group (and everything under it).</summary>
    public static Tween TweenAlpha(this CanvasGroup group, float end, float duration) =>
        Tweens.To(group, null, s_getGroupAlpha, s_setGroupAlpha, end, duration);

    public static Tween TweenAnchoredPosition(this RectTransform rect, Vector2 end, float duration) =>
        Tweens.To(rect, null, s_getAnchored, s_setAnchored, end, duration);

    /// <summary>Moves the anchored height only (a counter rising with its crowd).</summary>
    public static Tween TweenAnchoredPositionY(this RectTransform rect, float end, float duration) =>
        Tweens.To(rect, null, s_getAnchoredY, s_setAnchoredY, end, duration);

    public static Tween TweenSizeDelta(this RectTransform rect, Vector2 end, float duration) =>
        Tweens.To(rect, null, s_getSizeDelta, s_setSizeDelta, end, duration);
}
