using Flipside.Engine;

namespace Flipside.Game.UI;

/// <summary>
/// The window pattern for a bare canvas group (no canvas of its own): a delayed fade-in, a fade-out, and input
/// that follows the end of the fade, with events for content to bind to.
/// </summary>
public class CanvasGroupBased : FadingWindow
{
    /// <summary>Raised when a show or hide takes effect.</summary>
    public event Action<bool>? OnEnableAll;

    /// <summary>Raised when input is switched on or off.</summary>
    public event Action<bool>? OnEnableInteractable;

    /// <summary>For content events that pass one argument: <see cref="FadingWindow.Enable"/> with the defaults.</summary>
    public void Enable0(bool value) => Enable(value, -1f, -1f);

    /// <summary>Only announces the state; content decides what follows.</summary>
    public void DoEnable(bool value) => OnEnableAll?.Invoke(value);

    /// <summary>Called once input has been switched; for subclasses.</summary>
    public virtual void OnEnableEnd(bool value)
    {
    }

    protected override void Awake()
    {
        base.Awake();
        if (_canvasGroup is null)
        {
            Log.Warning($"CanvasGroupBased on '{SceneObject.Name}' has no canvas group; it only raises its events");
        }
    }

    protected override void ShownChanged(bool value) => OnEnableAll?.Invoke(value);

    protected override void InteractableSwitched(bool enabled)
    {
        OnEnableInteractable?.Invoke(enabled);
        OnEnableEnd(enabled);
    }
}
