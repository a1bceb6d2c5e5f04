using System.Globalization;
using Flipside.Engine;
using Flipside.Game.Texts;
using static Flipside.Game.Enums;

namespace Flipside.Game.Economy;

/// <summary>
/// One buy button of the upgrade panel: shows the booster's price and level, looks enabled or disabled, switches
/// to the final maximum-level look, and reports taps.
/// </summary>
public sealed class BoosterButton : Behaviour
{
    public const string LEVEL_KEY = "upgrade.level";

    [Designer]
    internal UpgradeType _upgradeType;

    [Designer]
    internal Button? _buyButton;

    [Designer]
    internal Image? _upgradeImage;

    [Designer]
    internal Image? _moneyImage;

    [Designer]
    internal Text? _costText;

    [Designer]
    internal Text? _levelText;

    [Designer]
    internal Text? _maxLevelText;

    /// <summary>What the next level gives, shown next to the price.</summary>
    [Designer]
    internal Text? _gainText;

    [Designer]
    internal string? _buyButtonEnabledSprite;

    [Designer]
    internal string? _buyButtonDisabledSprite;

    [Designer]
    internal string? _upgradeImageEnabled;

    [Designer]
    internal string? _upgradeImageDisabled;

    /// <summary>Tints of the buy button and the booster picture in the enabled and disabled looks (none: untinted).</summary>
    [Designer]
    internal Color? _enabledTint;

    [Designer]
    internal Color? _disabledTint;

    private Color? _pictureColor;
    private bool _started;
    private bool _listening;
    private BoosterData? _shownData;
    private int _shownLevel;
    private Action? _onLanguage;

    /// <summary>The buy button was tapped.</summary>
    public event Action<UpgradeType>? Clicked;

    public UpgradeType UpgradeType => _upgradeType;

    public Button? BuyButton => _buyButton;

    public Text? CostText => _costText;

    public Text? LevelText => _levelText;

    public Text? MaxLevelText => _maxLevelText;

    public Text? GainText => _gainText;

    public Image? MoneyImage => _moneyImage;

    public Image? UpgradeImage => _upgradeImage;

    /// <summary>Whether the buy button takes taps now.</summary>
    public bool IsBuyable => _buyButton is { Interactable: true };

    public void ButtonClicked() => Clicked?.Invoke(_upgradeType);

    public void Initialize(BoosterData boosterData)
    {
        _buyButtonEnabledSprite = boosterData.BuyButtonEnabledSprite;
        _buyButtonDisabledSprite = boosterData.BuyButtonDisabledSprite;
        _upgradeImageEnabled = boosterData.UpgradeImageEnabled;
        _upgradeImageDisabled = boosterData.UpgradeImageDisabled;
        _shownData = boosterData;
        if (_gainText is not null)
        {
            _gainText.Value = BoosterGain.Text(_upgradeType, boosterData);
        }
    }

    public void SetCostText(int cost)
    {
        if (_costText is not null)
        {
            _costText.Value = cost.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void SetLevelText(int level)
    {
        _shownLevel = level;
        if (_levelText is not null)
        {
            _levelText.Value = GameText.Format(LEVEL_KEY, level);
        }
    }

    public void Toggle(bool enable)
    {
        if (_buyButton is not null)
        {
            _buyButton.Interactable = enable;
            if (_buyButton.GetComponent<Image>() is { } buttonImage)
            {
                ShowPicture(buttonImage, enable ? _buyButtonEnabledSprite : _buyButtonDisabledSprite);
                Tint(buttonImage, enable);
            }
        }

        if (_upgradeImage is not null)
        {
            ShowPicture(_upgradeImage, enable ? _upgradeImageEnabled : _upgradeImageDisabled);
            if (_disabledTint is not null)
            {
                // The picture keeps its own colour when enabled and fades toward the disabled tint otherwise.
                _pictureColor ??= _upgradeImage.Color;
                _upgradeImage.Color = enable ? _pictureColor.Value : Color.Lerp(_pictureColor.Value, _disabledTint.Value, 0.6f);
            }
        }
    }

    /// <summary>The final look: disabled, badge shown, price and next gain hidden; the level line stays.</summary>
    public void SetMaxLevel()
    {
        Toggle(false);
        _maxLevelText?.SceneObject.SetActive(true);
        _gainText?.SceneObject.SetActive(false);
        _moneyImage?.SceneObject.SetActive(false);
        _costText?.SceneObject.SetActive(false);
    }

    protected override void Awake()
    {
        // The card's words follow a change of language made while it is up.
        _onLanguage = () =>
        {
            SetLevelText(_shownLevel);
            if (_shownData is not null && _gainText is not null)
            {
                _gainText.Value = BoosterGain.Text(_upgradeType, _shownData);
            }
        };
        GameText.LanguageChanged += _onLanguage;
    }

    protected override void OnDestroy() => GameText.LanguageChanged -= _onLanguage;

    protected override void OnEnable()
    {
        if (_started)
        {
            Listen();
        }
    }

    protected override void Start()
    {
        _started = true;
        Listen();
    }

    protected override void OnDisable()
    {
        if (_listening && _buyButton is not null)
        {
            _buyButton.OnClick -= ButtonClicked;
        }

        _listening = false;
    }

    private static void ShowPicture(Image image, string? sprite)
    {
        // A booster without pictures keeps whatever the template shows.
        if (sprite is null)
        {
            return;
        }

        image.Sprite = sprite;
        image.SetNativeSize();
    }

    private void Tint(Image image, bool enable)
    {
        if ((enable ? _enabledTint : _disabledTint) is { } tint)
        {
            image.Color = tint;
        }
    }

    private void Listen()
    {
        if (!_listening && _buyButton is not null)
        {
            _buyButton.OnClick += ButtonClicked;
            _listening = true;
        }
    }
}
