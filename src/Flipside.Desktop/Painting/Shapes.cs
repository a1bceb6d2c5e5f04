using System.Numerics;
using Raylib_cs;

namespace Flipside.Desktop;

/// <summary>2D shapes in view pixels (origin top left): rounded boxes, discs, fills and thick arcs.</summary>
internal static class Shapes
{
    /// <summary>A rectangle with round corners of <paramref name="radius"/> pixels (clamped to fit).</summary>
    public static void RoundedRect(Rectangle r, float radius, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0)
        {
            return;
        }

        float shortest = MathF.Min(r.Width, r.Height);
        float roundness = shortest <= 0 ? 0 : Math.Clamp(2f * radius / shortest, 0f, 1f);
        if (roundness <= 0.01f)
        {
            Raylib.DrawRectangleRec(r, color);
        }
        else
        {
            Raylib.DrawRectangleRounded(r, roundness, 8, color);
        }
    }

    public static void Disc(Vector2 centre, float radius, Color color) => Raylib.DrawCircleSector(centre, radius, 0, 360, Segments(radius), color);

    /// <summary>A ring segment from <paramref name="startDegrees"/> to <paramref name="endDegrees"/> (clockwise on screen, 0 at the right).</summary>
    public static void Arc(Vector2 centre, float inner, float outer, float startDegrees, float endDegrees, Color color) =>
        Raylib.DrawRing(centre, inner, outer, startDegrees, endDegrees, Segments(outer), color);

    /// <summary>A thick straight line.</summary>
    public static void Line(Vector2 a, Vector2 b, float thickness, Color color) => Raylib.DrawLineEx(a, b, thickness, color);

    /// <summary>A pie slice for radial fills: from the top, clockwise, a share <paramref name="amount"/> of the circle.</summary>
    public static void RadialFill(Vector2 centre, float radius, float amount, Color color)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f)
        {
            return;
        }

        Raylib.DrawCircleSector(centre, radius, -90f, -90f + (360f * amount), Segments(radius), color);
    }

    /// <summary>A filled triangle with its corners in either order (Raylib draws one winding only).</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        float cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross < 0)
        {
            Raylib.DrawTriangle(a, b, c, color);
        }
        else
        {
            Raylib.DrawTriangle(a, c, b, color);
        }
    }

    /// <summary>Scales a colour's alpha.</summary>
    public static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha, 0f, 255f));

    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.8f), 12, 64);
}
