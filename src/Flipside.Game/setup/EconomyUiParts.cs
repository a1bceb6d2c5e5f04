/*
 * Builds interface objects in code: an object is created with its rectangle first, then given an
 * Image or Text, and the new component is returned so the caller can go on setting it. Rect passes
 * one anchor as both minimum and maximum, so the size given is the real size and does not follow
 * the parent; Stretched is the exception. Pictures by name and labels go through Centered, so
 * their positions are offsets from the middle of the parent.
 */
using System.Numerics;
using Flipside.Engine;

namespace Flipside.Game.Setup;

/// <summary>Small builders for the economy's interface objects: a rectangle, a picture, a label.</summary>
internal static class EconomyUiParts
{
    public static readonly Color Pill = new(0.12f, 0.14f, 0.22f, 0.78f);
    public static readonly Color Outline = new(0.08f, 0.09f, 0.16f, 1f);

    public static RectTransform Rect(string name, Transform? parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        RectTransform.Create(name, parent, anchor, anchor, pivot, position, size);

    public static RectTransform Centered(string name, Transform? parent, Vector2 position, Vector2 size) =>
        Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);

    public static RectTransform Stretched(string name, Transform? parent) => RectTransform.CreateStretched(name, parent);

    /// <summary>
    /// Adds the Image to the rectangle's own object, so any anchoring can be used. Pointer hits are
    /// off unless asked for; pass true for a picture that must be clicked.
    /// </summary>
    public static Image Picture(RectTransform rect, string sprite, Color color, bool raycast = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Image Picture(string name, Transform parent, Vector2 position, Vector2 size, string sprite, Color color) =>
        Picture(Centered(name, parent, position, size), sprite, color);

    public static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string value, float fontSize, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var text = Centered(name, parent, position, size).SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = Color.White;
        text.OutlineColor = Outline;
        text.Alignment = alignment;
        return text;
    }
}
