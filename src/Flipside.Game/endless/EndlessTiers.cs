namespace Flipside.Game.Endless;

/// <summary>
/// How hard a made level is. A tier plays like the campaign level of the same number: tier 20 is the campaign's
/// last level, and the endless run climbs one tier a level from there up to <see cref="CEILING"/>.
/// </summary>
public static class EndlessTiers
{
    /// <summary>The campaign's length in tiers: endless level 1 is made at the tier after it.</summary>
    public const int CAMPAIGN = 20;

    /// <summary>The hardest tier, a little above the campaign's last theme.</summary>
    public const int CEILING = 24;

    /// <summary>The daily level is made at a middle tier, so that it is open from level 5 on.</summary>
    public const int DAILY = 12;

    /// <summary>The tier of endless level <paramref name="index"/> (from 1).</summary>
    public static int OfEndless(int index) => Math.Clamp(CAMPAIGN + Math.Max(1, index), 1, CEILING);

    /// <summary>The upgrades a player who bought one on each ready screen of the campaign holds at this tier.</summary>
    public static (int Power, int Wings, int Income) Arrival(int tier)
    {
        tier = Math.Clamp(tier, 1, CEILING);
        return (Math.Min(10, tier * 2 / 5), Math.Min(5, tier / 4), Math.Clamp((tier - 2) / 3, 0, 8));
    }

    /// <summary>
    /// The least power a made level's boss may have: a level whose good run reaches the finish with less is too
    /// thin a level to serve (5 a tier, from 20 up to 100 from tier 20 on).
    /// </summary>
    public static int LeastBossPower(int tier) => Math.Clamp(5 * tier, 20, 100);

    /// <summary>
    /// The band the bot's margin (its power at the finish over the boss's) must fall in, in hundredths: 1.1 to 1.4
    /// from the campaign's last theme on, wider and higher below it (1.7 to 2.45 at tier 1).
    /// </summary>
    public static (int Low, int High) MarginBand(int tier)
    {
        int below = Math.Max(0, 16 - Math.Clamp(tier, 1, CEILING));
        return (110 + (below * 4), 140 + (below * 7));
    }
}
