/*
 * Checks ShapeQueries.Overlap on pairs of spheres, capsules and boxes, without an engine or scene.
 * Cases lists names with the expected answer, and Build turns a name into two shapes, set 1 cm
 * inside or outside touching distance by the last word of the name. Each pair is tested in both
 * orders.
 */
namespace Flipside.Engine.Tests.Physics;

public sealed class ShapeOverlapTests
{
    /// <summary>
    /// The sine and cosine of 45 degrees, which is also half the diagonal of a unit square; twice
    /// that, about 1.414, is the half diagonal of a square with half size 1.
    /// </summary>
    private const float R45 = 0.70710677f;

    private static WorldShape Ball(float x, float y, float z, float r) => WorldShape.Sphere(new Vector3(x, y, z), r);

    private static WorldShape Rod(Vector3 a, Vector3 b, float r) => WorldShape.Capsule(a, b, r);

    /// <summary>
    /// The size is given as half an edge, so the default of 1 makes a cube 2 m wide. The axes are
    /// the unit axes turned by the rotation and stay of unit length.
    /// </summary>
    private static WorldShape Cube(Vector3 centre, Quaternion rotation, float half = 1f) => WorldShape.Box(
        centre,
        Vector3.Transform(Vector3.UnitX, rotation),
        Vector3.Transform(Vector3.UnitY, rotation),
        Vector3.Transform(Vector3.UnitZ, rotation),
        new Vector3(half));

    private static readonly WorldShape s_upright = Rod(new Vector3(0f, -1f, 0f), new Vector3(0f, 1f, 0f), 0.5f);

    // Each case just inside and just outside touching distance: the tests must not be off by more than 1 cm.
    public static TheoryData<string, bool> Cases => new()
    {
        { "ball-ball near", true }, { "ball-ball far", false },
        { "ball-rod side near", true }, { "ball-rod side far", false },
        { "ball-rod cap near", true }, { "ball-rod cap far", false },
        { "rod-rod crossed near", true }, { "rod-rod crossed far", false },
        { "rod-rod parallel near", true }, { "rod-rod parallel far", false },
        { "ball-turned-box corner near", true }, { "ball-turned-box corner far", false },
        { "rod-box side near", true }, { "rod-box side far", false },
        { "rod-box through", true },
        { "box-turned-box near", true }, { "box-turned-box far", false },
        { "box-box edges crossed near", true }, { "box-box edges crossed far", false },
    };

    private static (WorldShape A, WorldShape B) Build(string name)
    {
        // Any ending other than "near" gives the outside offset; "rod-box through" gets it too,
        // but its shapes do not use it.
        float d = name.EndsWith("near", StringComparison.Ordinal) ? -0.01f : 0.01f;
        var turnedY = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        // The last word is cut off, so near and far share one arm. Touching distances come from
        // the sizes: ball-ball 1 + 1 = 2, the cap case 1 + 0.5 + 0.5 = 2, the turned box 0.5 +
        // 0.707. In the rod-box cases both rod ends lie well outside the box, so testing the ends
        // alone would miss the contact. In the crossed-edges case only the direction at right
        // angles to both edges separates the cubes; no face direction does.
        return name[..name.LastIndexOf(' ')] switch
        {
            "ball-ball" => (Ball(0f, 0f, 0f, 1f), Ball(2f + d, 0f, 0f, 1f)),
            "ball-rod side" => (Ball(1f + d, 0.3f, 0f, 0.5f), s_upright),
            "ball-rod cap" => (Ball(0f, 2f + d, 0f, 0.5f), s_upright),
            "rod-rod crossed" => (Rod(new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f), 0.5f), Rod(new Vector3(0f, 1f + d, -3f), new Vector3(0f, 1f + d, 3f), 0.5f)),
            "rod-rod parallel" => (s_upright, Rod(new Vector3(1f + d, -1f, 0f), new Vector3(1f + d, 1f, 0f), 0.5f)),
            "ball-turned-box corner" => (Cube(Vector3.Zero, turnedY), Ball((2f * R45) + 0.1f + d, 0f, 0f, 0.1f)),
            "rod-box side" => (Cube(Vector3.Zero, Quaternion.Identity), Rod(new Vector3(1.1f + d, 0.5f, -4f), new Vector3(1.1f + d, 0.5f, 4f), 0.1f)),
            "rod-box" => (Cube(Vector3.Zero, Quaternion.Identity, 0.5f), Rod(new Vector3(-3f, 0.2f, 0.1f), new Vector3(3f, -0.2f, 0f), 0.05f)),
            "box-turned-box" => (Cube(Vector3.Zero, Quaternion.Identity, 0.5f), Cube(new Vector3(0.5f + R45 + d, 0f, 0f), turnedY, 0.5f)),
            "box-box edges crossed" => (
                Cube(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f), 0.5f),
                Cube(new Vector3(0f, (2f * R45) + d, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f), 0.5f)),
            _ => throw new ArgumentException(name),
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Shapes_touch_exactly_when_they_share_a_point(string name, bool touches)
    {
        var (a, b) = Build(name);
        Assert.Equal(touches, ShapeQueries.Overlap(a, b));
        Assert.Equal(touches, ShapeQueries.Overlap(b, a));
    }
}
