/*
 * Reduces an icon's rectangle to a centre and a half side, then builds the picture from a few
 * filled primitives in Shapes. Draw picks the private method for the name, and that method writes
 * its sizes as fractions of the half side, so a picture scales as a whole. Nothing is kept between
 * calls, but within an icon later shapes cover earlier ones, so their order matters. UIPainter
 * paints a plain rectangle when Draw returns false.
 */
using System.Numerics;
using Raylib_cs;

namespace Flipside.Desktop;

/// <summary>
/// The named icons of the interface, drawn in code so they stay sharp at any size: "coin", "gear",
/// "restart", "vibration_on", "vibration_off", "hand" (the play hint), "close", "lock" and "star". Each fills the square that
/// fits in the given rectangle, in the given colour (the coin keeps its gold and uses the colour as a tint).
/// </summary>
internal static class IconPainter
{
    /// <summary>
    /// These names must match the cases in Draw, which asks here when there is no room to paint.
    /// </summary>
    public static bool IsIcon(string? name) => name is "coin" or "gear" or "restart" or "vibration_on" or "vibration_off" or "hand" or "close" or "lock" or "star";

    /// <summary>Draws the icon; false when <paramref name="name"/> is not one of ours.</summary>
    public static bool Draw(string? name, Rectangle rect, Color color)
    {
        // The shorter side sets the size and the centre stays the rectangle's own: 100 by 40 gives
        // a half side of 20, with 30 pixels left free at both ends.
        float size = MathF.Min(rect.Width, rect.Height);
        if (size <= 0)
        {
            // An empty rectangle paints nothing, yet the answer still depends on the name alone,
            // so a known icon squeezed to zero is not reported as unknown.
            return IsIcon(name);
        }

        var c = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
        float r = size * 0.5f;
        switch (name)
        {
            case "coin":
                Coin(c, r, color);
                return true;
            case "gear":
                Gear(c, r, color);
                return true;
            case "restart":
                Restart(c, r, color);
                return true;
            case "vibration_on":
                Vibration(c, r, color, off: false);
                return true;
            case "vibration_off":
                Vibration(c, r, color, off: true);
                return true;
            case "hand":
                Hand(c, r, color);
                return true;
            case "close":
                Close(c, r, color);
                return true;
            case "lock":
                Lock(c, r, color);
                return true;
            case "star":
                Star(c, r, color);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Multiplies channel by channel in int, so the product can't overflow a byte before the
    /// division: 214 under a tint of 128 gives 107. A white tint changes nothing, and a tint's
    /// alpha fades the gold.
    /// </summary>
    private static Color Tint(Color a, Color tint) => new(
        (byte)(a.R * tint.R / 255), (byte)(a.G * tint.G / 255), (byte)(a.B * tint.B / 255), (byte)(a.A * tint.A / 255));

    private static void Coin(Vector2 c, float r, Color tint)
    {
        // Painted from the back forwards: the dark disc stays visible only as a rim from 0.78 to
        // 0.95 of the radius, and the thin ring and upright bar lie on the bright face.
        Shapes.Disc(c, r * 0.95f, Tint(new Color(214, 150, 20, 255), tint));
        Shapes.Disc(c, r * 0.78f, Tint(new Color(255, 204, 51, 255), tint));
        Shapes.Arc(c, r * 0.58f, r * 0.66f, 0, 360, Tint(new Color(230, 170, 30, 255), tint));
        var bar = new Rectangle(c.X - (r * 0.1f), c.Y - (r * 0.38f), r * 0.2f, r * 0.76f);
        Shapes.RoundedRect(bar, r * 0.1f, Tint(new Color(214, 150, 20, 255), tint));
    }

    private static void Gear(Vector2 c, float r, Color color)
    {
        const int teeth = 8;
        for (int i = 0; i < teeth; i++)
        {
            float a = i * MathF.Tau / teeth;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Teeth stand 45 degrees apart and start at half the radius, inside the ring drawn
            // next, which hides their inner ends. Starting them below 0.3 would run them into the
            // open hub.
            Shapes.Line(c + (dir * r * 0.5f), c + (dir * r * 0.95f), r * 0.3f, color);
        }

        Shapes.Arc(c, r * 0.3f, r * 0.75f, 0, 360, color);
    }

    private static void Restart(Vector2 c, float r, Color color)
    {
        // Most of a ring, with an arrow head at its open end pointing on round the circle.
        float outer = r * 0.8f;
        float inner = r * 0.56f;
        // The sweep from -45 to 250 degrees leaves a gap of 65 degrees, from 250 to 315.
        Shapes.Arc(c, inner, outer, -45f, 250f, color);
        float end = -45f * MathF.PI / 180f;
        var along = new Vector2(MathF.Cos(end), MathF.Sin(end));
        // A quarter turn that points anticlockwise on screen, into the gap: at -45 degrees, along
        // is (0.71, -0.71) and this is (-0.71, -0.71).
        var tangent = new Vector2(along.Y, -along.X);
        var mid = c + (along * ((inner + outer) * 0.5f));
        float head = r * 0.4f;
        // The head's base is 0.6 of the radius wide against the ring's 0.24, so it juts out on
        // both sides.
        var p1 = mid + (along * head * 0.75f);
        var p2 = mid - (along * head * 0.75f);
        var tip = mid + (tangent * head);
        Shapes.Triangle(p1, p2, tip, color);
    }

    private static void Vibration(Vector2 c, float r, Color color, bool off)
    {
        var phone = new Rectangle(c.X - (r * 0.28f), c.Y - (r * 0.5f), r * 0.56f, r);
        Shapes.RoundedRect(phone, r * 0.1f, color);
        var screen = new Rectangle(phone.X + (r * 0.08f), phone.Y + (r * 0.12f), phone.Width - (r * 0.16f), phone.Height - (r * 0.3f));
        // White at 35 percent of the icon's alpha, so the screen fades with the phone: 255 gives
        // 89.
        Shapes.RoundedRect(screen, r * 0.04f, new Color(255, 255, 255, (int)(color.A * 0.35f)));
        if (!off)
        {
            Shapes.Arc(c, r * 0.55f, r * 0.65f, -35f, 35f, color);
            Shapes.Arc(c, r * 0.8f, r * 0.9f, -35f, 35f, color);
            // The left waves mirror the right ones, 35 degrees either side of 180.
            Shapes.Arc(c, r * 0.55f, r * 0.65f, 145f, 215f, color);
            Shapes.Arc(c, r * 0.8f, r * 0.9f, 145f, 215f, color);
        }
        else
        {
            // Drawn last so that it crosses the phone; the red is fixed and only its alpha follows
            // the icon.
            Shapes.Line(c + new Vector2(-r * 0.8f, -r * 0.8f), c + new Vector2(r * 0.8f, r * 0.8f), r * 0.16f, new Color((byte)220, (byte)60, (byte)60, color.A));
        }
    }

    private static void Hand(Vector2 c, float r, Color color)
    {
        // A pointing hand: the palm, the index finger up, a thumb and a ring where it taps.
        var palm = new Rectangle(c.X - (r * 0.32f), c.Y - (r * 0.05f), r * 0.64f, r * 0.6f);
        Shapes.RoundedRect(palm, r * 0.18f, color);
        // Reaches 0.15 of the radius down into the palm, so the two join without a gap.
        var finger = new Rectangle(c.X - (r * 0.1f), c.Y - (r * 0.75f), r * 0.2f, r * 0.85f);
        Shapes.RoundedRect(finger, r * 0.1f, color);
        Shapes.Line(c + new Vector2(-r * 0.3f, r * 0.12f), c + new Vector2(-r * 0.55f, -r * 0.12f), r * 0.18f, color);
        Shapes.Arc(c + new Vector2(0, -r * 0.75f), r * 0.22f, r * 0.28f, 0, 360, Shapes.Fade(color, 0.6f));
    }

    private static void Close(Vector2 c, float r, Color color)
    {
        float d = r * 0.6f;
        Shapes.Line(c + new Vector2(-d, -d), c + new Vector2(d, d), r * 0.26f, color);
        Shapes.Line(c + new Vector2(-d, d), c + new Vector2(d, -d), r * 0.26f, color);
    }

    private static void Star(Vector2 c, float r, Color color)
    {
        // Five points round a pentagon; the screen's y runs down, so the first point is straight up.
        float outer = r * 0.98f;
        float inner = r * 0.42f;
        for (int i = 0; i < 5; i++)
        {
            float tip = (-90f + (i * 72f)) * MathF.PI / 180f;
            // The notches lie 36 degrees either side of a tip, so neighbours share them: the first
            // tip at -90 and the next at -18 both use -54.
            float left = tip - (36f * MathF.PI / 180f);
            float right = tip + (36f * MathF.PI / 180f);
            var p = c + (new Vector2(MathF.Cos(tip), MathF.Sin(tip)) * outer);
            var a = c + (new Vector2(MathF.Cos(left), MathF.Sin(left)) * inner);
            var b = c + (new Vector2(MathF.Cos(right), MathF.Sin(right)) * inner);
            Shapes.Triangle(p, a, b, color);
            // Fills this point's fifth of the inner pentagon, which the spike alone leaves open.
            Shapes.Triangle(c, a, b, color);
        }
    }

    private static void Lock(Vector2 c, float r, Color color)
    {
        // A padlock: the shackle's arch above a rounded body with a keyhole.
        Shapes.Arc(c + new Vector2(0f, -r * 0.12f), r * 0.34f, r * 0.52f, 180f, 360f, color);
        // The legs continue the arch: 0.43 is the middle of its 0.34 to 0.52 band and 0.18 its
        // thickness. They end just below the body's top edge, which covers the joint.
        Shapes.Line(c + new Vector2(-r * 0.43f, -r * 0.12f), c + new Vector2(-r * 0.43f, r * 0.05f), r * 0.18f, color);
        Shapes.Line(c + new Vector2(r * 0.43f, -r * 0.12f), c + new Vector2(r * 0.43f, r * 0.05f), r * 0.18f, color);
        var body = new Rectangle(c.X - (r * 0.7f), c.Y, r * 1.4f, r * 0.92f);
        Shapes.RoundedRect(body, r * 0.16f, color);
        var hole = new Color((byte)40, (byte)30, (byte)70, color.A);
        Shapes.Disc(c + new Vector2(0f, r * 0.38f), r * 0.14f, hole);
        Shapes.Line(c + new Vector2(0f, r * 0.4f), c + new Vector2(0f, r * 0.7f), r * 0.1f, hole);
    }
}
