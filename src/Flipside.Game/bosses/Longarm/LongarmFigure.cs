using Flipside.Engine;
using Flipside.Game.Foundation;

namespace Gameplay.Boss.Longarm;

/// <summary>
/// Poses the Longarm's body parts from its animator every frame: the long arms swing from the shoulders and the
/// legs from the hips as the clip says, the upper body leans and turns at the hips (so a blow's fists sweep
/// across the floor). When it dies it staggers, swaying, then topples backward about its heels, gathering speed
/// like a falling tree, its arms trailing and then thrown down beside it as it lands with a short rebound.
/// </summary>
public sealed class LongarmFigure : Behaviour
{
    /// <summary>How far the figure tips over when it falls: nearly flat on its back.</summary>
    public const float FALL_ANGLE = 86f;

    /// <summary>Seconds it sways on its feet before it goes over.</summary>
    public const float STAGGER_SECONDS = 0.6f;

    /// <summary>Seconds from upright to the floor once it goes.</summary>
    public const float TOPPLE_SECONDS = 0.75f;

    public const float REBOUND_SECONDS = 0.4f;

    /// <summary>From the death to lying still.</summary>
    public const float FALL_DURATION = STAGGER_SECONDS + TOPPLE_SECONDS + REBOUND_SECONDS;

    private const float STAGGER_BACK = 7f;
    private const float STAGGER_SWAY = 6f;
    private const float REBOUND = 7f;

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
    private float _fallTime;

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
        _fallTime = 0f;
        Tweens.Kill(_fall);
    }

    /// <summary>
    /// How far over the figure is (pitch back, sway to the side, in degrees) and how its arms hang on its body,
    /// <paramref name="t"/> seconds after its death.
    /// </summary>
    public static (float Back, float Sway, float Arms, float ArmsOut) FallAt(float t)
    {
        if (t < STAGGER_SECONDS)
        {
            // Rocking on its heels: back, a sway to one side and the other, arms thrown up in front.
            float u = t / STAGGER_SECONDS;
            return (STAGGER_BACK * MathF.Sin(u * MathF.PI * 0.5f), STAGGER_SWAY * MathF.Sin(u * MathF.PI * 2f), 70f * MathF.Sin(u * MathF.PI * 0.5f), 20f);
        }

        t -= STAGGER_SECONDS;
        if (t < TOPPLE_SECONDS)
        {
            // Over like a tree: slow at first, fast at the end; the arms trail, up in front of the body.
            float u = t / TOPPLE_SECONDS;
            float back = STAGGER_BACK + ((FALL_ANGLE - STAGGER_BACK) * u * u);
            return (back, STAGGER_SWAY * 0.5f * u, 70f + (30f * u), 20f + (10f * u));
        }

        // The landing throws the arms down beside it, and it rebounds once off the floor.
        t -= TOPPLE_SECONDS;
        float r = MathF.Min(1f, t / REBOUND_SECONDS);
        float lift = REBOUND * MathF.Sin(r * MathF.PI) * (1f - r);
        float settle = MathF.Min(1f, r * 3f);
        float arms = 100f - (94f * settle);
        return (FALL_ANGLE - lift, STAGGER_SWAY * 0.5f, arms, 30f - (18f * settle));
    }

    protected override void LateUpdate()
    {
        if (_animator is null)
        {
            return;
        }

        // Swings turn a limb forward, raises lift an arm outward; the figure faces its own +z.
        var pose = _animator.Pose;
        Turn(_leftLeg, -pose.LeftLeg, 0f);
        Turn(_rightLeg, -pose.RightLeg, 0f);
        if (!_fallen)
        {
            Turn(_leftArm, -pose.LeftArm, -pose.LeftArmRaise);
            Turn(_rightArm, -pose.RightArm, pose.RightArmRaise);
            Turn(_upperBody, pose.Body, 0f, pose.Twist);
            return;
        }

        // Falling, the whole figure goes over about its heels, arms and all.
        _fallTime += Time.DeltaTime;
        var (back, sway, arms, armsOut) = FallAt(_fallTime);
        Turn(_fall, -back, sway);
        Turn(_leftArm, -arms, -armsOut);
        Turn(_rightArm, -arms * 0.85f, armsOut);
        Turn(_upperBody, 0f, 0f);
    }

    private static void Turn(Transform? part, float pitch, float roll, float yaw = 0f)
    {
        if (part is not null)
        {
            part.LocalRotation = MathUtil.Euler(pitch, yaw, roll);
        }
    }
}
