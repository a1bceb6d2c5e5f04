using Flipside.Engine;

namespace Flipside.Game.Progress;

/// <summary>A panel over the ready screen (the level map, the skin shop): opened and closed whole, with a close button.</summary>
public abstract class ProgressPanel : Behaviour
{
    [Designer]
    internal Button? _closeButton;

    private bool _listening;

    /// <summary>Raised when the panel closes, by its close button or by what it did.</summary>
    public event Action? Closed;

    public bool IsOpen => SceneObject.ActiveSelf;

    public void Open()
    {
        SceneObject.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        SceneObject.SetActive(false);
        Closed?.Invoke();
    }

    /// <summary>Puts what the store holds now on the panel.</summary>
    public abstract void Refresh();

    /// <summary>Tells each of the panel's pieces what a tap on it does; once, on the first opening.</summary>
    protected abstract void Wire();

    protected override void OnEnable()
    {
        if (_listening)
        {
            return;
        }

        _listening = true;
        if (_closeButton is not null)
        {
            _closeButton.OnClick += Close;
        }

        Wire();
    }

    protected override void OnDestroy()
    {
        if (_listening && _closeButton is not null)
        {
            _closeButton.OnClick -= Close;
        }
    }
}

/// <summary>A piece of a panel that is tapped (a map tile, a skin card): its button, and what the panel makes of a tap.</summary>
public abstract class PanelItem : Behaviour
{
    [Designer]
    internal Button? _button;

    private bool _listening;

    public Action? Tapped { get; set; }

    /// <summary>Whether a tap counts now.</summary>
    protected virtual bool TakesTaps => true;

    protected override void OnEnable()
    {
        if (!_listening && _button is not null)
        {
            _listening = true;
            _button.OnClick += OnTap;
        }
    }

    protected override void OnDestroy()
    {
        if (_listening && _button is not null)
        {
            _button.OnClick -= OnTap;
        }
    }

    private void OnTap()
    {
        if (TakesTaps)
        {
            Tapped?.Invoke();
        }
    }
}
