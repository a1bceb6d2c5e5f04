using System.Numerics;

namespace Flipside.Desktop;

/// <summary>
/// The proportions of the drawn figure (about 1 m tall, feet at its origin, facing +Z) and how a pose places
/// its six parts. The parts share three meshes: limb, torso and head, about 40 triangles together.
/// </summary>
internal static class StickFigure
{
    public const float HIP_HEIGHT = 0.46f;
    public const float LEG_LENGTH = 0.46f;
    public const float LEG_WIDTH = 0.14f;
    public const float HIP_SPREAD = 0.075f;
    public const float TORSO_LENGTH = 0.33f;
    public const float SHOULDER_HEIGHT = 0.76f;
    public const float SHOULDER_SPREAD = 0.185f;
    public const float ARM_LENGTH = 0.36f;
    public const float ARM_WIDTH = 0.1f;
    public const float HEAD_SIZE = 0.25f;
    public const float HEAD_HEIGHT = 0.92f;
    public const float SHADOW_SIZE = 0.62f;

    public enum Part
    {
        Torso,
        Head,
        LeftArm,
        RightArm,
        LeftLeg,
        RightLeg,
    }

    /// <summary>The local matrix of one part (row-vector order: apply it, then the figure's world matrix).</summary>
    public static Matrix4x4 PartMatrix(Part part, in StickPose pose)
    {
        var body = Matrix4x4.CreateRotationX(pose.Lean) * Matrix4x4.CreateTranslation(0f, HIP_HEIGHT + pose.Bounce, 0f);
        switch (part)
        {
            case Part.Torso:
                return Matrix4x4.CreateScale(0.3f, TORSO_LENGTH, 0.2f) * body;
            case Part.Head:
                return Matrix4x4.CreateScale(HEAD_SIZE) * Matrix4x4.CreateTranslation(0f, HEAD_HEIGHT - HIP_HEIGHT, 0f) * body;
            case Part.LeftArm:
            case Part.RightArm:
                bool left = part == Part.LeftArm;
                float swing = left ? pose.LeftArm : pose.RightArm;
                float side = left ? -1f : 1f;
                return Matrix4x4.CreateScale(ARM_WIDTH, ARM_LENGTH, ARM_WIDTH)
                    * Matrix4x4.CreateRotationX(-swing)
                    * Matrix4x4.CreateRotationZ(side * pose.ArmSpread)
                    * Matrix4x4.CreateTranslation(side * SHOULDER_SPREAD, SHOULDER_HEIGHT - HIP_HEIGHT, 0f)
                    * body;
            default:
                bool leftLeg = part == Part.LeftLeg;
                float legSwing = leftLeg ? pose.LeftLeg : pose.RightLeg;
                return Matrix4x4.CreateScale(LEG_WIDTH, LEG_LENGTH, LEG_WIDTH)
                    * Matrix4x4.CreateRotationX(-legSwing)
                    * Matrix4x4.CreateTranslation((leftLeg ? -1f : 1f) * HIP_SPREAD, HIP_HEIGHT + pose.Bounce, 0f);
        }
    }

    /// <summary>The blob shadow: a flat disc at the feet, just off the surface the figure stands on.</summary>
    public static Matrix4x4 ShadowMatrix(float scale = 1f) =>
        Matrix4x4.CreateScale(SHADOW_SIZE * scale, 1f, SHADOW_SIZE * scale) * Matrix4x4.CreateTranslation(0f, 0.015f, 0f);
}
