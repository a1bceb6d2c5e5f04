using System.Globalization;
using Flipside.Engine;
using Flipside.Game.Crowd;
using Flipside.Game.Haptics;
using Flipside.Game.Sound;

namespace Flipside.Game.Track;

/// <summary>
/// A panel across one surface with a label such as +50 or X2: the player's crowd running into it gets the
/// gate's arithmetic, the panel and label fade, and the player feels one pulse. A faded gate still counts.
/// </summary>
public sealed class Gates : Behaviour, IPowerGate
{
    public const float FADE_DURATION = 0.3f;

    [Designer]
    internal GatesType _gatesType = GatesType.Subtract;

    [Designer(Limit.Count)]
    internal int _value = 50;

    [Designer]
    internal SpriteRenderer? _spriteRenderer;

    [Designer]
    internal Text? _effectView;

    private readonly Action<Player> _reactOnPlayer;
    private PlayerTriggerZone? _playerTriggerZone;

    static Gates()
    {
        Engine.Engine.RegisterStaticReset(() => OnAnyGatePassed = null);
    }

    public Gates()
    {
        _reactOnPlayer = ReactOnPlayer;
    }

    /// <summary>Raised after any gate was applied, for the scene's effects.</summary>
    public static event Action<Gates>? OnAnyGatePassed;

    /// <summary>Raised after the gate was applied, with its operand.</summary>
    public event Action<float>? OnGatePassed;

    public GatesType GatesType => _gatesType;

    public int Value => _value;

    /// <summary>The label the gate shows ("+20", "X2"), worked out once on creation; null for a gate that writes none.</summary>
    public string? Label { get; private set; }

    /// <summary>The label text for a gate of <paramref name="type"/> and <paramref name="value"/>; null for a gate that writes none.</summary>
    public static string? LabelFor(GatesType type, int value)
    {
        string? sign = type switch
        {
            GatesType.Subtract => "-",
            GatesType.Add => "+",
            GatesType.Divide => "÷",
            GatesType.Multiply => "X",
            _ => null,
        };
        return sign is null ? null : sign + value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The crowd passed: fade, apply the operation, pulse, notify.</summary>
    public void ReactOnPlayer(Player player)
    {
        if (_spriteRenderer is not null)
        {
            _spriteRenderer.TweenAlpha(0f, FADE_DURATION);
        }

        if (_effectView is not null)
        {
            _effectView.TweenAlpha(0f, FADE_DURATION);
        }

        switch (_gatesType)
        {
            case GatesType.Subtract:
                player.SubtractPower(_value);
                break;
            case GatesType.Add:
                player.AddUnits(_value);
                break;
            case GatesType.Divide:
                player.DivideUnits(_value);
                break;
            case GatesType.Multiply:
                player.MultiplyPower(_value);
                break;
            default:
                break;
        }

        MyVibration.Haptic(MyHapticTypes.Selection);
        Audio.Play(_gatesType is GatesType.Add or GatesType.Multiply ? Sounds.GATE_UP : Sounds.GATE_DOWN);
        OnGatePassed?.Invoke(_value);
        OnAnyGatePassed?.Invoke(this);
    }

    protected override void Awake()
    {
        _playerTriggerZone = GetComponent<PlayerTriggerZone>();
        if (_playerTriggerZone is null)
        {
            Log.Error($"Gate '{SceneObject.Name}' has no PlayerTriggerZone; the crowd will pass it unchanged");
        }

        SetEffectView();
    }

    protected override void OnEnable()
    {
        if (_playerTriggerZone is null)
        {
            return;
        }

        _playerTriggerZone.Enable();
        _playerTriggerZone.OnEnter += _reactOnPlayer;
    }

    protected override void OnDisable()
    {
        if (_playerTriggerZone is not null)
        {
            _playerTriggerZone.OnEnter -= _reactOnPlayer;
        }
    }

    private void SetEffectView()
    {
        var label = LabelFor(_gatesType, _value);
        Label = label;
        if (label is not null && _effectView is not null)
        {
            _effectView.Value = label;
        }
    }
}
