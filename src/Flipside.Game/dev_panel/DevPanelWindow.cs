/*
 * Gathers the options beneath it once in Awake and listens to them while enabled. An option that
 * announces a change reaches CheckOption, which hides the window if that option asks for it.
 * Opening and closing both go through the CanvasGroup and do nothing without one. Awake has to run
 * before OnEnable, which reads the array and delegate set there.
 */
using Flipside.Engine;
using Flipside.Game.Foundation;
using Flipside.Game.UI;

namespace Flipside.Game.DevPanel;

/// <summary>The testers' panel: starts closed, opens from its button, closes on its close button or an option that asks.</summary>
public sealed class DevPanelWindow : Behaviour
{
    [Designer]
    internal MyButton? _closeButton;

    private CanvasGroup? _canvasGroup;
    private DevOption[] _devOptions = [];
    private Action<DevOption>? _checkOption;

    public IReadOnlyList<DevOption> DevOptions => _devOptions;

    /// <summary>
    /// A group that shows but lets touches through counts as closed, as does a missing one.
    /// </summary>
    public bool IsOpen => _canvasGroup is not null && _canvasGroup.BlocksRaycasts && _canvasGroup.Alpha > 0f;

    public void EnableWindow() => _canvasGroup?.Show(0f, 0f);

    public void DisableWindow() => _canvasGroup?.Hide(0f, 0f);

    public void CheckOption(DevOption devOption)
    {
        if (devOption.NeedToHideDevPanel)
        {
            DisableWindow();
        }
    }

    protected override void Awake()
    {
        _checkOption = CheckOption;
        if (_closeButton is not null)
        {
            _closeButton.OnClick += DisableWindow;
        }

        _canvasGroup = GetComponent<CanvasGroup>();
        // Inactive options are included, so one that starts hidden is subscribed too; options
        // added later are not.
        _devOptions = [.. GetComponentsInChildren<DevOption>(includeInactive: true)];
    }

    protected override void Start() => DisableWindow();

    protected override void OnEnable()
    {
        foreach (var option in _devOptions)
        {
            option.OnPropertyChanged += _checkOption;
        }
    }

    protected override void OnDisable()
    {
        // Undoes OnEnable over the same array, so enabling again does not subscribe an option
        // twice.
        foreach (var option in _devOptions)
        {
            option.OnPropertyChanged -= _checkOption;
        }
    }
}
