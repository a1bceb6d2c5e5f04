using Flipside.Engine;
using Flipside.Game.Accessibility;
using Flipside.Game.Foundation;
using Flipside.Game.Texts;

namespace Flipside.Game.UI;

/// <summary>
/// The settings, opened by the gear: sound, display (palette, text size, motion), game (language, pause when
/// the window loses the focus) and controls (two keys for each action, and the defaults back). It lies over
/// every window, takes every touch and holds game time while open. A key button waits for the next key; Esc gives up waiting.
/// </summary>
public sealed class SettingsWindow : Behaviour
{
    [Designer]
    internal CanvasGroup? _canvasGroup;

    [Designer]
    internal MyButton? _closeButton;

    [Designer]
    internal MyButton? _resetKeysButton;

    [Designer]
    internal Text? _message;

    private KeyBindButton? _capturing;
    private float _timeScaleBeforeOpen = 1f;
    private bool _heldTime;

    static SettingsWindow()
    {
        Engine.Engine.RegisterStaticReset(() =>
        {
            IsOpen = false;
            CapturesKeys = false;
        });
    }

    /// <summary>The window is up: taps do not start a run, and world labels are not drawn.</summary>
    public static bool IsOpen { get => OverlayPanels.SettingsUp; private set => OverlayPanels.SettingsUp = value; }

    /// <summary>A key button waits for a key: keys do nothing else meanwhile.</summary>
    public static bool CapturesKeys { get; private set; }

    public Text? Message => _message;

    /// <summary>Opens the window; game time stands still while it is open (the gear is there during a run too).</summary>
    public void Open()
    {
        if (!IsOpen && Time.TimeScale > 0f)
        {
            _timeScaleBeforeOpen = Time.TimeScale;
            Time.TimeScale = 0f;
            _heldTime = true;
        }

        IsOpen = true;
        KeyBindings.SuspendHostSwipes(true);
        Transform.SetAsLastSibling();
        _canvasGroup?.Set(1f, true, true);
        Say(string.Empty);
    }

    public void Close()
    {
        EndCapture();
        if (IsOpen && _heldTime)
        {
            Time.TimeScale = _timeScaleBeforeOpen;
            _heldTime = false;
        }

        if (IsOpen)
        {
            KeyBindings.SuspendHostSwipes(false);
        }

        IsOpen = false;
        _canvasGroup?.Set(0f, false, false);
    }

    /// <summary>Waits for the next key for <paramref name="button"/>'s slot.</summary>
    public void BeginCapture(KeyBindButton button)
    {
        EndCapture();
        _capturing = button;
        CapturesKeys = true;
        button.ShowWaiting();
        Say(GameText.Format("settings.keys.capture", KeyBindings.ActionName(button.Action)));
    }

    /// <summary>Takes <paramref name="key"/> for the slot waiting; Esc gives up. The answer is shown on the message line.</summary>
    public void Offer(Key key)
    {
        if (_capturing is not { } button)
        {
            return;
        }

        if (key == Key.Escape)
        {
            EndCapture();
            Say(string.Empty);
            return;
        }

        string? refusal = KeyBindings.TryBind(button.Action, button.Slot, key);
        EndCapture();
        Say(refusal ?? GameText.Format2("settings.keys.bound", KeyBindings.KeyName(key), KeyBindings.ActionName(button.Action)));
    }

    protected override void Awake()
    {
        _canvasGroup ??= GetComponent<CanvasGroup>();
        _canvasGroup?.Set(0f, false, false);
        if (_closeButton is not null)
        {
            _closeButton.OnClick += Close;
        }

        if (_resetKeysButton is not null)
        {
            _resetKeysButton.OnClick += () =>
            {
                EndCapture();
                KeyBindings.ResetDefaults();
                Say(GameText.Get("settings.keys.reset_done"));
            };
        }
    }

    protected override void Update()
    {
        if (_capturing is not null && Engine.Engine.Current.Input.AnyKeyDown)
        {
            Offer(Engine.Engine.Current.Input.FirstKeyDown());
        }
    }

    protected override void OnDestroy()
    {
        IsOpen = false;
        CapturesKeys = false;
    }

    private void EndCapture()
    {
        var button = _capturing;
        _capturing = null;
        CapturesKeys = false;
        button?.ShowKey();
    }

    private void Say(string text)
    {
        if (_message is not null)
        {
            _message.Value = text;
        }
    }
}
