using System.Numerics;
using Flipside.Engine;

namespace Flipside.Game.Foundation;

/// <summary>Shared small operations on vectors, numbers, transforms, components and collections.</summary>
public static partial class WowExtensions
{
    public static Vector2 ToXZVector2(this Vector3 v) => new(v.X, v.Z);

    public static Vector3 ToXZVector3(this Vector2 v) => new(v.X, 0f, v.Y);

    public static Vector3 ToXZVector3(this Vector2Int v) => new(v.X, 0f, v.Y);

    public static Vector3 XZOnly(this Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>A random whole number in [x, y), or [x, y] when <paramref name="includeMax"/>.</summary>
    public static int RandomValue(this Vector2Int range, bool includeMax = false) =>
        Rand.Range(range.X, includeMax ? range.Y + 1 : range.Y);

    /// <summary>A random number in [x, y].</summary>
    public static float RandomValue(this Vector2 range) => Rand.Range(range.X, range.Y);

    /// <summary>1 for a positive value, otherwise -1 (0 and NaN included).</summary>
    public static int Sign(this float value) => value > 0f ? 1 : -1;

    public static int Sign(this bool value) => value ? 1 : -1;

    public static int ToInt(this bool value) => value ? 1 : 0;

    /// <summary>The point lies in the rectangle of the given size around the centre, edges included; height is ignored.</summary>
    public static bool IsIntersection(this Vector3 point, Vector3 center, float borderX, float borderZ) =>
        point.X >= center.X - (borderX / 2f) && point.X <= center.X + (borderX / 2f)
        && point.Z >= center.Z - (borderZ / 2f) && point.Z <= center.Z + (borderZ / 2f);

    /// <summary>A random point of the rectangle around the centre, at the centre's height (x drawn first).</summary>
    public static Vector3 GenerateRandomPosition(this Vector3 center, float borderX, float borderZ)
    {
        float a = Rand.Range(-borderX / 2f, borderX / 2f);
        float b = Rand.Range(-borderZ / 2f, borderZ / 2f);
        return new Vector3(center.X + a, center.Y, center.Z + b);
    }
}
