using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// The pointer as the interface sees it, handed to pointer handlers. One instance is reused for every
/// notification: read it during the call, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The finger (0 for the mouse).</summary>
    public int PointerId { get; internal set; }

    /// <summary>Where the pointer is now, pixels, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that took the current press (down handler, else click handler), or null.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The topmost element under the pointer, or null.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The graphic that was hit topmost, or null.</summary>
    public Graphic? Hit { get; internal set; }
}

/// <summary>The pointer went down on this element (or a child of it that catches touches).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>The pointer that went down on this element was released (anywhere).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>The pointer went down and up on this element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>A pressed pointer came onto this element.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

/// <summary>A pressed pointer left this element, or was released over it.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
