/*
 * Opens the settings window on a press and, separately, adds up the time the pointer is held on
 * the gear. The pointer handlers only set or clear _isPressed; Update does the counting while it
 * is set, and at the limit logs DEBUGGER_MESSAGE and starts again from zero.
 */
using Flipside.Engine;

namespace Flipside.Game.UI;

/// <summary>
/// The gear: opens the settings window. A long press (5 s in total, over any number of presses) asks for the
/// advertising debugger.
/// </summary>
public sealed class SettingsButton : MyButton, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public const float HOLD_TIME_FOR_DEBUGGER = 5f;
    public const string DEBUGGER_MESSAGE = "ShowMediationDebugger";

    [Designer]
    internal SettingsWindow? _window;

    private float _holdTime;
    private bool _isPressed;

    public float HoldTime => _holdTime;

    public SettingsWindow? Window => _window;

    public override void ClickButton()
    {
        if (!Interactable)
        {
            return;
        }

        base.ClickButton();
        _window?.Open();
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => _isPressed = true;

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => _isPressed = false;

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData) => _isPressed = false;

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
            // Ends the count for a pointer that is still down, so the next total starts only with
            // a new press.
            _isPressed = false;
            _holdTime = 0f;
        }
    }
}
