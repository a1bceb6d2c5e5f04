using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Units;

namespace Flipside.Game.Track;

/// <summary>
/// Marks the colliders of its own object as deadly for crowd members (the members check for it) and, when
/// animated, swings its part about the local Z axis and back, forever, with a pause after each swing.
/// </summary>
public sealed class Obstacle : Behaviour, IMemberHazard
{
    [Designer]
    internal bool _isAnimate;

    [Designer]
    internal Transform? _transform;

    [Designer(Limit.Angle)]
    internal float _angleZ = 90f;

    [Designer]
    internal bool _flip;

    [Designer]
    internal Ease _ease = Ease.InOutSine;

    [Designer(Limit.MotionTime)]
    internal float _duration = 1f;

    [Designer(Limit.Duration)]
    internal float _delay;

    /// <summary>Seconds after a pass's first kill in which the bar's kills count as one pass.</summary>
    public const float PASS_WINDOW = 2f;

    /// <summary>
    /// The most of a crowd one pass takes, as a share of its power when the pass began; 0 takes every member it
    /// touches (a block).
    /// </summary>
    [Designer(Limit.Factor)]
    internal float _maxShare;

    /// <summary>What the losing window calls this part when it takes the crowd's last member.</summary>
    [Designer]
    internal LossKind _cause = LossKind.Block;

    private Sequence _sequence;
    private bool _flipApplied;
    private object? _passCrowd;
    private float _passStart = float.NegativeInfinity;
    private int _passBudget;
    private int _passTaken;

    /// <summary>The angle of the swing after the flip was applied.</summary>
    public float AngleZ => _angleZ;

    /// <summary>The angle the swing reaches, flip included, whether or not the swing has started yet.</summary>
    public float SweepAngle => _flip && !_flipApplied ? -_angleZ : _angleZ;

    public bool IsSwinging => _sequence.IsActive;

    public bool IsAnimated => _isAnimate;

    public float MaxShare => _maxShare;

    public LossKind Cause => _cause;

    /// <summary>
    /// Whether a member of <paramref name="crowd"/> that touches this part dies. A part with a share takes at most
    /// that share of the crowd's power (at least one member) in one pass, so a bar met at a bad moment leaves a
    /// crowd most of itself, and one met at the right moment takes less or nothing.
    /// </summary>
    public bool Takes(IMemberCrowd? crowd)
    {
        if (_maxShare <= 0f || crowd is null)
        {
            return true;
        }

        float now = Time.Elapsed;
        if (!ReferenceEquals(crowd, _passCrowd) || now - _passStart > PASS_WINDOW)
        {
            _passCrowd = crowd;
            _passStart = now;
            _passTaken = 0;
            _passBudget = Math.Max(1, (int)MathF.Round(crowd.Power * MathF.Min(_maxShare, 1f)));
        }

        if (_passTaken >= _passBudget)
        {
            return false;
        }

        _passTaken++;
        return true;
    }

    protected override void Awake() => StartAnimation();

    protected override void OnDestroy() => _sequence.Kill();

    private void StartAnimation()
    {
        if (!_isAnimate)
        {
            return;
        }

        if (_transform is null)
        {
            Log.Warning($"Obstacle '{SceneObject.Name}' is animated but has no part to swing");
            return;
        }

        if (_flip && !_flipApplied)
        {
            _angleZ = -_angleZ;
            _flipApplied = true;
        }

        _sequence = Tweens.Sequence()
            .Append(_transform.TweenLocalRotation(new Vector3(0f, 0f, _angleZ), _duration).SetEase(_ease))
            .Append(_transform.TweenLocalRotation(Vector3.Zero, _duration).SetEase(_ease))
            .AppendInterval(_delay)
            .SetLoops(-1, LoopType.Restart);
    }
}
