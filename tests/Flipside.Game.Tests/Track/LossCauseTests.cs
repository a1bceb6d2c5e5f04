/*
 * Plays short levels in which the crowd is bound to be lost and checks the text built from the
 * recorded cause. Each row of Losses gives the crowd's size, what stands in its way and the
 * expected words; the single test loads that level, runs it until the player is dead and formats
 * LastLoss.
 */
using System.Text.Json;
using Flipside.Game.Crowd;
using Flipside.Game.LevelFiles;
using Flipside.Game.Setup;
using Flipside.Game.Track;

namespace Flipside.Game.Tests.Track;

/// <summary>A lost run names what took the crowd, as the losing window shows it.</summary>
public sealed class LossCauseTests : TrackTest
{
    /// <summary>
    /// Cloned so that the element does not depend on the JsonDocument it was parsed from, which is
    /// not kept.
    /// </summary>
    private static LevelPlacement At(int index, string prefab, float z, string? fields = null) =>
        new(index, prefab, LevelSurface.Floor, 0f, z, fields is null ? null : JsonDocument.Parse(fields).RootElement.Clone());

    /// <summary>
    /// The figure comes from what beat the crowd: 40 enemies, a gate of -30, a boss of 230. In the
    /// divide row 2 / 2 leaves 1, and the gate is named although a block follows.
    /// </summary>
    public static TheoryData<string, int, LevelPlacement[], LevelBoss?, string> Losses => new()
    {
        { "an enemy crowd too big", 10, [At(0, CrowdTemplates.ENEMY_CROWD, 30f, """{ "Enemy": { "_countUnitStart": 40 } }""")], null, "40 ENEMIES" },
        { "a dead zone", 10, [At(0, CrowdTemplates.DEAD_ZONE, 30f)], null, "DEAD ZONE" },
        { "a block", 10, [At(0, TrackTemplates.BLOCK, 30f)], null, "BLOCK" },
        { "a subtraction", 10, [At(0, TrackTemplates.GATE, 30f, """{ "Gates": { "_gatesType": "Subtract", "_value": 30 } }""")], null, "-30 GATE" },
        {
            "a divide to one, then a block",
            2,
            [At(0, TrackTemplates.GATE, 25f, """{ "Gates": { "_gatesType": "Divide", "_value": 2 } }"""), At(1, TrackTemplates.BLOCK, 45f)],
            null,
            "DIVIDED TO 1"
        },
        { "the boss", 10, [], new LevelBoss(LevelBossKind.Tower, 230f), "BOSS HAD 230" },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void A_lost_run_names_its_cause(string what, int members, LevelPlacement[] placements, LevelBoss? boss, string expected)
    {
        var level = LoadLevel(LevelDescription(80f, [new PlatformSpan(200f, 260f)], boss, members, placements));
        var player = level.Player!;
        player.StartLevel();
        Assert.True(RunUntil(() => player.IsDead, 30f), $"{what}: the crowd should be lost");
        var cause = player.LastLoss;
        // The cause holds a text key and a number, so the words are only formed here, in the
        // current language.
        Assert.Equal(expected, Flipside.Game.Texts.GameText.Format(cause.TextKey!, cause.Figure));
    }
}
