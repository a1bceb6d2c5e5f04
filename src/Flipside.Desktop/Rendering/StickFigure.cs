namespace Flipside.Desktop;

/// <summary>
/// The proportions of the drawn figure: about 1 m tall, feet at its origin, facing +Z; a chunky little person
/// with a big round head, a pill-shaped trunk and short rounded limbs, about 56 triangles on 44 vertices together (see
/// <see cref="FigureMesh"/>).
/// </summary>
internal static class StickFigure
{
    /// <summary>Head top above the feet: what a clip's lift of one figure height means.</summary>
    public const float HEIGHT = 1.05f;

    public const float HIP_HEIGHT = 0.42f;
    public const float LEG_LENGTH = 0.42f;
    public const float LEG_WIDTH = 0.16f;
    public const float HIP_SPREAD = 0.085f;
    public const float TORSO_LENGTH = 0.42f;
    public const float TORSO_WIDTH = 0.36f;
    public const float TORSO_DEPTH = 0.27f;

    /// <summary>How far below the hips the trunk's round end reaches.</summary>
    public const float TORSO_DROP = 0.06f;

    public const float SHOULDER_HEIGHT = 0.72f;
    public const float SHOULDER_SPREAD = 0.19f;
    public const float ARM_LENGTH = 0.33f;
    public const float ARM_WIDTH = 0.12f;
    public const float HEAD_SIZE = 0.34f;
    public const float HEAD_HEIGHT = 0.88f;
    public const float SHADOW_SIZE = 0.62f;
}
