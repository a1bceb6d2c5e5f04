using System.Numerics;
using Flipside.Engine;

namespace Flipside.Game.Setup;

/// <summary>World-space labels of the track and the bosses: gate effects, boss counters and plain boxes.</summary>
internal static class TrackLabels
{
    private static readonly Color s_outline = new(0.05f, 0.05f, 0.1f, 1f);

    /// <summary>A big white label with a dark outline, <paramref name="height"/> above its parent.</summary>
    public static Text Label(Transform parent, float height, Vector2 size, float fontSize)
    {
        var obj = new SceneObject("Label", parent);
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldScale = 0.01f;
        canvas.RectTransform.SizeDelta = size;
        canvas.RectTransform.AnchoredPosition = new Vector2(0f, height);
        obj.AddComponent<UI.FocusLabel>()._fade = obj.AddComponent<CanvasGroup>();
        var label = new SceneObject("Text", obj.Transform).AddComponent<Text>();
        label.RectTransform.StretchToParent();
        label.FontSize = fontSize;
        label.Color = Color.White;
        label.OutlineColor = s_outline;
        label.OutlineWidth = 6f;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A boss's counter, a little larger than a crowd's, <paramref name="height"/> above its parent.</summary>
    public static Text Counter(Transform parent, float height, out CanvasGroup group)
    {
        WorldCounter.Build(parent, height, new Vector2(200f, 90f), 0.012f, 64f, out group, out var label);
        return label;
    }

    /// <summary>A plain box mesh under <paramref name="parent"/>.</summary>
    public static MeshRenderer Box(Transform parent, string name, Vector3 localPosition, Vector3 size, Material material)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalScale = size;
        var mesh = obj.AddComponent<MeshRenderer>();
        mesh.Mesh = Mesh.Cube;
        mesh.SharedMaterial = material;
        return mesh;
    }
}
