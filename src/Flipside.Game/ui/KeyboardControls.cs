using Flipside.Engine;
using Flipside.Game.Accessibility;
using Flipside.Game.Sound;

namespace Flipside.Game.UI;

/// <summary>
/// The keys of the desktop game, as the player bound them (by default: space or enter press the visible window's
/// main button (tap to play, continue, restart after a loss, resume), R restarts, Esc or P pause and resume, M
/// mutes and unmutes the sound). Keys respect the windows' own rules: a window takes them only once it takes
/// touches, and restart in game counts only after the tap. While the settings wait for a key to bind, no key
/// does anything else.
/// </summary>
public sealed class KeyboardControls : Behaviour
{
    [Designer]
    internal SceneUI? _sceneUI;

    [Designer]
    internal PauseMenu? _pauseMenu;

    protected override void Update()
    {
        if (SettingsWindow.CapturesKeys)
        {
            return;
        }

        if (KeyBindings.Down(KeyAction.Mute))
        {
            SoundSettings.ToggleMute();
        }

        if (_sceneUI is null)
        {
            return;
        }

        // The settings window takes only the pause key, which closes it (a pause over it is resumed first).
        if (SettingsWindow.IsOpen && !PauseMenu.IsPaused)
        {
            if (KeyBindings.Down(KeyAction.Pause))
            {
                EngineObject.FindFirst<SettingsWindow>()?.Close();
            }

            return;
        }

        if (KeyBindings.Down(KeyAction.Pause) && _pauseMenu is not null)
        {
            _pauseMenu.TogglePause();
            return;
        }

        // Alt+Enter is the host's fullscreen switch, whatever Enter is bound to.
        bool main = KeyBindings.Down(KeyAction.Press) && !Input.GetKey(Key.LeftAlt) && !Input.GetKey(Key.RightAlt);
        bool restart = KeyBindings.Down(KeyAction.Restart);
        if (PauseMenu.IsPaused)
        {
            if (main && _pauseMenu is not null)
            {
                _pauseMenu.Resume();
            }

            return;
        }

        if (main)
        {
            PressMainButton();
        }
        else if (restart)
        {
            PressRestart();
        }
    }

    private static bool TakesInput(CanvasBasedWindow? window) =>
        window is not null && window.IsShown && window.SceneObject.ActiveInHierarchy && window.CanvasGroup is { Interactable: true };

    private void PressMainButton()
    {
        var game = _sceneUI!.GameWindow;
        if (game?.ActionToPlay is { IsActive: true } prompt && game.IsShown && game.SceneObject.ActiveInHierarchy)
        {
            prompt.ClickButton();
        }
        else if (TakesInput(_sceneUI.VictoryWindow))
        {
            // A reward still to claim takes the key first; the next press continues.
            if (_sceneUI.VictoryWindow!.GetComponentInChildren<Economy.VictoryReward>()?.TryClaim() != true)
            {
                _sceneUI.VictoryWindow.ContinueButton?.ClickButton();
            }
        }
        else if (TakesInput(_sceneUI.LosingWindow))
        {
            _sceneUI.LosingWindow!.RestartButton?.ClickButton();
        }
    }

    private void PressRestart()
    {
        if (TakesInput(_sceneUI!.LosingWindow))
        {
            _sceneUI.LosingWindow!.RestartButton?.ClickButton();
        }
        else if (TakesInput(_sceneUI.GameWindow))
        {
            _sceneUI.GameWindow!.RestartButton?.ClickButton();
        }
    }
}
