using Flipside.Engine;
using Flipside.Game.UI;

namespace Flipside.Game.DevPanel;

/// <summary>Opens the testers' panel. When the panel is switched off the button hides itself and no panel exists.</summary>
public sealed class DevPanelButton : MyButton
{
    [Designer]
    internal Prefab? _devPanelWindowPrefab;

    [Designer]
    internal bool _isEnable;

    private DevPanelWindow? _devPanelWindow;
    private SceneUI? _sceneUi;

    public DevPanelWindow? DevPanelWindow => _devPanelWindow;

    public void Init()
    {
        _sceneUi = FindFirst<SceneUI>();
        var canvas = RootCanvas();
        if (canvas is null || _devPanelWindowPrefab is null)
        {
            return;
        }

        var panel = Instantiate(_devPanelWindowPrefab, canvas.Transform);
        _devPanelWindow = panel.GetComponent<DevPanelWindow>();
        if (_devPanelWindow is null)
        {
            Log.Error($"Template '{_devPanelWindowPrefab.Name}' has no DevPanelWindow");
        }
    }

    public override void ClickButton()
    {
        base.ClickButton();
        if (_isEnable)
        {
            ActivateDevPanel();
        }
    }

    public void ActivateDevPanel() => _devPanelWindow?.EnableWindow();

    protected override void Awake()
    {
        if (!_isEnable)
        {
            SceneObject.SetActive(false);
            return;
        }

        base.Awake();
        Init();
    }

    // The outermost canvas above the button, so the panel lies over every window and is not hidden with one.
    private Canvas? RootCanvas()
    {
        Canvas? found = null;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas is not null)
            {
                found = canvas;
            }
        }

        return found;
    }
}
