using System.Numerics;

namespace Flipside.Desktop;

/// <summary>
/// The shapes the renderer draws, built in code: unit primitives (a cube of side 1, a sphere and a cylinder of
/// diameter 1, a capsule 2 tall, a 10 x 10 plane, a 1 x 1 quad, a disc for blob shadows) and the parts of the
/// low-poly figure.
/// </summary>
internal static class PrimitiveMeshes
{
    public static MeshData Cube()
    {
        var m = new MeshData();
        const float h = 0.5f;
        Vector3 P(float x, float y, float z) => new(x * h, y * h, z * h);
        m.Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1));
        m.Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1));
        m.Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1));
        m.Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1));
        m.Quad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1));
        m.Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1));
        return m;
    }

    /// <summary>A smooth sphere of radius <paramref name="radius"/> centred at <paramref name="centre"/>.</summary>
    public static MeshData Sphere(int rings = 10, int segments = 16, float radius = 0.5f, Vector3 centre = default, MeshData? into = null)
    {
        var m = into ?? new MeshData();
        int first = m.VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                m.Add(centre + (n * radius), n);
            }
        }

        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = first + (r * row) + s;
                int b = a + row;
                m.Index(a, a + 1, b);
                m.Index(a + 1, b + 1, b);
            }
        }

        return m;
    }

    /// <summary>A cylinder of diameter 1 from y = -1 to y = 1 (the engine's cylinder primitive is 2 tall).</summary>
    public static MeshData Cylinder(int segments = 16)
    {
        var m = new MeshData();
        for (int s = 0; s < segments; s++)
        {
            float a0 = 2f * MathF.PI * s / segments;
            float a1 = 2f * MathF.PI * (s + 1) / segments;
            var p0 = new Vector3(MathF.Cos(a0) * 0.5f, 0, MathF.Sin(a0) * 0.5f);
            var p1 = new Vector3(MathF.Cos(a1) * 0.5f, 0, MathF.Sin(a1) * 0.5f);
            var up = Vector3.UnitY;
            m.Quad(p1 - up, p0 - up, p0 + up, p1 + up);
            m.Triangle(up, p1 + up, p0 + up);
            m.Triangle(-up, p0 - up, p1 - up);
        }

        return m;
    }

    /// <summary>A capsule of radius 0.5 and height 2 along y.</summary>
    public static MeshData Capsule()
    {
        var m = new MeshData();
        Sphere(8, 16, 0.5f, new Vector3(0, 0.5f, 0), m);
        Sphere(8, 16, 0.5f, new Vector3(0, -0.5f, 0), m);
        const int segments = 16;
        for (int s = 0; s < segments; s++)
        {
            float a0 = 2f * MathF.PI * s / segments;
            float a1 = 2f * MathF.PI * (s + 1) / segments;
            var n0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var n1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            int i = m.Add((n0 * 0.5f) + new Vector3(0, -0.5f, 0), n0);
            m.Add((n1 * 0.5f) + new Vector3(0, -0.5f, 0), n1);
            m.Add((n1 * 0.5f) + new Vector3(0, 0.5f, 0), n1);
            m.Add((n0 * 0.5f) + new Vector3(0, 0.5f, 0), n0);
            m.Index(i, i + 3, i + 1);
            m.Index(i + 1, i + 3, i + 2);
        }

        return m;
    }

    /// <summary>A 10 x 10 plane on y = 0 facing up.</summary>
    public static MeshData Plane()
    {
        var m = new MeshData();
        m.Quad(new(-5, 0, 5), new(5, 0, 5), new(5, 0, -5), new(-5, 0, -5));
        return m;
    }

    /// <summary>A 1 x 1 quad in the XY plane facing -Z (towards a camera that looks along +Z).</summary>
    /// <summary>
    /// Round spots (circle sprites, particles) are drawn on a <see cref="Quad"/>: solid to this share of their
    /// radius, then fading to nothing at the rim.
    /// </summary>
    public const float SPOT_CORE = 0.66f;

    public static MeshData Quad()
    {
        var m = new MeshData();
        m.Quad(new(0.5f, -0.5f, 0), new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0));
        return m;
    }

    /// <summary>
    /// A flat disc of diameter 1 on y = 0 facing up: blob shadows. Its colour's alpha fades from the centre
    /// to nothing at the rim, so the shadow has a soft edge.
    /// </summary>
    public static MeshData Disc(int segments = 16)
    {
        var m = new MeshData();
        int centre = m.Add(Vector3.Zero, Vector3.UnitY);
        var rim = new Vector4(1f, 1f, 1f, 0f);
        for (int s = 0; s <= segments; s++)
        {
            float a = 2f * MathF.PI * s / segments;
            m.Add(new Vector3(MathF.Cos(a) * 0.5f, 0, MathF.Sin(a) * 0.5f), Vector3.UnitY, rim);
        }

        for (int s = 0; s < segments; s++)
        {
            m.Index(centre, centre + 2 + s, centre + 1 + s);
        }

        return m;
    }

    /// <summary>
    /// A limb: a three-sided prism hanging from its joint at the origin down to y = -1, 1 wide at the joint and
    /// tapering a little: 6 triangles on 6 shared, smoothly lit vertices. Scaled per limb.
    /// </summary>
    public static MeshData Limb() => SmoothPrism(3, 0.5f, 0.4f, 0f, -1f);

    /// <summary>The body: a four-sided prism from the hips (y = 0) to the neck (y = 1), 8 triangles.</summary>
    public static MeshData Torso() => SmoothPrism(4, 0.5f, 0.6f, 0f, 1f);

    /// <summary>
    /// A round head of diameter 1 centred on its origin: two rings of six points between the poles (24 triangles
    /// on 14 vertices), round enough to read as a head from any side at a crowd's size.
    /// </summary>
    public static MeshData RoundHead(int segments = 6)
    {
        int SEGMENTS = segments;
        const float RING_LATITUDE = 0.6f;
        var m = new MeshData();
        m.Add(new Vector3(0, 0.5f, 0), Vector3.UnitY);
        m.Add(new Vector3(0, -0.5f, 0), -Vector3.UnitY);
        float ringY = MathF.Sin(RING_LATITUDE) * 0.5f;
        float ringRadius = MathF.Cos(RING_LATITUDE) * 0.5f;
        for (int ring = 0; ring < 2; ring++)
        {
            float y = ring == 0 ? ringY : -ringY;
            for (int s = 0; s < SEGMENTS; s++)
            {
                float a = 2f * MathF.PI * s / SEGMENTS;
                var p = new Vector3(MathF.Cos(a) * ringRadius, y, MathF.Sin(a) * ringRadius);
                m.Add(p, Vector3.Normalize(p));
            }
        }

        for (int s = 0; s < SEGMENTS; s++)
        {
            int u0 = 2 + s;
            int u1 = 2 + ((s + 1) % SEGMENTS);
            int l0 = u0 + SEGMENTS;
            int l1 = u1 + SEGMENTS;
            m.Index(0, u1, u0);
            m.Index(u0, u1, l0);
            m.Index(u1, l1, l0);
            m.Index(1, l0, l1);
        }

        return m;
    }

    /// <summary>
    /// A head for figures a few pixels tall: a cube on 8 shared corners whose normals point out of the corners,
    /// so it is lit like a ball, stood on a corner so that its outline is a hexagon rather than a square (12
    /// triangles on 8 vertices, about 1 across).
    /// </summary>
    public static MeshData BlobHead()
    {
        var m = new MeshData();
        var onCorner = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6155f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        for (int i = 0; i < 8; i++)
        {
            var p = Vector3.Transform(new Vector3((i & 1) == 0 ? -0.33f : 0.33f, (i & 2) == 0 ? -0.33f : 0.33f, (i & 4) == 0 ? -0.33f : 0.33f), onCorner);
            m.Add(p, Vector3.Normalize(p));
        }

        // Each face as two triangles, wound outwards: corners listed counter-clockwise seen from outside.
        ReadOnlySpan<int> faces = [0, 2, 3, 1, 4, 5, 7, 6, 0, 1, 5, 4, 2, 6, 7, 3, 0, 4, 6, 2, 1, 3, 7, 5];
        for (int f = 0; f < faces.Length; f += 4)
        {
            m.Index(faces[f], faces[f + 1], faces[f + 2]);
            m.Index(faces[f], faces[f + 2], faces[f + 3]);
        }

        return m;
    }

    /// <summary>
    /// The rounded trunk: a four-sided capsule from the hips (y = 0) to the neck (y = 1), 1 wide, with a pole at
    /// each end (16 triangles on 10 vertices). Smooth normals make it read as a soft pill, not a box.
    /// </summary>
    public static MeshData RoundTorso() => Lathe(4, 0f, 1f, [new LatheRing(0.22f, 0.5f, -0.45f), new LatheRing(0.78f, 0.47f, 0.4f)]);

    /// <summary>
    /// The sides of a prism with shared vertices and normals pointing straight out, so the few vertices are
    /// shared between faces (cheaper to draw in numbers) and the shape reads rounder than it is.
    /// </summary>
    private static MeshData SmoothPrism(int sides, float radiusAtStart, float radiusAtEnd, float startY, float endY)
    {
        var m = new MeshData();
        for (int s = 0; s < sides; s++)
        {
            float a = (2f * MathF.PI * s / sides) + (MathF.PI / sides);
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            m.Add((d * radiusAtStart) + new Vector3(0, startY, 0), d);
            m.Add((d * radiusAtEnd) + new Vector3(0, endY, 0), d);
        }

        bool down = endY < startY;
        for (int s = 0; s < sides; s++)
        {
            int s0 = s * 2, e0 = (s * 2) + 1;
            int s1 = ((s + 1) % sides) * 2, e1 = s1 + 1;
            if (down)
            {
                m.Index(e1, e0, s0);
                m.Index(e1, s0, s1);
            }
            else
            {
                m.Index(s1, s0, e0);
                m.Index(s1, e0, e1);
            }
        }

        return m;
    }

    /// <summary>One ring of a <see cref="Lathe"/>: its height, radius, and how far its normal tips up (+1) or down (-1).</summary>
    internal readonly record struct LatheRing(float Y, float Radius, float NormalY);

    /// <summary>
    /// A shape turned about the Y axis: rings listed from one end to the other, optionally closed by a pole at
    /// <paramref name="startPole"/> and <paramref name="endPole"/> (NaN leaves that end open). Vertices are
    /// shared around each ring, so the few faces are lit smoothly.
    /// </summary>
    internal static MeshData Lathe(int sides, float startPole, float endPole, ReadOnlySpan<LatheRing> rings)
    {
        var m = new MeshData();
        bool down = rings.Length > 1 ? rings[^1].Y < rings[0].Y : endPole < rings[0].Y;
        for (int r = 0; r < rings.Length; r++)
        {
            var ring = rings[r];
            float side = MathF.Sqrt(MathF.Max(0f, 1f - (ring.NormalY * ring.NormalY)));
            for (int s = 0; s < sides; s++)
            {
                float a = (2f * MathF.PI * s / sides) + (MathF.PI / sides);
                var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                m.Add((d * ring.Radius) + new Vector3(0, ring.Y, 0), Vector3.Normalize((d * side) + new Vector3(0, ring.NormalY, 0)));
            }
        }

        // Faces are wound as the prisms': outward when the rings run up, mirrored when they run down.
        void Face(int a, int b, int c)
        {
            if (down)
            {
                m.Index(c, b, a);
            }
            else
            {
                m.Index(a, b, c);
            }
        }

        for (int r = 0; r + 1 < rings.Length; r++)
        {
            for (int s = 0; s < sides; s++)
            {
                int l0 = (r * sides) + s, l1 = (r * sides) + ((s + 1) % sides);
                int u0 = l0 + sides, u1 = l1 + sides;
                Face(l1, l0, u0);
                Face(l1, u0, u1);
            }
        }

        float towardsEnd = down ? -1f : 1f;
        if (!float.IsNaN(startPole))
        {
            int pole = m.Add(new Vector3(0, startPole, 0), new Vector3(0, -towardsEnd, 0));
            for (int s = 0; s < sides; s++)
            {
                Face(pole, s, (s + 1) % sides);
            }
        }

        if (!float.IsNaN(endPole))
        {
            int pole = m.Add(new Vector3(0, endPole, 0), new Vector3(0, towardsEnd, 0));
            int last = (rings.Length - 1) * sides;
            for (int s = 0; s < sides; s++)
            {
                Face(last + ((s + 1) % sides), last + s, pole);
            }
        }

        return m;
    }

    private static MeshData Prism(int sides, float radiusAtStart, float radiusAtEnd, float startY, float endY)
    {
        var m = new MeshData();
        bool down = endY < startY;
        for (int s = 0; s < sides; s++)
        {
            float a0 = (2f * MathF.PI * s / sides) + (MathF.PI / sides);
            float a1 = (2f * MathF.PI * (s + 1) / sides) + (MathF.PI / sides);
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var s0 = (d0 * radiusAtStart) + new Vector3(0, startY, 0);
            var s1 = (d1 * radiusAtStart) + new Vector3(0, startY, 0);
            var e0 = (d0 * radiusAtEnd) + new Vector3(0, endY, 0);
            var e1 = (d1 * radiusAtEnd) + new Vector3(0, endY, 0);
            if (down)
            {
                m.Quad(e1, e0, s0, s1);
            }
            else
            {
                m.Quad(s1, s0, e0, e1);
            }
        }

        return m;
    }
}
