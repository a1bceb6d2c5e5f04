using System.Numerics;
using Flipside.Engine;

namespace Flipside.Game.UI;

/// <summary>
/// The settings button: slides its menu panel open below itself while stretching its own background down to
/// cover it. A long press (5 s in total, over any number of presses) asks for the advertising debugger.
/// </summary>
public sealed class SettingsExpandButton : MyButton, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public const float HOLD_TIME_FOR_DEBUGGER = 5f;
    public const float CLOSE_ON_START_DELAY = 0.1f;
    public const string DEBUGGER_MESSAGE = "ShowMediationDebugger";

    [Designer]
    internal RectTransform? _myRect;

    [Designer]
    internal RectTransform? _expandRect;

    [Designer]
    internal CanvasGroup? _expandCanvas;

    [Designer]
    internal HideSettingsButton? _settingsButton;

    [Designer(Limit.Duration)]
    internal float _openDuration = 0.35f;

    private bool _isActivated;
    private float _holdTime;
    private bool _isPressed;
    private Tween _tweenCanvas;
    private Tween _tweenBottom;
    private Tween _tweenAlpha;
    private Action? _enableClickOnOpen;
    private Action? _enableClickOnClose;

    public bool IsActivated => _isActivated;

    private static SettingsExpandButton? s_open;

    /// <summary>Whether a settings panel is open (or opening) now; what it would cover steps aside meanwhile.</summary>
    public static bool AnyOpen => s_open.Exists() && s_open._isActivated;

    public float HoldTime => _holdTime;

    public void CloseSettings()
    {
        _isActivated = false;
        NoteOpen();
        SwitchExpandMenu(false, true);
    }

    /// <summary>Every press flips the menu; a slide still running turns back from where it is.</summary>
    public override void ClickButton()
    {
        base.ClickButton();
        _isActivated = !_isActivated;
        NoteOpen();
        SwitchExpandMenu(_isActivated, false);
    }

    public void SwitchExpandMenu(bool active, bool force = false)
    {
        float d = force ? 0f : _openDuration;
        float h = ExpandHeight();
        _tweenCanvas.Kill();
        _tweenBottom.Kill();
        _tweenAlpha.Kill();
        float panelY = active ? 0f : h;
        float bottom = active ? h : 0f;
        if (d <= 0f)
        {
            // Forced: at once, touches included.
            SetPanelY(panelY);
            SetBottom(bottom);
            SetPanelAlpha(active ? 1f : 0f);
            SetEnableClick(active);
            return;
        }

        if (_expandCanvas is not null)
        {
            _tweenCanvas = _expandCanvas.Transform.TweenLocalPositionY(panelY, d)
                .SetEase(Ease.OutExpo)
                .OnComplete(active ? _enableClickOnOpen : _enableClickOnClose);

            // The panel also fades, so a closed panel tucked under the button never shows around it.
            _tweenAlpha = _expandCanvas.TweenAlpha(active ? 1f : 0f, d).SetEase(Ease.OutExpo);
        }

        if (_myRect is not null)
        {
            float from = -_myRect.OffsetMin.Y;
            _tweenBottom = Tweens.To(() => from, x =>
                {
                    from = x;
                    SetBottom(x);
                }, bottom, d)
                .SetEase(Ease.OutExpo);
        }
    }

    /// <summary>The panel takes touches only once fully open, and stops only once fully closed.</summary>
    public void SetEnableClick(bool value)
    {
        if (_expandCanvas is not null)
        {
            _expandCanvas.Interactable = value;
            _expandCanvas.BlocksRaycasts = value;
        }
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => _isPressed = true;

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => _isPressed = false;

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData) => _isPressed = false;

    protected override void Awake()
    {
        base.Awake();
        _enableClickOnOpen = () => SetEnableClick(true);
        _enableClickOnClose = () => SetEnableClick(false);
        if (_settingsButton is not null)
        {
            _settingsButton.OnClick += CloseSettings;
        }

        Invoke(CloseSettings, CLOSE_ON_START_DELAY);
    }

    protected override void OnDestroy()
    {
        if (s_open == this)
        {
            s_open = null;
        }
    }

    private void NoteOpen()
    {
        if (_isActivated)
        {
            s_open = this;
        }
        else if (s_open == this)
        {
            s_open = null;
        }
    }

    protected override void Update()
    {
        if (!_isPressed)
        {
            return;
        }

        _holdTime += Time.DeltaTime;
        if (_holdTime >= HOLD_TIME_FOR_DEBUGGER)
        {
            Log.Info(DEBUGGER_MESSAGE);
            _isPressed = false;
            _holdTime = 0f;
        }
    }

    private float ExpandHeight()
    {
        if (_expandRect is null)
        {
            return 0f;
        }

        Engine.Engine.Current.UI.Refresh();
        return _expandRect.Rect.Height;
    }

    private void SetPanelY(float y)
    {
        if (_expandCanvas is not null)
        {
            var t = _expandCanvas.Transform;
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(p.X, y, p.Z);
        }
    }

    private void SetPanelAlpha(float alpha)
    {
        if (_expandCanvas is not null)
        {
            _expandCanvas.Alpha = alpha;
        }
    }

    // Moves the button's bottom edge down by x.
    private void SetBottom(float x)
    {
        if (_myRect is not null)
        {
            _myRect.OffsetMin = new Vector2(0f, -x);
        }
    }
}
