using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Foundation;
using Flipside.Game.UI;
using Color = Flipside.Engine.Color;

namespace Flipside.Game.Setup;

/// <summary>Small builders for interface pieces: rectangles, pictures, labels and buttons in the game's look.</summary>
public static partial class UiTemplates
{
    internal static readonly Color Outline = new(0.08f, 0.1f, 0.2f, 0.9f);
    internal static readonly Color Dim = new(0.05f, 0.07f, 0.16f, 0.55f);
    internal static readonly Color Ink = new(0.16f, 0.2f, 0.36f, 1f);
    internal static readonly Color Go = new(0.2f, 0.78f, 0.42f, 1f);
    internal static readonly Color Stop = new(0.95f, 0.36f, 0.3f, 1f);
    internal static readonly Color WayOn = new(0.3f, 0.34f, 0.5f, 0.9f);
    internal static readonly Color Panel = new(1f, 1f, 1f, 0.94f);
    internal static readonly Color BarBack = new(0.16f, 0.19f, 0.36f, 0.92f);
    internal static readonly Color BarFill = new(1f, 0.82f, 0.2f, 1f);

    internal static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size) =>
        RectTransform.Create(name, parent, anchorMin, anchorMax, pivot, position, size);

    /// <summary>A rectangle of a fixed size placed at one anchor point (its pivot on the anchor).</summary>
    internal static RectTransform At(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        Rect(name, parent, anchor, anchor, anchor, position, size);

    internal static RectTransform Stretch(string name, Transform parent) => RectTransform.CreateStretched(name, parent);

    internal static Image Picture(RectTransform rect, string? sprite, Color color, bool catchesTouches = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = catchesTouches;
        return image;
    }

    internal static Text Label(RectTransform rect, string value, float fontSize, Color? color = null, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var text = rect.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color ?? Color.White;
        text.Alignment = alignment;
        text.OutlineColor = Outline;
        text.OutlineWidth = Math.Max(3f, fontSize / 14f);
        return text;
    }

    /// <summary>A label showing the strings table's text <paramref name="key"/>, in the player's language.</summary>
    internal static Text TextLabel(RectTransform rect, string key, float fontSize, Color? color = null, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var text = Label(rect, Texts.GameText.Get(key), fontSize, color, alignment);
        rect.SceneObject.AddComponent<TableText>()._key = key;
        return text;
    }

    /// <summary>A pressable picture with the game's button behaviour <typeparamref name="T"/>.</summary>
    internal static T Button<T>(RectTransform rect, string sprite, Color color)
        where T : MyButton, new()
    {
        Picture(rect, sprite, color, catchesTouches: true);
        rect.SceneObject.AddComponent<Button>();
        return rect.SceneObject.AddComponent<T>();
    }

    /// <summary>A round white button with an icon in the middle.</summary>
    internal static T IconButton<T>(RectTransform rect, string icon, Color iconColor, float iconShare = 0.62f)
        where T : MyButton, new()
    {
        var button = Button<T>(rect, Sprites.Circle, Color.White);
        var size = rect.SizeDelta * iconShare;
        Picture(At("Icon", rect.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size), icon, iconColor);
        return button;
    }

    /// <summary>A rounded coloured button with a caption.</summary>
    internal static T CaptionButton<T>(RectTransform rect, string caption, Color color, float fontSize)
        where T : MyButton, new()
    {
        var button = Button<T>(rect, Sprites.Rounded, color);
        Label(Stretch("Caption", rect.Transform), caption, fontSize);
        return button;
    }

    /// <summary>A rounded coloured button with the strings table's text <paramref name="key"/> as its caption.</summary>
    internal static T TextButton<T>(RectTransform rect, string key, Color color, float fontSize)
        where T : MyButton, new()
    {
        var button = Button<T>(rect, Sprites.Rounded, color);
        TextLabel(Stretch("Caption", rect.Transform), key, fontSize);
        return button;
    }

    /// <summary>
    /// A full-screen window: its own canvas, a canvas group and the window component. It starts hidden and
    /// deaf to touches, so nothing of it is drawn before the interface asks for it.
    /// </summary>
    internal static T Window<T>(string name, Transform parent, float showDelay, float fadeIn, float fadeOut)
        where T : CanvasBasedWindow, new()
    {
        var rect = Stretch(name, parent);
        var obj = rect.SceneObject;
        obj.AddComponent<Canvas>().Enabled = false;
        obj.AddComponent<CanvasGroup>().Set(0f, false, false);
        var window = obj.AddComponent<T>();
        window._showDelay = showDelay;
        window._fadeInDuration = fadeIn;
        window._fadeOutDuration = fadeOut;
        return window;
    }
}
