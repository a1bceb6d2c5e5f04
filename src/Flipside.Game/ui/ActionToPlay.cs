using Flipside.Engine;
using Flipside.Game.Foundation;
using Flipside.Game.Haptics;
using Flipside.Game.Sound;

namespace Flipside.Game.UI;

/// <summary>
/// The tap-to-play prompt. With blocked control only a press on its own button starts the run; otherwise any
/// touch anywhere on the screen does, and the prompt's button neither reacts nor catches touches.
/// </summary>
public sealed class ActionToPlay : Behaviour
{
    public const float DEFAULT_HIDE_TIME = 0.5f;

    [Designer]
    internal CanvasGroup? _canvasGroup;

    [Designer]
    internal Button? _button;

    [Designer]
    internal Image? _image;

    private bool _blockedControl;
    private float _hideTime = DEFAULT_HIDE_TIME;
    private bool _active;
    private Action? _deactivate;

    /// <summary>The player tapped to play.</summary>
    public event Action? OnComplete;

    /// <summary>Waiting for the tap.</summary>
    public bool IsActive => _active;

    public bool BlockedControl => _blockedControl;

    public void Init(bool blockedControl, float hideTime = DEFAULT_HIDE_TIME)
    {
        _blockedControl = blockedControl;
        _hideTime = hideTime;
        _button ??= GetComponent<Button>();
        _image ??= GetComponent<Image>();
        if (_button is not null)
        {
            _button.Interactable = blockedControl;
        }

        if (_image is not null)
        {
            _image.RaycastTarget = blockedControl;
        }
    }

    public void ShowView()
    {
        SceneObject.SetActive(true);
        _canvasGroup?.Show(0f, 0f);
        _active = true;
    }

    public void HideView()
    {
        _active = false;
        _canvasGroup?.Hide(_hideTime, 0f, _deactivate);
    }

    /// <summary>The prompt's own button (or a key standing for it).</summary>
    public void ClickButton()
    {
        if (!_active)
        {
            return;
        }

        Audio.Play(Sounds.CLICK);
        OnComplete?.Invoke();
        MyVibration.Haptic(MyHapticTypes.LightImpact);
    }

    protected override void Awake()
    {
        _canvasGroup ??= GetComponent<CanvasGroup>();
        _button ??= GetComponent<Button>();
        _image ??= GetComponent<Image>();
        _deactivate = () => SceneObject.SetActive(false);
        if (_button is not null)
        {
            _button.OnClick += ClickButton;
        }
    }

    protected override void Update()
    {
        // Only a touch on the free play area starts the run: one on a button (settings, DEV, the testers'
        // panel, an upgrade card, even the gaps of the upgrade panel) belongs to that element.
        if (_active && !_blockedControl && !PauseMenu.IsPaused && Input.PointerDown
            && !Foundation.Helper.IsPointerOverUI() && !Economy.BoostersUI.IsPointerOverShownPanel())
        {
            OnComplete?.Invoke();
        }
    }
}
