using System.Globalization;
using Flipside.Engine;
using Flipside.Game;
using Flipside.Game.GameFlow;
using Flipside.Game.Setup;

namespace Flipside.Bench;

/// <summary>
/// Starts the game at each level of the campaign, headless, and reports what the frames up to the level being
/// in play allocated: the largest single frame, the total, and the collections among them.
/// </summary>
internal static class LevelLoadBench
{
    private const float FRAME = 1f / 60f;
    private const int MAX_FRAMES = 60;

    public static void Run(bool report = true)
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        int count = CountLevels(content);
        for (int level = 1; level <= count; level++)
        {
            Measure(content, level, level.ToString(CultureInfo.InvariantCulture), report);
        }

        // The stress level is no campaign level, but shows how the load grows with a level's crowds.
        string root = Path.Combine(Path.GetTempPath(), "flipside-load-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            Measure(GameStressBench.PrepareContent(root, GameStressBench.StressLevelPath), 1, "game-stress", report);
        }
        finally
        {
            GameStressBench.DeleteFolder(root);
        }
    }

    private static int CountLevels(string content)
    {
        using var engine = new Engine.Engine(new EngineOptions { FixedFrameTime = FRAME, ContentRoot = content });
        GameContent.Register(engine);
        return engine.Assets.Load<LevelList>(LevelTemplates.LIST).Templates.Count;
    }

    private static void Measure(string content, int level, string name, bool report)
    {
        using var engine = new Engine.Engine(new EngineOptions { FixedFrameTime = FRAME, ContentRoot = content, Prefs = new MemoryPrefStore() });
        engine.Log.AddSink(new NullSink());
        GameContent.Register(engine);
        GameScene.Install(engine, new GameOptions { StartLevelIndex = level - 1 });

        // The game collects at a level's result, before the next load: the load starts from a collected heap, not
        // from the garbage of building a fresh engine here.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        SceneManager.LoadScene(GameScene.BOOT_SCENE_INDEX);
        long largest = 0;
        long total = 0;
        int collections = 0;
        for (int frame = 0; frame < MAX_FRAMES; frame++)
        {
            int before = GC.CollectionCount(0);
            long start = GC.GetAllocatedBytesForCurrentThread();
            engine.Step(FRAME);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            largest = Math.Max(largest, bytes);
            total += bytes;
            collections += GC.CollectionCount(0) - before;
        }

        if (report)
        {
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"scene=level-load level={name} largest_frame_kb={largest / 1024} total_kb={total / 1024} gc={collections}"));
        }
    }

    private sealed class NullSink : ILogSink
    {
        public void Write(in LogEntry entry)
        {
        }
    }
}
