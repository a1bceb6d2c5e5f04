using System.Globalization;
using Flipside.Engine;
using Flipside.Game.Crowd;
using Flipside.Game.LevelFiles;

namespace Flipside.Game.Setup;

/// <summary>
/// What one level may ask of a frame as a whole, beyond each value's own range: the members its crowds start
/// with in all, and how many placements stand near one spot (each one is a body the crowd meets at once). A
/// level past either is broken content, refused with the one-line error before anything is played.
/// </summary>
public static class LevelBudget
{
    /// <summary>The members of the player's and the enemy crowds together at the start of a level.</summary>
    public const int MAX_MEMBERS = 2500;

    /// <summary>The stretch of track, in metres, that counts as one spot.</summary>
    public const float SPOT_LENGTH = 10f;

    /// <summary>The most placements that one <see cref="SPOT_LENGTH"/> stretch may hold.</summary>
    public const int MAX_PLACEMENTS_AT_ONE_SPOT = 24;

    /// <summary>Refuses a level whose placements crowd one spot; the message names the placement that is one too many.</summary>
    public static void CheckSpots(LevelFile file)
    {
        var placements = file.Placements;
        if (placements.Count <= MAX_PLACEMENTS_AT_ONE_SPOT)
        {
            return;
        }

        var order = new int[placements.Count];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        Array.Sort(order, (a, b) => placements[a].Z != placements[b].Z ? placements[a].Z.CompareTo(placements[b].Z) : a.CompareTo(b));
        int first = 0;
        for (int i = 0; i < order.Length; i++)
        {
            while (placements[order[i]].Z - placements[order[first]].Z > SPOT_LENGTH)
            {
                first++;
            }

            if (i - first + 1 > MAX_PLACEMENTS_AT_ONE_SPOT)
            {
                var p = placements[order[i]];
                throw new ContentException(string.Create(
                    CultureInfo.InvariantCulture,
                    $"{p.Where(file.FileName)}.z: {i - first + 1} placements within {SPOT_LENGTH:0} m of track, more than one spot may hold ({MAX_PLACEMENTS_AT_ONE_SPOT})"));
            }
        }
    }

    /// <summary>The members a placed object's crowd starts with (none for anything else).</summary>
    public static int MembersOf(SceneObject placed) => placed.GetComponent<BasePointsCreator>()?._countUnitStart ?? 0;

    /// <summary>Refuses a level whose crowds start with more members in all than <see cref="MAX_MEMBERS"/>.</summary>
    public static void CheckMembers(LevelFile file, int members)
    {
        if (members > MAX_MEMBERS)
        {
            throw new ContentException($"{file.FileName}: placements: the crowds start with {members} members in all, more than a level may hold ({MAX_MEMBERS})");
        }
    }
}
