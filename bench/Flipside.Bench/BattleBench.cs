/*
 * Times whole frames of a fight that is held at a constant size. BuildScene lays out navigation,
 * spawns both crowds and fills them, and Run then takes a warm-up and a measured stretch through
 * the same Drive step. Drive puts the enemy crowd back in place and up to strength before it steps
 * the engine, so the fight does not run out of enemies. FrameStats is filled between its Begin and
 * End calls, and a death count taken between the two stretches shows whether members still died
 * while the clock ran.
 */
using System.Diagnostics;
using System.Numerics;
using Flipside.Engine;
using Flipside.Game;
using Flipside.Game.Crowd;
using Flipside.Game.Foundation;
using Flipside.Game.Setup;

namespace Flipside.Bench;

/// <summary>
/// The real player crowd of a thousand members running into an enemy crowd of two hundred, kept fighting: the
/// enemy crowd rides just ahead of the player's and is topped up from the pool, while the player's reserve
/// refills its losses at the centre. Measures the game's whole frame per member and what it allocates.
/// </summary>
internal static class BattleBench
{
    private const int MEMBERS = 1000;
    private const int ENEMIES = 200;
    private const int WARMUP_FRAMES = 1800;
    private const int MEASURED_FRAMES = 600;
    private const float FRAME = 1f / 60f;
    private const float AHEAD = 7f;

    public static void Run(bool report = true)
    {
        using var engine = new Engine.Engine(EngineOptions.ForTests());
        engine.Log.AddSink(new NullSink());
        var (player, enemy) = BuildScene(engine);
        var stats = new FrameStats(MEASURED_FRAMES);
        int deaths = 0;
        Player.OnPlayerHit += () => deaths++;
        for (int i = 0; i < WARMUP_FRAMES; i++)
        {
            Drive(engine, player, enemy);
        }

        // Deaths of the warm-up must not vouch for the measured stretch: 900 here and 1400 at the
        // end means 500 deaths while measuring.
        int deathsBefore = deaths;
        stats.Begin();
        for (int i = 0; i < MEASURED_FRAMES; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Drive(engine, player, enemy);
            stats.Add(start, Stopwatch.GetTimestamp());
        }

        stats.End();
        // A quiet pass does all the same work and only skips the output, so it can warm up the
        // code for a reported one.
        if (!report)
        {
            return;
        }

        // This only warns on standard error; the figures are still printed and the run goes on.
        if (player.Units.Count != MEMBERS || deaths == deathsBefore)
        {
            Console.Error.WriteLine(FormattableString.Invariant(
                $"battle bench: the fight did not hold (members {player.Units.Count}, deaths {deaths - deathsBefore})"));
        }

        // Divides by the 1200 members the scene is meant to hold, not by a live count: a median of
        // 2.4 ms gives 2.0 us each.
        double usPerMember = stats.Median * 1000.0 / (MEMBERS + ENEMIES);
        Console.WriteLine(FormattableString.Invariant(
            $"scene=battle members={MEMBERS} enemies={ENEMIES} frame_ms_median={stats.Median:F3} us_per_member={usPerMember:F3} bytes_per_frame={stats.BytesPerFrame}"));
    }

    private static void Drive(Engine.Engine engine, Player player, Enemy enemy)
    {
        enemy.Transform.Position = player.Transform.Position + new Vector3(0f, 0f, AHEAD);
        // With 185 enemies left, 15 are asked for; at 200 or more nothing is added.
        int missing = ENEMIES - enemy.Units.Count;
        if (missing > 0)
        {
            enemy.Reinforce(missing, player.PointsParent!.Transform);
        }

        engine.Step(FRAME);
    }

    private static (Player Player, Enemy Enemy) BuildScene(Engine.Engine engine)
    {
        var mesh = new NavMeshData();
        mesh.AddRectangle(new Vector3(0f, 0f, 2000f), 8f, 4100f, NavMeshAreas.WALKABLE);
        mesh.AddRectangle(new Vector3(0f, 0f, -60f), 20f, 20f, NavMeshAreas.WALKABLE);
        NavMesh.AddData(mesh);
        var enemyMesh = new NavMeshData();
        enemyMesh.AddRectangle(new Vector3(0f, 0f, 2000f), 8f, 4100f, NavMeshAreas.ENEMY_WALKABLE);
        enemyMesh.AddRectangle(new Vector3(0f, 0f, -60f), 20f, 20f, NavMeshAreas.ENEMY_WALKABLE);
        NavMesh.AddData(enemyMesh);
        Pool.Instance.Transform.Position = new Vector3(0f, 0f, -60f);
        GameContent.Register(engine);

        var playerObj = EngineObject.Instantiate(engine.Prefabs.Get(CrowdTemplates.PLAYER_CROWD), Vector3.Zero, Quaternion.Identity, null);
        var player = playerObj.GetComponent<Player>()!;
        player._countUnitStart = MEMBERS;
        player._maxLiveUnits = MEMBERS;
        var enemyObj = EngineObject.Instantiate(engine.Prefabs.Get(CrowdTemplates.ENEMY_CROWD), new Vector3(0f, 0f, AHEAD), Quaternion.Identity, null);
        var enemy = enemyObj.GetComponent<Enemy>()!;
        // The enemy starts empty because Reinforce below brings it to ENEMIES through the same
        // call that Drive uses for its losses.
        enemy._countUnitStart = 0;
        engine.Step(FRAME);
        // A deep reserve keeps the crowd at its cap however many members the fight costs.
        player.AddUnits(50000);
        player.StartLevel();
        enemy.Reinforce(ENEMIES, player.PointsParent!.Transform);
        return (player, enemy);
    }

    private sealed class NullSink : ILogSink
    {
        public void Write(in LogEntry entry)
        {
        }
    }
}
