using Flipside.Engine;
using Flipside.Game.Foundation;

namespace Gameplay.Boss.Longarm;

/// <summary>
/// Poses the Longarm's body parts from its animator every frame: the long arms swing from the shoulders and the
/// legs from the hips as the clip says, the upper body leans at the hips; when it dies the whole figure, arms
/// included, falls backward about its heels and lands with a bounce.
/// </summary>
public sealed class LongarmFigure : Behaviour
{
    /// <summary>How far the figure tips over when it falls: nearly flat on its back.</summary>
    public const float FALL_ANGLE = 86f;

    public const float FALL_DURATION = 1.1f;

    [Designer]
    internal Animator? _animator;

    [Designer]
    internal Transform? _fall;

    [Designer]
    internal Transform? _upperBody;

    [Designer]
    internal Transform? _leftArm;

    [Designer]
    internal Transform? _rightArm;

    [Designer]
    internal Transform? _leftLeg;

    [Designer]
    internal Transform? _rightLeg;

    private bool _fallen;

    /// <summary>The figure has started its fall.</summary>
    public bool HasFallen => _fallen;

    public Transform? FallPivot => _fall;

    public Transform? LeftArm => _leftArm;

    public Transform? RightArm => _rightArm;

    /// <summary>Tips the whole figure over backward, once.</summary>
    public void Fall()
    {
        if (_fallen || _fall is null)
        {
            return;
        }

        _fallen = true;
        Tweens.Kill(_fall);
        _fall.TweenLocalRotation(MathUtil.Euler(-FALL_ANGLE, 0f, 0f), FALL_DURATION).SetEase(Ease.OutBounce);
    }

    protected override void LateUpdate()
    {
        if (_animator is null)
        {
            return;
        }

        // Swings turn a limb forward, raises lift an arm outward; the figure faces its own +z.
        var pose = _animator.Pose;
        Turn(_leftArm, -pose.LeftArm, -pose.LeftArmRaise);
        Turn(_rightArm, -pose.RightArm, pose.RightArmRaise);
        Turn(_leftLeg, -pose.LeftLeg, 0f);
        Turn(_rightLeg, -pose.RightLeg, 0f);

        // Falling, the whole figure goes over: the upper body no longer bends on its own.
        Turn(_upperBody, _fallen ? 0f : pose.Body, 0f);
    }

    private static void Turn(Transform? part, float pitch, float roll)
    {
        if (part is not null)
        {
            part.LocalRotation = MathUtil.Euler(pitch, 0f, roll);
        }
    }
}
