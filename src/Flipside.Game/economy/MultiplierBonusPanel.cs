using System.Collections;
using System.Numerics;
using Flipside.Engine;

namespace Flipside.Game.Economy;

/// <summary>
/// A stop-the-needle reward: the pointer sweeps back and forth over ranges that are each worth a multiplier,
/// reports every change of the multiplier under it, and reports the one in force when it is stopped.
/// </summary>
public sealed class MultiplierBonusPanel : Behaviour
{
    private const float HALF_TURN = 180f;
    private const float FULL_TURN = 360f;

    [Designer(Limit.MotionTime)]
    internal float _moveDuration = 1f;

    [Designer]
    internal bool _isInverseMove;

    [Designer]
    internal Curve? _moveCurve;

    [Designer]
    internal MoveType _moveType;

    [Designer(Limit.Position)]
    internal Vector2 _moveRangePointer;

    [Designer]
    internal Transform? _pointer;

    [Designer]
    internal List<MultiplierBonusData> _multiplierBonusDatas = new();

    private static readonly Curve s_linear = Curve.Linear((0f, 0f), (1f, 1f));

    private float _currentMultiplyValue;
    private Sequence _moveSequence;
    private MultiplierBonusData? _currentMultiplierBonusData;
    private RoutineHandle _checkerChangeMultiply;

    /// <summary>How the pointer moves.</summary>
    public enum MoveType
    {
        /// <summary>Swings about its local z axis; range values are angles in degrees.</summary>
        LocalRotate = 0,

        /// <summary>Slides along its local x axis; range values are local x coordinates.</summary>
        LocalMove = 1,
    }

    /// <summary>The multiplier under the pointer changed.</summary>
    public event Action<float>? OnChangeMultiplyValue;

    /// <summary>The pointer was stopped; carries the multiplier in force.</summary>
    public event Action<float>? OnGetFinalMultiplyValue;

    /// <summary>x: the first end of the sweep, y: the second.</summary>
    public Vector2 MoveRangePointer => _moveRangePointer;

    public float CurrentMultiplyValue => _currentMultiplyValue;

    public IReadOnlyList<MultiplierBonusData> MultiplierBonusDatas => _multiplierBonusDatas;

    public Transform? Pointer => _pointer;

    /// <summary>Whether the needle is sweeping.</summary>
    public bool IsMoving => _moveSequence.IsActive;

    public void StartMovePointer()
    {
        if (_pointer is null)
        {
            Log.Error($"Multiplier panel '{SceneObject.Name}' has no pointer to move");
            return;
        }

        // A restart replaces the sweep and the check rather than running two at once.
        _moveSequence.Kill();
        StopRoutine(_checkerChangeMultiply);
        _moveSequence = Tweens.Sequence().SetTarget(this);
        switch (_moveType)
        {
            case MoveType.LocalRotate:
                StartLocalRotate(_moveSequence);
                break;
            case MoveType.LocalMove:
                StartLocalMove(_moveSequence);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(_moveType), _moveType, "unknown pointer move");
        }

        _moveSequence.SetLoops(-1, LoopType.Restart);
        _checkerChangeMultiply = StartRoutine(CheckEveryFrame());
    }

    public void StopMovePointer()
    {
        StopRoutine(_checkerChangeMultiply);
        _checkerChangeMultiply = default;
        _moveSequence.Kill(complete: false);
        OnGetFinalMultiplyValue?.Invoke(_currentMultiplyValue);
    }

    public void CheckCurrentMultiply()
    {
        float v = PointerValue();
        for (int i = 0; i < _multiplierBonusDatas.Count; i++)
        {
            var data = _multiplierBonusDatas[i];
            if (data.Contains(v) && data != _currentMultiplierBonusData)
            {
                _currentMultiplierBonusData = data;
                _currentMultiplyValue = data.MultiplyScoreValue;
                OnChangeMultiplyValue?.Invoke(_currentMultiplyValue);
            }
        }
    }

    public void StartLocalRotate(Sequence sequence)
    {
        var pointer = _pointer!;
        float from = _isInverseMove ? _moveRangePointer.Y : _moveRangePointer.X;
        float to = _isInverseMove ? _moveRangePointer.X : _moveRangePointer.Y;
        pointer.LocalRotation = MathUtil.Euler(0f, 0f, from);
        sequence.Append(pointer.TweenLocalRotation(new Vector3(0f, 0f, to), _moveDuration).SetEase(MoveCurve));
        sequence.Append(pointer.TweenLocalRotation(new Vector3(0f, 0f, from), _moveDuration).SetEase(MoveCurve));
    }

    public void StartLocalMove(Sequence sequence)
    {
        var pointer = _pointer!;
        var p = pointer.LocalPosition;
        pointer.LocalPosition = new Vector3(_moveRangePointer.X, p.Y, p.Z);
        sequence.Append(pointer.TweenLocalPositionX(_moveRangePointer.Y, _moveDuration).SetEase(MoveCurve));
        sequence.Append(pointer.TweenLocalPositionX(_moveRangePointer.X, _moveDuration).SetEase(MoveCurve));
    }

    /// <summary>Authoring: re-initialises every range and makes neighbours contiguous.</summary>
    public void RecalculateAllRanges()
    {
        InitRanges();
        for (int i = 0; i < _multiplierBonusDatas.Count; i++)
        {
            _multiplierBonusDatas[i].Init(this);
            RecalculateRanges(_multiplierBonusDatas[i]);
        }
    }

    /// <summary>Authoring: makes sure there is a range, ties the last to this panel, and spreads them evenly.</summary>
    public void InitRanges()
    {
        if (_multiplierBonusDatas.Count == 0)
        {
            _multiplierBonusDatas.Add(new MultiplierBonusData());
        }

        _multiplierBonusDatas[^1].Init(this);
        AverageValues();
    }

    /// <summary>Authoring: divides the sweep into equal ranges in list order.</summary>
    public void AverageValues()
    {
        int n = _multiplierBonusDatas.Count;
        if (n == 0)
        {
            return;
        }

        float a = _moveRangePointer.X;
        float b = _moveRangePointer.Y;
        float step = (MathF.Abs(a) + MathF.Abs(b)) / n;
        for (int i = 0; i < n; i++)
        {
            _multiplierBonusDatas[i].ChangeOffset(new Vector2(ClampToRange(a + (step * i), a, b), ClampToRange(a + (step * (i + 1)), a, b)));
        }
    }

    /// <summary>Authoring: after an edit of one range, keeps it and its neighbours contiguous and inside the sweep.</summary>
    public void RecalculateRanges(MultiplierBonusData data)
    {
        int i = _multiplierBonusDatas.IndexOf(data);
        if (i < 0)
        {
            return;
        }

        float a = _moveRangePointer.X;
        float b = _moveRangePointer.Y;
        if (i == 0)
        {
            data.ChangeMinOffsetValue(a);
        }
        else
        {
            var previous = _multiplierBonusDatas[i - 1];
            if (data.MinMaxOffset.X < previous.MinMaxOffset.X)
            {
                data.ChangeMinOffsetValue(previous.MinMaxOffset.X);
            }
            else
            {
                previous.ChangeMaxOffsetValue(data.MinMaxOffset.X);
            }
        }

        if (i == _multiplierBonusDatas.Count - 1)
        {
            data.ChangeMaxOffsetValue(b);
        }
        else
        {
            var next = _multiplierBonusDatas[i + 1];
            if (data.MinMaxOffset.Y > next.MinMaxOffset.Y)
            {
                data.ChangeMaxOffsetValue(next.MinMaxOffset.X);
            }
            else
            {
                next.ChangeMinOffsetValue(data.MinMaxOffset.Y);
            }
        }
    }

    protected override void Start() => StartMovePointer();

    private Curve MoveCurve => _moveCurve ?? s_linear;

    private static float ClampToRange(float value, float a, float b)
    {
        if (value < a)
        {
            return a;
        }

        return value > b ? b : value;
    }

    private float PointerValue()
    {
        var pointer = _pointer!;
        switch (_moveType)
        {
            case MoveType.LocalRotate:
                float z = pointer.LocalEulerAngles.Z;
                return z > HALF_TURN ? z - FULL_TURN : z;
            case MoveType.LocalMove:
                return pointer.LocalPosition.X;
            default:
                throw new ArgumentOutOfRangeException(nameof(_moveType), _moveType, "unknown pointer move");
        }
    }

    private IEnumerator CheckEveryFrame()
    {
        while (true)
        {
            CheckCurrentMultiply();
            yield return null;
        }
    }
}
