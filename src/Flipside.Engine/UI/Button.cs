namespace Flipside.Engine;

/// <summary>
/// A pressable element. A press and release on it raises <see cref="OnClick"/> when the button is interactable,
/// its own and every canvas group above it. While held it is <see cref="IsPressed"/>, and its target graphic
/// (the graphic on the same object unless set) is drawn with <see cref="PressedTint"/>.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Graphic? _targetGraphic;
    private bool _held;
    private bool _inside;

    public bool Interactable { get; set; } = true;

    /// <summary>Multiplies the target graphic's colour while pressed.</summary>
    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);

    public Graphic? TargetGraphic
    {
        get => _targetGraphic ??= SceneObject.GetComponent<Graphic>();
        set
        {
            if (_targetGraphic is not null)
            {
                _targetGraphic.StateTint = Color.White;
            }

            _targetGraphic = value;
            ApplyTint();
        }
    }

    /// <summary>Held down by the pointer, which is still over the button.</summary>
    public bool IsPressed => _held && _inside;

    public event Action? OnClick;

    /// <summary>Interactable, active, and not under a non-interactable canvas group.</summary>
    public bool IsInteractable() =>
        Interactable && IsActiveAndEnabled && CanvasGroup.EffectiveAt(SceneObject).Interactable;

    /// <summary>Presses the button from code or a key: raises <see cref="OnClick"/> when interactable.</summary>
    public void Click()
    {
        if (IsInteractable())
        {
            OnClick?.Invoke();
        }
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        _held = true;
        _inside = true;
        ApplyTint();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        _held = false;
        ApplyTint();
    }

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData)
    {
        _inside = true;
        ApplyTint();
    }

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData)
    {
        _inside = false;
        ApplyTint();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Click();

    protected override void OnDisable()
    {
        _held = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        var g = TargetGraphic;
        if (g is not null)
        {
            g.StateTint = IsPressed && IsInteractable() ? PressedTint : Color.White;
        }
    }
}
