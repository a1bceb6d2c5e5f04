using System.Numerics;
using Flipside.Engine;

namespace Flipside.Game.Track;

/// <summary>
/// Marks the colliders of its own object as deadly for crowd members (the members check for it) and, when
/// animated, swings its part about the local Z axis and back, forever, with a pause after each swing.
/// </summary>
public sealed class Obstacle : Behaviour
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

    private Sequence _sequence;

    /// <summary>The angle of the swing after the flip was applied.</summary>
    public float AngleZ => _angleZ;

    public bool IsSwinging => _sequence.IsActive;

    public bool IsAnimated => _isAnimate;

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

        if (_flip)
        {
            _angleZ = -_angleZ;
        }

        _sequence = Tweens.Sequence()
            .Append(_transform.TweenLocalRotation(new Vector3(0f, 0f, _angleZ), _duration).SetEase(_ease))
            .Append(_transform.TweenLocalRotation(Vector3.Zero, _duration).SetEase(_ease))
            .AppendInterval(_delay)
            .SetLoops(-1, LoopType.Restart);
    }
}
