namespace Flipside.Game.Crowd;

/// <summary>
/// The most members a crowd can have on a level: its start power taken through the level's gates in track
/// order, at each row of gates the best one (a gate that takes members away can be flown past). Enemies and
/// hazards are left out, so it is an upper bound; the pool is filled to it while the level starts.
/// </summary>
public static class CrowdReach
{
    /// <summary>Gates within this distance along the track stand in one row: the crowd passes one of them.</summary>
    public const float ROW_DEPTH = 2f;

    /// <param name="gates">The level's gates, in any order.</param>
    /// <param name="startPower">The crowd's power at the start.</param>
    /// <param name="cap">The answer is never above this.</param>
    public static int Of(IReadOnlyList<IPowerGate> gates, float startPower, int cap)
    {
        var rows = new List<IPowerGate>(gates);
        rows.Sort(static (a, b) => a.Transform.Position.Z.CompareTo(b.Transform.Position.Z));
        double power = Math.Max(0f, startPower);
        int i = 0;
        while (i < rows.Count && power < cap)
        {
            float rowStart = rows[i].Transform.Position.Z;
            double best = power;
            for (; i < rows.Count && rows[i].Transform.Position.Z - rowStart <= ROW_DEPTH; i++)
            {
                best = Math.Max(best, After(rows[i].GatesType, rows[i].Value, power));
            }

            power = best;
        }

        return (int)Math.Min(cap, Math.Ceiling(power));
    }

    private static double After(GatesType type, int value, double power) => type switch
    {
        GatesType.Add => power + Math.Max(0, value),
        GatesType.Multiply => power * Math.Max(1, value),
        _ => power,
    };
}
