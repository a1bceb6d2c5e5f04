using Flipside.Engine;
using Flipside.Game.GameFlow;

namespace Flipside.Game.UI;

/// <summary>
/// The interface root as the game loop uses it: the four player actions and the class-wide restart notice.
/// The full interface (windows, prompt, level handlers) comes with the level screens; for now the press
/// handlers raise the actions directly.
/// </summary>
public class SceneUI : Behaviour
{
    private LevelManagerController? _levelManagerController;

    static SceneUI()
    {
        Engine.Engine.RegisterStaticReset(() => OnRestartOnClicked = null);
    }

    /// <summary>A restart is about to happen (from the in-game or the losing window).</summary>
    public static event Action? OnRestartOnClicked;

    public event Action? OnTapToPlayClicked;

    public event Action? OnRestartInGameClicked;

    public event Action? OnRestartOnLoseClicked;

    public event Action? OnContinueClicked;

    internal LevelManagerController? LevelManagerController => _levelManagerController;

    /// <summary>Called by the game controller after its own subscriptions.</summary>
    public void Init(LevelManagerController levelManagerController) => _levelManagerController = levelManagerController;

    public void ProcessTapToPlayClicked() => OnTapToPlayClicked?.Invoke();

    public void ProcessRestartInGameClicked()
    {
        OnRestartOnClicked?.Invoke();
        OnRestartInGameClicked?.Invoke();
    }

    public void ProcessRestartOnLoseClicked()
    {
        OnRestartOnClicked?.Invoke();
        OnRestartOnLoseClicked?.Invoke();
    }

    public void ProcessContinueClicked() => OnContinueClicked?.Invoke();
}
