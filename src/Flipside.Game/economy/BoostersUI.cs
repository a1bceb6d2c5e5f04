using Flipside.Engine;
using Flipside.Game.Foundation;
using Flipside.Game.Haptics;
using Flipside.Game.LevelPlay;
using static Flipside.Game.Enums;

namespace Flipside.Game.Economy;

/// <summary>
/// The upgrade panel: one buy button per booster, each enabled exactly when its booster can be bought with the
/// money at hand, the maximum-level look once a booster is complete, and taps forwarded as buy requests.
/// </summary>
public sealed class BoostersUI : Behaviour
{
    [Designer]
    internal List<BoosterButton> _boosters = new();

    [Designer]
    internal CanvasGroup? _canvasGroup;

    [Designer(Limit.Duration)]
    internal float _fadeDuration = 0.25f;

    /// <summary>The cards' own group: they step aside (faded, deaf to touches) while a result window is up.</summary>
    [Designer]
    internal CanvasGroup? _asideGroup;

    /// <summary>The level screens whose result windows the cards step aside for; without them they never do.</summary>
    [Designer]
    internal ILevelScreens? _screens;

    /// <summary>
    /// Holds the panels that are enabled now: OnEnable adds and OnDisable removes, whether or not
    /// the panel is faded out.
    /// </summary>
    private static readonly List<BoostersUI> s_live = new();

    private readonly Dictionary<UpgradeType, BoosterButton> _boosterButtons = new();
    /// <summary>
    /// Kept in a field because unsubscribing a lambda needs the same delegate instance that was
    /// subscribed.
    /// </summary>
    private Action<ResourceType, int>? _moneyListener;
    private bool _initialized;
    /// <summary>
    /// Guards against a second subscription, which would turn one tap into two buy requests.
    /// </summary>
    private bool _listeningToButtons;
    private bool _offeredOnce;

    static BoostersUI()
    {
        Engine.Engine.RegisterStaticReset(s_live.Clear);
    }

    /// <summary>A buy request; the booster provider performs it.</summary>
    public event Action<UpgradeType>? ProgressUpdated;

    public IReadOnlyDictionary<UpgradeType, BoosterButton> BoosterButtons => _boosterButtons;

    public IReadOnlyList<BoosterButton> Boosters => _boosters;

    public CanvasGroup? CanvasGroup => _canvasGroup;

    /// <summary>Whether the panel is shown (faded in or fading in).</summary>
    public bool IsShown { get; private set; } = true;

    /// <summary>Whether the pointer is over a panel that is shown, so a touch there belongs to the panel.</summary>
    public static bool IsPointerOverShownPanel()
    {
        if (s_live.Count == 0)
        {
            return false;
        }

        var ui = Engine.Engine.Current.UI;
        ui.Refresh();
        var point = Foundation.Helper.CurrentPointerPosition();
        for (int i = 0; i < s_live.Count; i++)
        {
            var panel = s_live[i];
            // IsShown flips when a fade starts, so a panel fading out no longer claims touches;
            // one without a RectTransform on a canvas is passed over.
            if (panel.IsShown && panel.GetComponent<RectTransform>() is { Canvas: not null } rect && rect.ContainsScreenPoint(point))
            {
                return true;
            }
        }

        return false;
    }

    public void Initialize(IReadOnlyDictionary<UpgradeType, BoosterData> boostersDataDict)
    {
        _boosterButtons.Clear();
        for (int i = 0; i < _boosters.Count; i++)
        {
            var button = _boosters[i];
            if (button is null)
            {
                continue;
            }

            // Only described boosters get into _boosterButtons, because BoosterProvider's price
            // and level lookups index their dictionaries directly and throw on a missing key.
            if (!boostersDataDict.TryGetValue(button.UpgradeType, out var data))
            {
                Log.Warning($"The upgrade panel has a button for booster '{button.UpgradeType}', which is not on offer; the button is hidden");
                button.SceneObject.SetActive(false);
                continue;
            }

            // The first button in list order keeps the booster, and the check keeps Add from
            // throwing on a duplicate key.
            if (_boosterButtons.ContainsKey(button.UpgradeType))
            {
                Log.Warning($"The upgrade panel has two buttons for booster '{button.UpgradeType}'; the second is hidden");
                button.SceneObject.SetActive(false);
                continue;
            }

            button.Initialize(data);
            _boosterButtons.Add(button.UpgradeType, button);
        }

        _initialized = true;
        ListenToButtons();
        if (_moneyListener is null)
        {
            _moneyListener = (_, _) => ChangeButtonsState();
            ResourceHandler.OnValueChanged += _moneyListener;
        }

        InitializeButtons();
    }

    public void InitializeButtons()
    {
        foreach (var (type, button) in _boosterButtons)
        {
            if (BoosterProvider.IsBoosterMaxLevel(type))
            {
                // A booster already at its top at start-up shows its real level beside the badge.
                button.SetLevelText(BoosterProvider.GetBoosterLevel(type));
                button.SetMaxLevel();
            }
            else
            {
                UpdateBoosterButtonText(type);
            }
        }

        ChangeButtonsState();
    }

    public void UpdateBoosterButtonText(UpgradeType boosterType)
    {
        if (_boosterButtons.TryGetValue(boosterType, out var button))
        {
            button.SetCostText(BoosterProvider.GetCost(boosterType));
            button.SetLevelText(BoosterProvider.GetBoosterLevel(boosterType));
        }
    }

    /// <summary>
    /// Money equal to the price is enough. With base price 100, factor 1.5 and level 2 the price is
    /// 225, so 225 enables the button and 224 disables it.
    /// </summary>
    public void ChangeButtonsState()
    {
        int money = ResourceHandler.GetResourceCount(ResourceType.Money);
        foreach (var (type, button) in _boosterButtons)
        {
            if (BoosterProvider.IsBoosterMaxLevel(type))
            {
                button.SetMaxLevel();
            }
            else
            {
                button.Toggle(money >= BoosterProvider.GetCost(type));
            }
        }
    }

    public void OnButtonClicked(UpgradeType boosterType)
    {
        // Handlers run before Invoke returns, so the lines below already see the new level.
        // Without them the button would keep the old price and level.
        ProgressUpdated?.Invoke(boosterType);
        UpdateBoosterButtonText(boosterType);
        // Must follow the text update, which writes a price even at the last level; SetMaxLevel
        // then has the final say.
        ChangeButtonsState();
        MyVibration.Haptic(MyHapticTypes.Selection);
    }

    public void Show() => Fade(shown: true);

    protected override void Update()
    {
        if (_asideGroup is null)
        {
            return;
        }

        // Never through a result window: a restart offers the cards again while the losing window is still going.
        bool aside = _screens is { ShowsResultWindow: true };
        float alpha = aside ? 0f : 1f;
        if (_asideGroup.Alpha != alpha)
        {
            _asideGroup.Set(alpha, !aside, !aside);
        }
    }

    /// <summary>Hidden and deaf to touches this instant, with no fade.</summary>
    public void HideAtOnce()
    {
        IsShown = false;
        _canvasGroup?.Set(0f, false, false);
    }

    public void Hide() => Fade(shown: false);

    protected override void OnEnable()
    {
        s_live.Add(this);
        // Listening before Initialize would set _listeningToButtons with no buttons registered,
        // and Initialize would then subscribe to none.
        if (_initialized)
        {
            ListenToButtons();
            ChangeButtonsState();
        }
    }

    protected override void OnDisable()
    {
        s_live.Remove(this);
        if (_listeningToButtons)
        {
            foreach (var button in _boosterButtons.Values)
            {
                // A button may be destroyed before its panel is disabled.
                if (button.Exists())
                {
                    button.Clicked -= OnButtonClicked;
                }
            }
        }

        _listeningToButtons = false;
    }

    protected override void OnDestroy()
    {
        // The money subscription outlasts disabling, so it ends here; otherwise the static event
        // would keep calling a destroyed panel.
        if (_moneyListener is not null)
        {
            ResourceHandler.OnValueChanged -= _moneyListener;
            _moneyListener = null;
        }
    }

    private void ListenToButtons()
    {
        if (_listeningToButtons)
        {
            return;
        }

        foreach (var button in _boosterButtons.Values)
        {
            button.Clicked += OnButtonClicked;
        }

        _listeningToButtons = true;
    }

    private void Fade(bool shown)
    {
        // Set before the canvas group check, so the pointer test follows Show and Hide even
        // without a group.
        IsShown = shown;
        if (_canvasGroup is null)
        {
            return;
        }

        // The first offer comes with the first ready screen, which is there whole from the first frame.
        float duration = _fadeDuration > 0f && (_offeredOnce || !shown) ? _fadeDuration : 0f;
        if (shown)
        {
            // Only Show sets this, so a Hide beforehand still fades. At 0.25 s, the first Show
            // takes 0 s and later ones 0.25 s.
            _offeredOnce = true;
            _canvasGroup.Show(duration);
        }
        else
        {
            _canvasGroup.Hide(duration);
        }
    }
}
