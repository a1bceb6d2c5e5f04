using System.Numerics;

namespace Flipside.Engine;

/// <summary>Names of the pictures the painter knows how to draw.</summary>
public static class Sprites
{
    /// <summary>A plain rectangle (also what an image without a sprite shows).</summary>
    public const string Quad = "quad";

    /// <summary>A rectangle with rounded corners (panels, buttons, counter pills).</summary>
    public const string Rounded = "rounded";

    public const string Circle = "circle";
    public const string Coin = "coin";
    public const string Gear = "gear";
    public const string Restart = "restart";
    public const string VibrationOn = "vibration_on";
    public const string VibrationOff = "vibration_off";
    public const string Hand = "hand";
    public const string Close = "close";

    /// <summary>A padlock (the sign of a zone where flights are not allowed).</summary>
    public const string Lock = "lock";

    /// <summary>A five-pointed star (the stars a level earns).</summary>
    public const string Star = "star";
}

/// <summary>
/// The natural size (canvas units) of each named picture. Content may register more names; an image naming an
/// unknown picture is drawn as a plain rectangle at the fallback size, and the name is warned about once.
/// </summary>
public sealed class SpriteTable
{
    /// <summary>The size used for unknown names and for images without a sprite.</summary>
    public static readonly Vector2 FallbackSize = new(100f, 100f);

    private readonly Dictionary<string, Vector2> _sizes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly Logger _log;

    internal SpriteTable(Logger log)
    {
        _log = log;
        Register(Sprites.Quad, new Vector2(100f, 100f));
        Register(Sprites.Rounded, new Vector2(200f, 100f));
        Register(Sprites.Circle, new Vector2(100f, 100f));
        Register(Sprites.Coin, new Vector2(96f, 96f));
        Register(Sprites.Gear, new Vector2(128f, 128f));
        Register(Sprites.Restart, new Vector2(128f, 128f));
        Register(Sprites.VibrationOn, new Vector2(128f, 128f));
        Register(Sprites.VibrationOff, new Vector2(128f, 128f));
        Register(Sprites.Hand, new Vector2(160f, 160f));
        Register(Sprites.Close, new Vector2(96f, 96f));
        Register(Sprites.Lock, new Vector2(128f, 128f));
        Register(Sprites.Star, new Vector2(128f, 128f));
    }

    public void Register(string name, Vector2 naturalSize)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(naturalSize.X > 0f) || !(naturalSize.Y > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(naturalSize), naturalSize, $"sprite '{name}' needs a positive size");
        }

        _sizes[name] = naturalSize;
    }

    public bool Contains(string? name) => name is not null && _sizes.ContainsKey(name);

    /// <summary>The natural size of <paramref name="name"/>; the fallback (with one warning per name) when unknown.</summary>
    public Vector2 GetSize(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return FallbackSize;
        }

        if (_sizes.TryGetValue(name, out var size))
        {
            return size;
        }

        Warn(name);
        return FallbackSize;
    }

    internal void Warn(string name)
    {
        if (_warned.Add(name))
        {
            _log.Warning($"Unknown sprite '{name}': drawn as a plain rectangle of {FallbackSize.X} x {FallbackSize.Y}");
        }
    }
}
