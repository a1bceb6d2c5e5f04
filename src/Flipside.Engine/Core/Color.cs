/*
 * Holds a colour as four floats and treats alpha like the other channels in its blending and
 * arithmetic. Nothing here clamps, so sums, products and blends can leave 0..1. Each operation
 * returns a new value, and FromHex builds one from text, throwing FormatException on a bad form.
 */
using System.Globalization;
using System.Numerics;

namespace Flipside.Engine;

/// <summary>An RGBA colour of floats, 0..1 per channel.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f, 1f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color Blue = new(0f, 0f, 1f, 1f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f, 1f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public Color WithAlpha(float alpha) => new(R, G, B, alpha);

    public Vector4 ToVector4() => new(R, G, B, A);

    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// The factor is not clamped: from 0.2 to 0.6, t = 0.5 gives 0.4 and t = 1.5 gives 0.8.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Alpha is scaled as well, so halving a colour also halves its opacity.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA");
        }

        if (s.Length == 6)
        {
            // Six digits carry no alpha, so they move up one byte and gain a full one: FF8000
            // becomes FF8000FF, read below as 1, 0.502, 0 and 1.
            v = (v << 8) | 0xFF;
        }

        return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }
}
