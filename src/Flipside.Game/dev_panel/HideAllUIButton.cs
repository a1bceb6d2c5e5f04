using System.Collections;
using Flipside.Engine;
using Flipside.Game.UI;

namespace Flipside.Game.DevPanel;

/// <summary>
/// Hides every window for clean screenshots; a touch in the top-right corner box (a fifth of the shorter screen
/// side) brings them back. The watcher runs on the scene interface, so it outlives the closed panel.
/// </summary>
public sealed class HideAllUIButton : MyButton
{
    private SceneUI? _sceneUi;
    private DevPanelWindow? _devPanelWindow;
    private RoutineHandle _checkCornerClickLoop;

    public bool IsWatchingCorner => _checkCornerClickLoop.IsRunning;

    /// <summary>Whether a screen point (pixels, origin bottom left) lies in the corner box that brings the interface back.</summary>
    public static bool IsInCornerBox(float x, float y, int width, int height)
    {
        float side = Math.Min(width, height) / 5f;
        return x > width - side && y > height - side;
    }

    public override void ClickButton()
    {
        base.ClickButton();
        _sceneUi ??= FindFirst<SceneUI>();
        if (_sceneUi is null)
        {
            return;
        }

        _sceneUi.SetActiveAllWindow(false);
        _devPanelWindow?.DisableWindow();
        _sceneUi.StopRoutine(_checkCornerClickLoop);
        _checkCornerClickLoop = _sceneUi.StartRoutine(CheckCornerClick(_sceneUi));
    }

    protected override void Awake()
    {
        base.Awake();
        _sceneUi = FindFirst<SceneUI>();
        _devPanelWindow = GetComponentInParent<DevPanelWindow>(includeInactive: true);
    }

    private static IEnumerator CheckCornerClick(SceneUI sceneUi)
    {
        while (true)
        {
            if (Input.PointerDown)
            {
                var p = Input.PointerPosition;
                if (IsInCornerBox(p.X, p.Y, Screen.Width, Screen.Height))
                {
                    sceneUi.SetActiveAllWindow(true);
                    yield break;
                }
            }

            yield return null;
        }
    }
}
