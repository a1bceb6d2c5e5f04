using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Haptics;
using Flipside.Game.Sound;
using Color = Flipside.Engine.Color;

namespace Flipside.Game.UI;

/// <summary>
/// The interface's button: pops in and out with a small overshoot, greys out when it does not take presses,
/// and gives a light haptic tick when pressed.
/// </summary>
public class MyButton : Behaviour
{
    public const float POP_SCALE = 1.25f;
    public static readonly Color DisabledTint = new(0.5f, 0.5f, 0.5f, 1f);

    [Designer(Limit.Duration)]
    internal float _scalerDuration = 0.25f;

    [Designer]
    internal Button? _button;

    [Designer]
    internal bool _interactable = true;

    [Designer]
    internal Image? _image;

    private Sequence _sequence;
    private Color _imageColor = Color.White;
    private Image? _tintedImage;

    /// <summary>The button was pressed while it takes presses.</summary>
    public event Action? OnClick;

    public bool Interactable => _interactable;

    public Button? Button => _button;

    /// <summary>Presses the button (the engine button's click, a key, or code).</summary>
    public virtual void ClickButton()
    {
        if (!_interactable)
        {
            return;
        }

        Audio.Play(Sounds.CLICK);
        OnClick?.Invoke();
        MyVibration.Haptic(MyHapticTypes.LightImpact);
    }

    /// <summary>Shows and enables (true) or hides and disables the button; the scale follows at once or with a pop.</summary>
    public void Toggle(bool value, bool immediate)
    {
        SetInteractable(value);
        _sequence.Kill();
        float end = value ? 1f : 0f;
        if (immediate)
        {
            Transform.LocalScale = new Vector3(end);
            return;
        }

        _sequence = Tweens.Sequence()
            .Append(Transform.TweenScale(POP_SCALE, _scalerDuration))
            .Append(Transform.TweenScale(end, _scalerDuration));
    }

    public void Show(bool immediate = false) => Toggle(true, immediate);

    public void Hide(bool immediate = false) => Toggle(false, immediate);

    public void SetInteractable(bool value)
    {
        _image ??= GetComponent<Image>();
        _interactable = value;
        if (_image is null)
        {
            return;
        }

        // The tint multiplies the picture's own colour, read the first time this image is tinted.
        if (!ReferenceEquals(_tintedImage, _image))
        {
            _tintedImage = _image;
            _imageColor = _image.Color;
        }

        _image.Color = value ? _imageColor : _imageColor * DisabledTint;
    }

    protected override void Awake()
    {
        _image ??= GetComponent<Image>();
        _button ??= GetComponent<Button>();
        if (_button is not null)
        {
            _button.OnClick += ClickButton;
        }
    }
}
