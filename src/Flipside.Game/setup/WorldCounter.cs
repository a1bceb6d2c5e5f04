using System.Numerics;
using Flipside.Engine;

namespace Flipside.Game.Setup;

/// <summary>The counter shown above crowds and bosses: a dark rounded pill with a bold white number.</summary>
internal static class WorldCounter
{
    private static readonly Color s_pillColor = new(0.1f, 0.12f, 0.18f, 1f);

    /// <summary>
    /// A world-space counter <paramref name="height"/> above <paramref name="parent"/>; <paramref name="size"/> is in
    /// canvas units of <paramref name="worldScale"/> metres each.
    /// </summary>
    public static Canvas Build(Transform parent, float height, Vector2 size, float worldScale, float fontSize, out CanvasGroup group, out Text label)
    {
        var obj = new SceneObject("Counter", parent);
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldScale = worldScale;
        canvas.RectTransform.SizeDelta = size;
        canvas.RectTransform.AnchoredPosition = new Vector2(0f, height);
        group = obj.AddComponent<CanvasGroup>();

        // The pill and its number sit in a face of their own, which the label focus fades (the owner keeps
        // the outer group to show and hide the counter).
        var face = new SceneObject("Face", obj.Transform).AddComponent<RectTransform>();
        face.StretchToParent();
        var focus = obj.AddComponent<UI.FocusLabel>();
        focus._fade = face.SceneObject.AddComponent<CanvasGroup>();
        var back = new SceneObject("Pill", face.Transform).AddComponent<Image>();
        back.RectTransform.StretchToParent();
        back.Sprite = Sprites.Rounded;
        back.Color = s_pillColor;
        back.RaycastTarget = false;
        label = new SceneObject("Count", face.Transform).AddComponent<Text>();
        label.RectTransform.StretchToParent();
        label.FontSize = fontSize;
        label.Color = Color.White;
        label.RaycastTarget = false;
        label.Value = "0";
        return canvas;
    }
}
