namespace Flipside.Desktop;

/// <summary>
/// The proportions of the drawn figure: about 1 m tall, feet at its origin, facing +Z; a body, a head, two
/// arms and two legs, about 56 triangles together (see <see cref="FigureMesh"/>).
/// </summary>
internal static class StickFigure
{
    /// <summary>Head top above the feet: what a clip's lift of one figure height means.</summary>
    public const float HEIGHT = 1.05f;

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
}
