/*
 * Assembles small world-space pieces for other builders: an outlined text label, a number on a
 * pill, and a plain box mesh. Each helper creates a new object under the given parent, configures
 * it and returns the component its caller goes on to use. BossTemplates takes its power counters
 * from Counter and the Longarm's arms from Box.
 */
using System.Numerics;
using Flipside.Engine;

namespace Flipside.Game.Content;

/// <summary>World-space labels of the track and the bosses: gate effects and boss counters.</summary>
internal static class TrackLabels
{
    private static readonly Color s_pillColor = new(0.1f, 0.12f, 0.18f, 1f);
    private static readonly Color s_outline = new(0.05f, 0.05f, 0.1f, 1f);

    /// <summary>A big white label with a dark outline, <paramref name="height"/> above its parent.</summary>
    public static Text Label(Transform parent, float height, Vector2 size, float fontSize)
    {
        var obj = new SceneObject("Label", parent);
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldScale = 0.01f;
        // The size is in canvas units, which WorldScale shrinks: 100 units come out as 1 in the
        // world.
        canvas.RectTransform.SizeDelta = size;
        canvas.RectTransform.AnchoredPosition = new Vector2(0f, height);
        var label = new SceneObject("Text", obj.Transform).AddComponent<Text>();
        label.RectTransform.StretchToParent();
        label.FontSize = fontSize;
        label.Color = Color.White;
        label.OutlineColor = s_outline;
        label.OutlineWidth = 6f;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A counter: a dark pill with a bold white number, <paramref name="height"/> above its parent.</summary>
    public static Text Counter(Transform parent, float height, out CanvasGroup group)
    {
        var obj = new SceneObject("Counter", parent);
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldScale = 0.012f;
        // At a scale of 0.012 the pill measures 2.4 by 1.08 in the world.
        canvas.RectTransform.SizeDelta = new Vector2(200f, 90f);
        canvas.RectTransform.AnchoredPosition = new Vector2(0f, height);
        // On the canvas object, above both pill and number, so that fading the group fades them
        // together.
        group = obj.AddComponent<CanvasGroup>();
        // Created before the number, so the number is drawn over it.
        var back = new SceneObject("Pill", obj.Transform).AddComponent<Image>();
        back.RectTransform.StretchToParent();
        back.Sprite = Sprites.Rounded;
        back.Color = s_pillColor;
        back.RaycastTarget = false;
        var label = new SceneObject("Count", obj.Transform).AddComponent<Text>();
        label.RectTransform.StretchToParent();
        label.FontSize = 64f;
        label.Color = Color.White;
        label.RaycastTarget = false;
        // Shown until the first power notice replaces it.
        label.Value = "0";
        return label;
    }

    /// <summary>A plain box mesh under <paramref name="parent"/>.</summary>
    public static MeshRenderer Box(Transform parent, string name, Vector3 localPosition, Vector3 size, Material material)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        // The size becomes local scale, so any scale on the parent multiplies it.
        obj.Transform.LocalScale = size;
        var mesh = obj.AddComponent<MeshRenderer>();
        mesh.Mesh = Mesh.Cube;
        // Boxes given the same material share it, as the two arms do.
        mesh.SharedMaterial = material;
        return mesh;
    }
}
