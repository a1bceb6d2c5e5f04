using Flipside.Engine;

namespace Flipside.Game.Accessibility;

/// <summary>The colour schemes a player can choose; stored by number, so keep the order.</summary>
public enum PaletteId
{
    Default = 0,
    RedGreenSafe = 1,
    HighContrast = 2,
}

/// <summary>
/// The colours that tell the player what is good and what is bad: gates, hazards, the two crowds and the
/// counters. Every look that carries such a meaning takes its colour from the palette in use, never from a
/// colour of its own, and also shows its meaning by shape (chevrons on a good gate, hatching on a bad one,
/// stripes on a hazard), so no palette has to carry it alone.
/// </summary>
public sealed record Palette(
    PaletteId Id,
    string NameKey,
    Color GoodGate,
    Color MultiplyGate,
    Color BadGate,
    Color NeutralGate,
    Color GoodMark,
    Color BadMark,
    Color Hazard,
    Color HazardStripe,
    Color PlayerCrowd,
    Color EnemyCrowd,
    Color CounterSafe,
    Color CounterDanger);

/// <summary>The shipped palettes and the one in use. Skins and looks read <see cref="Current"/> and follow <see cref="Changed"/>.</summary>
public static class Palettes
{
    // Gate panels are see-through; their marks are solid. Good marks are light and bad marks dark in every
    // palette, so a good gate and a bad one differ in grey as well as in hue.
    private static readonly Color s_lightMark = new(1f, 1f, 1f, 1f);
    private static readonly Color s_darkMark = new(0.06f, 0.05f, 0.1f, 1f);

    /// <summary>The enemies' horns, bone white in every palette.</summary>
    public static readonly Color EnemyHorns = new(0.96f, 0.93f, 0.85f, 1f);

    public static readonly Palette Default = new(
        PaletteId.Default,
        "settings.palette.default",
        GoodGate: new Color(0.2f, 0.85f, 0.4f, 0.45f),
        MultiplyGate: new Color(0.2f, 0.8f, 0.95f, 0.45f),
        BadGate: new Color(0.95f, 0.25f, 0.25f, 0.45f),
        NeutralGate: new Color(0.8f, 0.8f, 0.85f, 0.45f),
        GoodMark: s_lightMark,
        BadMark: s_darkMark,
        Hazard: new Color(1f, 0.55f, 0.1f, 1f),
        HazardStripe: new Color(1f, 0.86f, 0.18f, 1f),
        PlayerCrowd: new Color(0.2f, 0.45f, 1f, 1f),
        EnemyCrowd: new Color(0.95f, 0.25f, 0.25f, 1f),
        CounterSafe: new Color(1f, 1f, 1f, 1f),
        CounterDanger: new Color(1f, 0f, 0f, 1f));

    /// <summary>Blue against orange: the pair that stays apart for the common red-green deficiencies.</summary>
    public static readonly Palette RedGreenSafe = new(
        PaletteId.RedGreenSafe,
        "settings.palette.red_green",
        GoodGate: new Color(0.1f, 0.45f, 1f, 0.5f),
        MultiplyGate: new Color(0.35f, 0.75f, 1f, 0.5f),
        BadGate: new Color(1f, 0.5f, 0f, 0.55f),
        NeutralGate: new Color(0.8f, 0.8f, 0.85f, 0.45f),
        GoodMark: s_lightMark,
        BadMark: s_darkMark,
        Hazard: new Color(1f, 0.6f, 0f, 1f),
        HazardStripe: new Color(0.08f, 0.08f, 0.12f, 1f),
        PlayerCrowd: new Color(0.1f, 0.4f, 1f, 1f),
        EnemyCrowd: new Color(1f, 0.5f, 0.02f, 1f),
        CounterSafe: new Color(1f, 1f, 1f, 1f),
        CounterDanger: new Color(1f, 0.6f, 0f, 1f));

    /// <summary>Strong, bright colours for low vision: cyan good gates with white chevrons, yellow bad ones with black hatching, black and yellow hazards.</summary>
    public static readonly Palette HighContrast = new(
        PaletteId.HighContrast,
        "settings.palette.high_contrast",
        GoodGate: new Color(0f, 0.85f, 1f, 0.6f),
        MultiplyGate: new Color(0.55f, 1f, 1f, 0.6f),
        BadGate: new Color(1f, 0.85f, 0f, 0.7f),
        NeutralGate: new Color(0.6f, 0.6f, 0.65f, 0.5f),
        GoodMark: s_lightMark,
        BadMark: s_darkMark,
        Hazard: new Color(0.04f, 0.04f, 0.06f, 1f),
        HazardStripe: new Color(1f, 0.9f, 0f, 1f),
        PlayerCrowd: new Color(1f, 0.92f, 0.1f, 1f),
        EnemyCrowd: new Color(0.55f, 0.1f, 0.75f, 1f),
        CounterSafe: new Color(1f, 1f, 1f, 1f),
        CounterDanger: new Color(1f, 0.85f, 0f, 1f));

    private static readonly Palette[] s_all = [Default, RedGreenSafe, HighContrast];

    static Palettes()
    {
        Engine.Engine.RegisterStaticReset(() =>
        {
            Current = Default;
            Changed = null;
        });
    }

    /// <summary>A palette was chosen: every look recolours itself.</summary>
    public static event Action? Changed;

    public static IReadOnlyList<Palette> All => s_all;

    public static Palette Current { get; private set; } = Default;

    /// <summary>
    /// The body colour a player's skin is drawn in: the skin's own under the default palette; under another,
    /// the crowd's own blue becomes the palette's crowd colour, and a skin that would pass for the palette's
    /// enemy is drawn in the palette's crowd colour too.
    /// </summary>
    public static Color PlayerBody(Color skinBody)
    {
        if (ReferenceEquals(Current, Default))
        {
            return skinBody;
        }

        if (Near(skinBody, Default.PlayerCrowd) || Near(skinBody, Current.EnemyCrowd))
        {
            return Current.PlayerCrowd;
        }

        return skinBody;
    }

    public static Palette Get(PaletteId id) => (uint)id < (uint)s_all.Length ? s_all[(int)id] : Default;

    private static bool Near(Color a, Color b)
    {
        float dr = a.R - b.R;
        float dg = a.G - b.G;
        float db = a.B - b.B;
        return (dr * dr) + (dg * dg) + (db * db) < 0.12f;
    }

    internal static void Use(PaletteId id)
    {
        var next = Get(id);
        if (!ReferenceEquals(next, Current))
        {
            Current = next;
            Changed?.Invoke();
        }
    }
}
