using Flipside.Engine;
using Flipside.Game.GameFlow;
using Flipside.Game.Sound;
using Flipside.Game.UI;

namespace Flipside.Game.Progress;

/// <summary>
/// The MAP and SKINS buttons of the ready screen. They show while a level waits for its tap and go with the
/// run; while a panel is open the tap-to-play prompt is away, so neither a touch nor a key starts the run
/// under it.
/// </summary>
public sealed class ReadyMenu : Behaviour
{
    [Designer]
    internal Button? _mapButton;

    [Designer]
    internal Button? _skinsButton;

    [Designer]
    internal MapPanel? _map;

    [Designer]
    internal SkinPanel? _skins;

    [Designer]
    internal SceneUI? _sceneUI;

    [Designer]
    internal LevelManagerController? _levelManagerController;

    /// <summary>The upgrade cards, put away while a panel is open (may be left empty).</summary>
    [Designer]
    internal Economy.BoostersUI? _boosters;

    /// <summary>The buttons' own object, shown and hidden with the ready screen.</summary>
    [Designer]
    internal SceneObject? _buttons;

    private readonly Action _openMap;
    private readonly Action _openSkins;
    private readonly Action _panelClosed;
    private bool _listening;

    public ReadyMenu()
    {
        _openMap = OpenMap;
        _openSkins = OpenSkins;
        _panelClosed = PanelClosed;
    }

    public MapPanel? Map => _map;

    public SkinPanel? Skins => _skins;

    private bool PanelOpen => (_map?.IsOpen ?? false) || (_skins?.IsOpen ?? false);

    private Level? WaitingLevel => _levelManagerController?.Current?.CurrentLevel is { LevelStarted: false } level ? level : null;

    public void OpenMap() => Open(_map is null ? null : _map.Open);

    public void OpenSkins() => Open(_skins is null ? null : _skins.Open);

    protected override void OnEnable()
    {
        if (_listening)
        {
            return;
        }

        _listening = true;
        if (_mapButton is not null)
        {
            _mapButton.OnClick += _openMap;
        }

        if (_skinsButton is not null)
        {
            _skinsButton.OnClick += _openSkins;
        }

        if (_map is not null)
        {
            _map.Closed += _panelClosed;
        }

        if (_skins is not null)
        {
            _skins.Closed += _panelClosed;
        }
    }

    protected override void OnDestroy()
    {
        if (!_listening)
        {
            return;
        }

        if (_mapButton.Exists())
        {
            _mapButton.OnClick -= _openMap;
        }

        if (_skinsButton.Exists())
        {
            _skinsButton.OnClick -= _openSkins;
        }

        if (_map.Exists())
        {
            _map.Closed -= _panelClosed;
        }

        if (_skins.Exists())
        {
            _skins.Closed -= _panelClosed;
        }
    }

    protected override void Start() => _boosters ??= FindFirst<Economy.EconomyInterface>()?.BoostersUI;

    protected override void Update()
    {
        bool ready = WaitingLevel is not null && _sceneUI?.GameWindow is { IsShown: true } && !PauseMenu.IsPaused;
        if (!ready && PanelOpen)
        {
            _map?.Close();
            _skins?.Close();
        }

        bool show = ready && !PanelOpen;
        if (_buttons is not null && _buttons.ActiveSelf != show)
        {
            _buttons.SetActive(show);
        }
    }

    private void Open(Action? open)
    {
        if (open is null || WaitingLevel is null || PanelOpen)
        {
            return;
        }

        Audio.Play(Sounds.CLICK);
        _sceneUI?.GameWindow?.ActionToPlay?.HideView();
        _boosters?.HideAtOnce();
        open();
        _buttons?.SetActive(false);
    }

    // Back on the ready screen (the same level, or one the map has just loaded): the prompt comes back.
    private void PanelClosed()
    {
        if (_sceneUI?.GameWindow?.ActionToPlay is { } prompt && !prompt.IsActive)
        {
            prompt.ShowView();
        }

        if (WaitingLevel is not null)
        {
            _boosters?.Show();
        }
    }
}
