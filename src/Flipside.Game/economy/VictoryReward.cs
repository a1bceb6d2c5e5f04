using System.Collections;
using System.Globalization;
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Sound;
using Flipside.Game.Texts;
using static Flipside.Game.Enums;

namespace Flipside.Game.Economy;

/// <summary>
/// The reward shown on the victory window: the total the needle's multiplier would pay ("+250" beside "x5"),
/// the needle, the big claim button and the small way on. Claiming stops the needle and pays the reward times
/// the multiplier it stopped on, once. Leaving without claiming pays the plain reward, so a won reward is never
/// lost; the way on says so ("NO THANKS") until the claim, and "CONTINUE" after it.
/// </summary>
public sealed class VictoryReward : Behaviour
{
    public const string CLAIM_TEXT = "victory.claim";
    public const string CLAIMED_TEXT = "victory.claimed";
    public const string DECLINE_TEXT = "victory.no_thanks";
    public const string CONTINUE_TEXT = "victory.continue";

    [Designer]
    internal MultiplierBonusPanel? _panel;

    [Designer]
    internal Text? _rewardText;

    [Designer]
    internal Text? _multiplierText;

    [Designer]
    internal Button? _claimButton;

    [Designer]
    internal Text? _claimLabel;

    /// <summary>The caption of the window's way on (may be left empty).</summary>
    [Designer]
    internal Text? _wayOnLabel;

    /// <summary>The way on's picture and its colours before and after the claim (none: left alone).</summary>
    [Designer]
    internal Image? _wayOnImage;

    [Designer]
    internal Color? _wayOnTint;

    [Designer]
    internal Color? _wayOnClaimedTint;

    [Designer]
    internal bool _claimWithKeys = true;

    /// <summary>Colours of the claim button while a reward waits and once it is paid (none: left alone).</summary>
    [Designer]
    internal Color? _claimTint;

    [Designer]
    internal Color? _claimedTint;

    private readonly Dictionary<float, string> _multiplierLabels = new();
    private readonly Dictionary<float, string> _totalLabels = new();
    private int _reward;
    private bool _paying;
    private bool _listening;

    /// <summary>Raised once per reward with the amount paid and the multiplier used (1 when not claimed).</summary>
    public event Action<int, float>? OnRewardPaid;

    /// <summary>A reward is on offer and not claimed yet.</summary>
    public bool IsClaimPending { get; private set; }

    public int Reward => _reward;

    /// <summary>The amount paid for the last reward, 0 before any.</summary>
    public int LastPaid { get; private set; }

    public MultiplierBonusPanel? Panel => _panel;

    public Button? ClaimButton => _claimButton;

    /// <summary>Offers a reward: shows it, starts the needle and makes the claim button live.</summary>
    public void Prepare(int reward)
    {
        // A reward still on offer is the player's: pay it before offering the next.
        PayWithoutClaim();
        _reward = Math.Max(0, reward);
        _totalLabels.Clear();
        IsClaimPending = true;
        ShowTotal(Total(1f));
        if (_wayOnLabel is not null)
        {
            _wayOnLabel.Value = GameText.Get(DECLINE_TEXT);
        }

        Tint(_wayOnImage, _wayOnTint);

        if (_claimButton is not null)
        {
            _claimButton.Interactable = true;
            TintClaim(_claimTint);
        }

        if (_claimLabel is not null)
        {
            _claimLabel.Value = GameText.Get(CLAIM_TEXT);
        }

        _panel?.StartMovePointer();
    }

    /// <summary>Stops the needle and pays the reward times its multiplier; false when nothing is on offer.</summary>
    public bool TryClaim()
    {
        if (!IsClaimPending)
        {
            return false;
        }

        Audio.Play(Sounds.CLICK);

        if (_panel is null)
        {
            Pay(1f);
            return true;
        }

        _panel.StopMovePointer();
        return true;
    }

    /// <summary>Pays the plain reward when it was not claimed (the player moved on).</summary>
    public void PayWithoutClaim()
    {
        if (!IsClaimPending)
        {
            return;
        }

        _paying = true;
        _panel?.StopMovePointer();
        _paying = false;
        Pay(1f);
    }

    protected override void OnEnable()
    {
        if (!_listening)
        {
            if (_panel is not null)
            {
                _panel.OnGetFinalMultiplyValue += OnFinalMultiplier;
                _panel.OnChangeMultiplyValue += ShowMultiplier;
            }

            if (_claimButton is not null)
            {
                _claimButton.OnClick += ClaimClicked;
            }

            _listening = true;
        }
    }

    protected override void OnDisable()
    {
        if (_listening)
        {
            if (_panel is not null)
            {
                _panel.OnGetFinalMultiplyValue -= OnFinalMultiplier;
                _panel.OnChangeMultiplyValue -= ShowMultiplier;
            }

            if (_claimButton is not null)
            {
                _claimButton.OnClick -= ClaimClicked;
            }

            _listening = false;
        }
    }

    protected override void Start() => StartRoutine(RestUntilOffered());

    protected override void Update()
    {
        if (_claimWithKeys && IsClaimPending && (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter)))
        {
            TryClaim();
        }
    }

    private void ClaimClicked() => TryClaim();

    // The needle starts on its own first frame; until a reward is offered it has nothing to sweep for.
    private IEnumerator RestUntilOffered()
    {
        yield return null;
        if (!IsClaimPending && _panel is not null && _panel.IsMoving)
        {
            _paying = true;
            _panel.StopMovePointer();
            _paying = false;
        }
    }

    private void OnFinalMultiplier(float multiplier)
    {
        if (_paying || !IsClaimPending)
        {
            return;
        }

        Pay(multiplier);
    }

    private void ShowMultiplier(float multiplier)
    {
        // The needle crosses the same few ranges over and over: make each label once.
        if (_multiplierText is not null)
        {
            if (!_multiplierLabels.TryGetValue(multiplier, out var label))
            {
                label = "x" + multiplier.ToString("0.##", CultureInfo.InvariantCulture);
                _multiplierLabels.Add(multiplier, label);
            }

            _multiplierText.Value = label;
        }

        if (IsClaimPending && _rewardText is not null)
        {
            if (!_totalLabels.TryGetValue(multiplier, out var total))
            {
                total = TotalText(Total(multiplier));
                _totalLabels.Add(multiplier, total);
            }

            _rewardText.Value = total;
        }
    }

    private static string TotalText(int total) => "+" + total.ToString(CultureInfo.InvariantCulture);

    private void ShowTotal(int total)
    {
        if (_rewardText is not null)
        {
            _rewardText.Value = TotalText(total);
        }
    }

    /// <summary>What the reward pays with <paramref name="multiplier"/>: a multiplier below one (or none) never takes from it.</summary>
    private int Total(float multiplier)
    {
        float factor = multiplier >= 1f && float.IsFinite(multiplier) ? multiplier : 1f;
        double amount = Math.Round(_reward * (double)factor, MidpointRounding.AwayFromZero);
        return amount >= int.MaxValue ? int.MaxValue : (int)amount;
    }

    private void Pay(float multiplier)
    {
        IsClaimPending = false;

        // The base reward is already won: a multiplier below one (or none) never takes from it.
        float factor = multiplier >= 1f && float.IsFinite(multiplier) ? multiplier : 1f;
        int paid = Total(factor);
        LastPaid = paid;
        ShowTotal(paid);
        if (_wayOnLabel is not null)
        {
            _wayOnLabel.Value = GameText.Get(CONTINUE_TEXT);
        }

        // Once paid, the way on is all that is left to press.
        Tint(_wayOnImage, _wayOnClaimedTint);

        if (_claimButton is not null)
        {
            _claimButton.Interactable = false;
            TintClaim(_claimedTint);
        }

        if (_claimLabel is not null)
        {
            _claimLabel.Value = GameText.Get(CLAIMED_TEXT);
        }

        ResourceHandler.AddResource(ResourceType.Money, paid, autoSave: true, screenPosition: ClaimScreenPosition());
        Prefs.Flush();
        OnRewardPaid?.Invoke(paid, factor);
    }

    private static void Tint(Image? image, Color? tint)
    {
        if (tint is { } color && image is not null)
        {
            image.Color = color;
        }
    }

    private void TintClaim(Color? tint) => Tint(_claimButton?.GetComponent<Image>(), tint);

    private Vector3 ClaimScreenPosition()
    {
        var rect = _claimButton?.SceneObject.GetComponent<RectTransform>();
        if (rect?.Canvas is null)
        {
            return Vector3.Zero;
        }

        Engine.Engine.Current.UI.Refresh();
        return new Vector3(rect.ScreenPivot, 0f);
    }
}
