using Flipside.Engine;

namespace Flipside.Game.Content;

/// <summary>
/// The look of a level: its sky gradient (overhead to horizon), the floor with its lane stripes, the side rails
/// and the upper platform. A level file names one by <see cref="Name"/>; scenery and effects read it from the
/// level's <see cref="LevelLook"/>.
/// </summary>
public sealed record LevelTheme(string Name, Color SkyTop, Color SkyBottom, Color Floor, Color Stripe, Color Rail, Color Platform)
{
    /// <summary>The theme of a level file that names none.</summary>
    public const string DEFAULT = "day";

    /// <summary>Light blue to pale peach over a grey-blue floor and a lavender platform.</summary>
    public static readonly LevelTheme Day = new(
        "day",
        SkyTop: new Color(0.55f, 0.78f, 0.96f),
        SkyBottom: new Color(1f, 0.87f, 0.76f),
        Floor: new Color(0.78f, 0.83f, 0.9f),
        Stripe: new Color(0.64f, 0.7f, 0.83f),
        Rail: new Color(0.42f, 0.47f, 0.58f),
        Platform: new Color(0.86f, 0.82f, 0.96f));

    /// <summary>Violet evening sky fading to apricot, a warm sand floor and a peach platform.</summary>
    public static readonly LevelTheme Dusk = new(
        "dusk",
        SkyTop: new Color(0.42f, 0.36f, 0.66f),
        SkyBottom: new Color(1f, 0.7f, 0.55f),
        Floor: new Color(0.86f, 0.8f, 0.74f),
        Stripe: new Color(0.74f, 0.64f, 0.6f),
        Rail: new Color(0.46f, 0.34f, 0.42f),
        Platform: new Color(0.98f, 0.84f, 0.74f));

    /// <summary>Pale ice-blue sky over an almost white floor, a cool teal rail and an ice platform.</summary>
    public static readonly LevelTheme Frost = new(
        "frost",
        SkyTop: new Color(0.62f, 0.84f, 0.98f),
        SkyBottom: new Color(0.92f, 0.97f, 1f),
        Floor: new Color(0.9f, 0.95f, 0.98f),
        Stripe: new Color(0.72f, 0.84f, 0.92f),
        Rail: new Color(0.3f, 0.5f, 0.6f),
        Platform: new Color(0.74f, 0.9f, 0.94f));

    /// <summary>Deep plum night glowing orange at the horizon, a slate floor and a mauve platform.</summary>
    public static readonly LevelTheme Ember = new(
        "ember",
        SkyTop: new Color(0.2f, 0.16f, 0.32f),
        SkyBottom: new Color(0.96f, 0.56f, 0.36f),
        Floor: new Color(0.6f, 0.58f, 0.66f),
        Stripe: new Color(0.46f, 0.42f, 0.52f),
        Rail: new Color(0.26f, 0.22f, 0.32f),
        Platform: new Color(0.76f, 0.66f, 0.82f));

    /// <summary>Every theme a level file may name, in campaign order.</summary>
    public static IReadOnlyList<LevelTheme> All { get; } = [Day, Dusk, Frost, Ember];

    /// <summary>The theme called <paramref name="name"/> (exact, lower case), or null.</summary>
    public static LevelTheme? Find(string name)
    {
        for (int i = 0; i < All.Count; i++)
        {
            if (string.Equals(All[i].Name, name, StringComparison.Ordinal))
            {
                return All[i];
            }
        }

        return null;
    }
}

/// <summary>Carries a level's theme on its root object, for whatever dresses the level in its colours.</summary>
public sealed class LevelLook : Component
{
    public LevelTheme Theme { get; internal set; } = LevelTheme.Day;
}
