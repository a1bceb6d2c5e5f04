using System.Numerics;

namespace Flipside.Desktop;

/// <summary>
/// The game's icon, made from the game's own shapes: the two running surfaces (the upper platform above, the floor
/// below) in a rounded square of evening sky, with one of the crowd's members running on the floor and one running
/// upside down under the platform. Drawn in code at any size, so the window, the packages and every icon size come
/// from one picture.
/// </summary>
internal static class GameIcon
{
    /// <summary>Samples per pixel along each axis: smooth edges at 16 px as well as 1024.</summary>
    private const int SUPERSAMPLE = 4;

    private static readonly Vector4 SkyTop = Rgb(0xF8, 0xD3, 0xB0);
    private static readonly Vector4 SkyBottom = Rgb(0xF2, 0xA8, 0x82);
    private static readonly Vector4 Platform = Rgb(0x6E, 0x6A, 0x94);
    private static readonly Vector4 PlatformEdge = Rgb(0x4C, 0x48, 0x70);
    private static readonly Vector4 Floor = Rgb(0xEC, 0xEC, 0xF4);
    private static readonly Vector4 FloorEdge = Rgb(0xB4, 0xB2, 0xC8);
    private static readonly Vector4 Crowd = Rgb(0x2C, 0x58, 0xE6);
    private static readonly Vector4 CrowdShade = Rgb(0x1E, 0x3C, 0xA8);

    /// <summary>The icon as straight RGBA bytes, row by row from the top, <paramref name="size"/> pixels square.</summary>
    public static byte[] Render(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var pixels = new byte[size * size * 4];
        float step = 1f / (size * SUPERSAMPLE);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < SUPERSAMPLE; sy++)
                {
                    for (int sx = 0; sx < SUPERSAMPLE; sx++)
                    {
                        var p = new Vector2(((x * SUPERSAMPLE) + sx + 0.5f) * step, ((y * SUPERSAMPLE) + sy + 0.5f) * step);
                        var c = Sample(p);

                        // Premultiplied, so the rounded corners' edges blend into transparency without a fringe.
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                }

                sum /= SUPERSAMPLE * SUPERSAMPLE;
                int i = ((y * size) + x) * 4;
                float a = sum.W;
                pixels[i] = Byte(a > 0 ? sum.X / a : 0);
                pixels[i + 1] = Byte(a > 0 ? sum.Y / a : 0);
                pixels[i + 2] = Byte(a > 0 ? sum.Z / a : 0);
                pixels[i + 3] = Byte(a);
            }
        }

        return pixels;
    }

    /// <summary>The colour at a point of the unit square (y down), transparent outside the rounded square.</summary>
    private static Vector4 Sample(Vector2 p)
    {
        if (!InRoundedSquare(p, 0.03f, 0.2f))
        {
            return Vector4.Zero;
        }

        var colour = Vector4.Lerp(SkyTop, SkyBottom, Math.Clamp((p.Y - 0.28f) / 0.46f, 0f, 1f));
        if (p.Y < 0.28f)
        {
            colour = p.Y > 0.255f ? PlatformEdge : Platform;
        }
        else if (p.Y > 0.74f)
        {
            colour = p.Y < 0.765f ? FloorEdge : Floor;
        }

        // One member on the floor, running; one under the platform, upside down: the game's whole idea.
        if (Member(p, new Vector2(0.37f, 0.74f), up: true, out bool shadeBelow))
        {
            colour = shadeBelow ? CrowdShade : Crowd;
        }

        if (Member(p, new Vector2(0.63f, 0.28f), up: false, out bool shadeAbove))
        {
            colour = shadeAbove ? CrowdShade : Crowd;
        }

        return colour;
    }

    /// <summary>A member standing on <paramref name="feet"/>: head, trunk, swinging arms and legs, as the crowd's figures are built.</summary>
    private static bool Member(Vector2 p, Vector2 feet, bool up, out bool shade)
    {
        // Mirror the ceiling runner about its surface, so one figure serves both.
        var q = up ? p - feet : new Vector2(p.X - feet.X, feet.Y - p.Y);
        q.Y = -q.Y;
        shade = false;
        if (Circle(q, new Vector2(0.01f, 0.36f), 0.07f))
        {
            return true;
        }

        if (Capsule(q, new Vector2(0f, 0.25f), new Vector2(-0.005f, 0.13f), 0.062f))
        {
            return true;
        }

        // The far arm and leg are in shade, the near ones in the crowd's colour.
        shade = true;
        if (Capsule(q, new Vector2(0.02f, 0.26f), new Vector2(0.1f, 0.17f), 0.024f)
            || Capsule(q, new Vector2(0.01f, 0.13f), new Vector2(0.07f, 0.02f), 0.028f))
        {
            return true;
        }

        shade = false;
        return Capsule(q, new Vector2(-0.02f, 0.26f), new Vector2(-0.1f, 0.19f), 0.024f)
            || Capsule(q, new Vector2(-0.01f, 0.13f), new Vector2(-0.08f, 0.03f), 0.028f);
    }

    private static bool InRoundedSquare(Vector2 p, float margin, float radius)
    {
        var inner = new Vector2(0.5f - margin - radius);
        var d = Vector2.Max(Vector2.Abs(p - new Vector2(0.5f)) - inner, Vector2.Zero);
        return d.LengthSquared() <= radius * radius;
    }

    private static bool Circle(Vector2 p, Vector2 centre, float radius) => Vector2.DistanceSquared(p, centre) <= radius * radius;

    private static bool Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.DistanceSquared(p, a + (ab * t)) <= radius * radius;
    }

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
