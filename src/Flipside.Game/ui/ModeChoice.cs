using Flipside.Engine;

namespace Flipside.Game.UI;

/// <summary>
/// The ready screen's row of other ways to play (the campaign, endless, daily): up to two captioned buttons and a
/// one-line notice under them. The owner says what each button offers; a press names the slot pressed.
/// </summary>
public sealed class ModeChoice : Behaviour
{
    public const int SLOTS = 2;

    /// <summary>Seconds a notice stays up.</summary>
    public const float NOTICE_SECONDS = 4f;

    internal MyButton?[] _buttons = new MyButton?[SLOTS];

    internal Text?[] _captions = new Text?[SLOTS];

    internal Text? _notice;

    private readonly Action[] _onClick = new Action[SLOTS];
    private float _noticeUntil = float.NegativeInfinity;

    public ModeChoice()
    {
        for (int i = 0; i < SLOTS; i++)
        {
            int slot = i;
            _onClick[i] = () => OnPressed?.Invoke(slot);
        }
    }

    /// <summary>A shown button was pressed: its slot.</summary>
    public event Action<int>? OnPressed;

    /// <summary>The caption of a slot; empty when it offers nothing.</summary>
    public string Caption(int slot) => _captions[slot]?.Value ?? string.Empty;

    /// <summary>The notice shown now, or empty.</summary>
    public string Notice => _notice is { } n && Time.Elapsed < _noticeUntil ? n.Value : string.Empty;

    /// <summary>Shows <paramref name="caption"/> on a slot, or hides the slot for null.</summary>
    public void Offer(int slot, string? caption)
    {
        if (_captions[slot] is { } text)
        {
            text.Value = caption ?? string.Empty;
        }

        _buttons[slot]?.Toggle(caption is not null, immediate: true);
    }

    /// <summary>Hides every slot (the run has started, or a result window is up).</summary>
    public void HideAll()
    {
        for (int i = 0; i < SLOTS; i++)
        {
            Offer(i, null);
        }
    }

    public void Say(string notice)
    {
        if (_notice is null)
        {
            return;
        }

        _notice.Value = notice;
        _notice.Color = Color.White;
        _noticeUntil = Time.Elapsed + NOTICE_SECONDS;
    }

    protected override void OnEnable()
    {
        for (int i = 0; i < SLOTS; i++)
        {
            if (_buttons[i] is { } b)
            {
                b.OnClick += _onClick[i];
            }
        }
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < SLOTS; i++)
        {
            if (_buttons[i] is { } b)
            {
                b.OnClick -= _onClick[i];
            }
        }
    }

    protected override void Update()
    {
        if (_notice is { } n && n.Color.A > 0f && Time.Elapsed >= _noticeUntil)
        {
            n.Color = Color.Clear;
        }
    }
}
