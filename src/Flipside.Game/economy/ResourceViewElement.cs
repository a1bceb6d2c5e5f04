using System.Globalization;
using System.Numerics;
using Flipside.Engine;
using static Flipside.Game.Enums;

namespace Flipside.Game.Economy;

/// <summary>
/// One currency counter: the icon and the displayed amount, which is the counter's own copy that flying icons
/// bring up to the stored amount as they fly. With auto-hide it is hidden while it shows 0.
/// </summary>
public sealed class ResourceViewElement : Behaviour
{
    private const float PULSE_SCALE = 1.15f;
    private const float PULSE_UP = 0.1f;
    private const float PULSE_DOWN = 0.3f;

    [Designer]
    internal Text? _resourceCountText;

    [Designer]
    internal Image? _resourceIcon;

    private int _currentResourceCount;
    private ResourceData? _resourceData;
    private bool _autoHide;

    public ResourceType Type => _resourceData?.Type ?? ResourceType.Money;

    /// <summary>Where the icon sits, in units of the interface canvas (origin at its bottom-left corner).</summary>
    public Vector3 ResourceIconPosition
    {
        get
        {
            if (_resourceIcon is null)
            {
                return Vector3.Zero;
            }

            Engine.Engine.Current.UI.Refresh();
            return new Vector3(_resourceIcon.RectTransform.CanvasPivot, 0f);
        }
    }

    /// <summary>The amount shown (not the stored one while icons are in flight).</summary>
    public int CurrentResourceCount => _currentResourceCount;

    public ResourceData? ResourceData => _resourceData;

    public Text? CountText => _resourceCountText;

    public Image? Icon => _resourceIcon;

    public void Init(ResourceData data, bool autoHide)
    {
        _resourceData = data;
        _autoHide = autoHide;
        SetIcon();
        UpdateResourceCount();
    }

    public void SetIcon()
    {
        if (_resourceData is not null && _resourceIcon is not null && _resourceData.ResourceIcon is { } icon)
        {
            _resourceIcon.Sprite = icon;
        }
    }

    public void UpdateResourceCount()
    {
        _currentResourceCount = ResourceHandler.GetResourceCount(Type);
        RefreshText();
    }

    public void RefreshText()
    {
        if (_resourceCountText is not null)
        {
            _resourceCountText.Value = _currentResourceCount.ToString(CultureInfo.InvariantCulture);
        }

        SetCanvasShow(false);
    }

    public void SetCanvasShow(bool force = false) =>
        SceneObject.SetActive(!_autoHide || force || _currentResourceCount > 0);

    public void ScaleIcon()
    {
        if (_resourceIcon is null || Accessibility.AccessOptions.ReducedMotion)
        {
            return;
        }

        var icon = _resourceIcon.Transform;
        Tweens.Kill(icon, complete: false);
        icon.TweenScale(PULSE_SCALE, PULSE_UP)
            .SetEase(Ease.OutQuint)
            .OnComplete(() => icon.TweenScale(1f, PULSE_DOWN));
    }

    /// <summary>Raises the shown amount while icons are still in the air: no pulse, that comes as they land.</summary>
    public void CountUp(int value)
    {
        _currentResourceCount += value;
        RefreshText();
    }

    public void AddResource(int value)
    {
        _currentResourceCount += value;
        ScaleIcon();
        RefreshText();
    }

    public void SubtractResource(int value)
    {
        _currentResourceCount -= value;
        ScaleIcon();
        RefreshText();
    }

    public void SetResourceCount(int value)
    {
        _currentResourceCount = value;
        RefreshText();
    }
}
