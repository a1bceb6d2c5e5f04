using System.Globalization;
using System.Text;
using Flipside.Game.LevelFiles;
using Flipside.Game.Setup;

namespace Flipside.Game.Endless;

/// <summary>One object of a made level: a template on a surface at a spot, with its field overrides as JSON text.</summary>
/// <param name="Z">Along the track, in tenths of a metre.</param>
/// <param name="X">Across the track, in tenths of a metre.</param>
/// <param name="Fields">The <c>fields</c> object as written, or null for none.</param>
public readonly record struct MadePlacement(string Prefab, LevelSurface Surface, int Z, int X = 0, string? Fields = null);

/// <summary>
/// Writes a made level as the text of a level file, in the shipped files' layout. Every number is held in whole
/// tenths (or hundredths for a boss's size) and written with integer formatting, so the same level is the same
/// bytes on every machine and every runtime.
/// </summary>
public static class LevelText
{
    public static string Write(string name, LevelTheme theme, int lengthTenths, IReadOnlyList<(int From, int To)> spans, LevelBossKind boss, int bossPower, int bossSizeHundredths, IReadOnlyList<MadePlacement> placements)
    {
        var s = new StringBuilder(4096);
        s.Append("{\n");
        s.Append("  \"name\": \"").Append(name).Append("\",\n");
        s.Append("  \"theme\": \"").Append(theme.Name).Append("\",\n");
        s.Append("  \"track\": {\"length\": ").Append(Tenths(lengthTenths)).Append(", \"width\": 8, \"upperPlatform\": [");
        for (int i = 0; i < spans.Count; i++)
        {
            s.Append(i == 0 ? "" : ", ").Append("{\"from\": ").Append(Tenths(spans[i].From)).Append(", \"to\": ").Append(Tenths(spans[i].To)).Append('}');
        }

        s.Append("]},\n");
        s.Append("  \"boss\": {\"kind\": \"").Append(boss == LevelBossKind.Tower ? "Tower" : "Longarm").Append("\", \"power\": ").Append(Whole(bossPower));
        if (boss == LevelBossKind.Longarm)
        {
            s.Append(", \"size\": ").Append(Hundredths(bossSizeHundredths));
        }

        s.Append("},\n");
        s.Append("  \"startMembers\": 10,\n");
        s.Append("  \"placements\": [\n");
        for (int i = 0; i < placements.Count; i++)
        {
            var p = placements[i];
            s.Append("    {\"prefab\": \"").Append(p.Prefab).Append('"');
            if (p.Prefab != TrackTemplates.LOCK_ZONE)
            {
                s.Append(", \"surface\": \"").Append(p.Surface == LevelSurface.Top ? "top" : "floor").Append('"');
            }

            s.Append(", \"z\": ").Append(Tenths(p.Z));
            if (p.X != 0)
            {
                s.Append(", \"x\": ").Append(Tenths(p.X));
            }

            if (p.Fields is not null)
            {
                s.Append(", \"fields\": ").Append(p.Fields);
            }

            s.Append(i == placements.Count - 1 ? "}\n" : "},\n");
        }

        s.Append("  ]\n}\n");
        return s.ToString();
    }

    /// <summary>A gate's fields: its operation and value.</summary>
    public static string GateFields(string operation, int value) =>
        "{\"Gates\": {\"_gatesType\": \"" + operation + "\", \"_value\": " + Whole(value) + "}}";

    public static string EnemyFields(int members) => "{\"Enemy\": {\"_countUnitStart\": " + Whole(members) + "}}";

    public static string MoneyFields(int amount) => "{\"Money\": {\"_amount\": " + Whole(amount) + "}}";

    /// <summary>A swinging bar at 60 degrees; on top it is flipped, so it sweeps outward like the floor's.</summary>
    public static string BarFields(bool top) => top ? "{\"Obstacle\": {\"_angleZ\": 60, \"_flip\": true}}" : "{\"Obstacle\": {\"_angleZ\": 60}}";

    private static string Whole(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Tenths as a decimal: 425 is "42.5", 420 is "42", -15 is "-1.5".</summary>
    public static string Tenths(int tenths)
    {
        int whole = Math.Abs(tenths) / 10;
        int part = Math.Abs(tenths) % 10;
        var sign = tenths < 0 ? "-" : "";
        return part == 0 ? sign + Whole(whole) : sign + Whole(whole) + "." + Whole(part);
    }

    /// <summary>Hundredths as a decimal: 105 is "1.05", 120 is "1.2", 100 is "1".</summary>
    public static string Hundredths(int hundredths)
    {
        int whole = hundredths / 100;
        int part = hundredths % 100;
        if (part == 0)
        {
            return Whole(whole);
        }

        return part % 10 == 0 ? Whole(whole) + "." + Whole(part / 10) : Whole(whole) + "." + (part < 10 ? "0" : "") + Whole(part);
    }
}
