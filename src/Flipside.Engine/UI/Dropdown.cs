using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// A drop-down list: a set of option texts and the chosen one. A click on the drop-down (its own graphic
/// catches the touch) opens the list above everything else on the screen; a click on an entry closes the list
/// and chooses the entry, raising <see cref="OnValueChanged"/> once when the choice changed; a click anywhere
/// else closes the list without a choice. The list lives only while open.
/// </summary>
public sealed class Dropdown : Behaviour, IPointerClickHandler
{
    /// <summary>Drawing order of an open list: above the rest of the interface.</summary>
    public const int LIST_SORT_ORDER = 30000;

    private readonly List<string> _options = new();
    private readonly List<Button> _items = new();
    private int _value;
    private SceneObject? _list;

    public bool Interactable { get; set; } = true;

    public IReadOnlyList<string> Options => _options;

    /// <summary>The label that shows the chosen option, or null.</summary>
    public Text? CaptionText { get; set; }

    /// <summary>Height of one entry of the open list, canvas units.</summary>
    public float ItemHeight { get; set; } = 96f;

    public float ItemFontSize { get; set; } = 44f;

    public Color ListColor { get; set; } = new(0.15f, 0.17f, 0.22f, 0.95f);

    public Color ItemColor { get; set; } = new(0.25f, 0.28f, 0.35f, 1f);

    public Color SelectedItemColor { get; set; } = new(0.35f, 0.55f, 0.9f, 1f);

    public Color ItemTextColor { get; set; } = Color.White;

    /// <summary>The chosen entry: 0 to the number of options - 1 (0 when there are none); set values are clamped.</summary>
    public int Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    public bool IsExpanded => _list is not null;

    /// <summary>The entries of the open list, in option order (empty while closed).</summary>
    public IReadOnlyList<Button> Items => _items;

    /// <summary>Raised with the new value when the chosen entry changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public event Action<int>? OnValueChanged;

    public void SetValueWithoutNotify(int value) => SetValue(value, notify: false);

    public void AddOptions(IEnumerable<string> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        foreach (var o in options)
        {
            _options.Add(o ?? string.Empty);
        }

        RefreshShownValue();
    }

    public void AddOption(string option)
    {
        _options.Add(option ?? string.Empty);
        RefreshShownValue();
    }

    /// <summary>Removes every option; the value goes back to 0 without a notification.</summary>
    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option's text on the caption.</summary>
    public void RefreshShownValue()
    {
        _value = ClampValue(_value);
        if (CaptionText is not null)
        {
            CaptionText.Value = _options.Count > 0 ? _options[_value] : string.Empty;
        }
    }

    /// <summary>Interactable, active, and not under a non-interactable canvas group.</summary>
    public bool IsInteractable() =>
        Interactable && IsActiveAndEnabled && CanvasGroup.EffectiveAt(SceneObject).Interactable;

    /// <summary>Opens the list (nothing happens when there are no options or it is already open).</summary>
    public void Show()
    {
        if (_list is not null || _options.Count == 0 || !IsActiveAndEnabled)
        {
            return;
        }

        var ui = SceneObject.Engine.UI;
        ui.Refresh();
        var rect = SceneObject.GetComponent<RectTransform>();
        var canvas = rect?.Canvas;
        if (rect is null || canvas is null || canvas.RenderMode != CanvasRenderMode.ScreenSpace)
        {
            SceneObject.Engine.Log.Warning($"Dropdown '{Name}' is not on a screen-space canvas; its list cannot open");
            return;
        }

        BuildList(canvas, rect.CanvasRect);
    }

    /// <summary>Closes the list without a choice.</summary>
    public void Hide()
    {
        if (_list is null)
        {
            return;
        }

        var list = _list;
        _list = null;
        _items.Clear();
        list.SetActive(false);
        Destroy(list);
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    protected override void OnDisable() => Hide();

    private void Choose(int index)
    {
        Hide();
        SetValue(index, notify: true);
    }

    private void SetValue(int value, bool notify)
    {
        int clamped = ClampValue(value);
        bool changed = clamped != _value;
        _value = clamped;
        RefreshShownValue();
        if (changed && notify)
        {
            OnValueChanged?.Invoke(_value);
        }
    }

    private int ClampValue(int value) => _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);

    private void BuildList(Canvas owner, UIRect anchorRect)
    {
        var root = new SceneObject($"{Name} List");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = LIST_SORT_ORDER;
        canvas.ReferenceResolution = owner.ReferenceResolution;
        canvas.MatchWidthOrHeight = owner.MatchWidthOrHeight;

        // A see-through cover: a click beside the entries closes the list.
        var blocker = new SceneObject("Blocker", root.Transform);
        blocker.AddComponent<RectTransform>().StretchToParent();
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.AddComponent<Button>().OnClick += Hide;

        float height = ItemHeight * _options.Count;
        float canvasHeight = owner.Size.Y;
        var panel = new SceneObject("Panel", root.Transform);
        var panelRect = panel.AddComponent<RectTransform>();
        panelRect.AnchorMin = Vector2.Zero;
        panelRect.AnchorMax = Vector2.Zero;
        panelRect.SizeDelta = new Vector2(anchorRect.Width, height);
        if (anchorRect.YMin - height >= 0f)
        {
            panelRect.Pivot = new Vector2(0f, 1f); // below the drop-down
            panelRect.AnchoredPosition = new Vector2(anchorRect.XMin, anchorRect.YMin);
        }
        else if (anchorRect.YMax + height <= canvasHeight)
        {
            panelRect.Pivot = Vector2.Zero; // above it
            panelRect.AnchoredPosition = new Vector2(anchorRect.XMin, anchorRect.YMax);
        }
        else
        {
            panelRect.Pivot = new Vector2(0f, 1f); // too long either way: from the top of the screen
            panelRect.AnchoredPosition = new Vector2(anchorRect.XMin, canvasHeight);
        }

        panel.AddComponent<Image>().Color = ListColor;

        for (int i = 0; i < _options.Count; i++)
        {
            var item = new SceneObject($"Item {i}", panel.Transform);
            var itemRect = item.AddComponent<RectTransform>();
            itemRect.AnchorMin = new Vector2(0f, 1f);
            itemRect.AnchorMax = Vector2.One;
            itemRect.Pivot = new Vector2(0.5f, 1f);
            itemRect.AnchoredPosition = new Vector2(0f, -i * ItemHeight);
            itemRect.SizeDelta = new Vector2(0f, ItemHeight);
            item.AddComponent<Image>().Color = i == _value ? SelectedItemColor : ItemColor;
            var button = item.AddComponent<Button>();
            int index = i;
            button.OnClick += () => Choose(index);
            _items.Add(button);

            var label = new SceneObject("Label", item.Transform);
            label.AddComponent<RectTransform>().StretchToParent();
            var text = label.AddComponent<Text>();
            text.Value = _options[i];
            text.FontSize = ItemFontSize;
            text.Color = ItemTextColor;
        }

        _list = root;
    }
}
