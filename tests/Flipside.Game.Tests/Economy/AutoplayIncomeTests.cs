/*
 * Runs a shipped level from boot to victory with the bot at the controls and checks that the money
 * earned reaches the store file. The test replaces the level's coins with three of its own, so the
 * expected pickup income is known, then steps bot and engine until a reward is paid. The balance
 * is compared twice: in the running game, and after the engine is gone through a second store that
 * reads the same file.
 */
using Flipside.Engine;
using Flipside.Game.Autoplay;
using Flipside.Game.Economy;
using Flipside.Game.GameFlow;
using Flipside.Game.Setup;
using Flipside.Game.Track;
using static Flipside.Game.Enums;

namespace Flipside.Game.Tests.Economy;

/// <summary>A shipped level played by the bot in the real game scene, with the store kept in a file.</summary>
public sealed class AutoplayIncomeTests : IDisposable
{
    /// <summary>
    /// Distances along Z from the player to each placed coin; the length of the array is also the
    /// expected pickup count.
    /// </summary>
    private static readonly float[] s_coinAhead = [6f, 8f, 10f];

    /// <summary>
    /// The random suffix gives each test instance a folder of its own, so no earlier or parallel
    /// run can supply a balance.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "flipside-income-" + Guid.NewGuid().ToString("N"));

    public AutoplayIncomeTests()
    {
        Directory.CreateDirectory(_folder);
    }

    private string StorePath => Path.Combine(_folder, "store.json");

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_level_won_by_the_bot_leaves_the_pickups_plus_the_claimed_reward_in_the_store_file()
    {
        var log = new Logger(new CaptureLogSink());
        // Created outside the engine's scope because it is flushed after the engine has been
        // disposed.
        var store = new FilePrefStore(StorePath, log);
        int paid;
        int collected;
        using (var engine = new Engine.Engine(new EngineOptions
        {
            FixedFrameTime = 1f / 60f,
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            Prefs = store,
            Log = log,
        }))
        {
            GameContent.Register(engine);
            // The level source is set before the boot scene loads, so that the scene builds its
            // level from the shipped container.
            GameSceneExtensions.Levels = () => engine.Assets.Load<PrefabsContainer>(LevelTemplates.CONTAINER);
            GameScene.Install(engine);
            SceneManager.LoadScene(GameScene.BOOT_SCENE_INDEX);
            var bot = new AutoplayBot();
            Level? level = null;
            // Waits at most 600 frames, 10 seconds at the fixed 1/60 step, for the level to
            // appear; the null check below reports a boot that never got there.
            for (int i = 0; i < 600 && level is null; i++)
            {
                engine.Step();
                level = EngineObject.FindFirst<Level>();
            }

            Assert.NotNull(level);

            // Only the coins this test places count: the level's own coin lines go.
            foreach (var own in level!.GetComponentsInChildren<Money>())
            {
                EngineObject.DestroyImmediate(own.SceneObject);
            }

            var player = level._player!;
            var coin = engine.Prefabs.Get(TrackTemplates.MONEY);
            bool placed = false;
            MoneyCollector? collector = null;
            var reward = EngineObject.FindFirst<EconomyInterface>()!.Run!.VictoryReward!;
            // The limit is 7200 frames, two minutes of game time. The loop ends early once a
            // reward has been paid, and a bot that never wins runs out the limit and fails the Won
            // check instead of hanging.
            for (int i = 0; i < 60 * 120 && reward.LastPaid == 0; i++)
            {
                // The bot sets its input before the step, so the frame that follows acts on it.
                bot.BeforeFrame(engine);
                engine.Step();
                // Found once and then kept, since the player may not carry the collector yet on
                // the early frames; the existence check guards the lookup once the player has been
                // destroyed.
                collector ??= player.Exists() ? player.GetComponent<MoneyCollector>() : null;

                // A line of coins just ahead of the running crowd, on the surface it runs on.
                if (!placed && player.IsLevelStarted && !player.IsFlyToPlatform && player.Transform.Position.Z > 45f)
                {
                    // Set at once so that the line is laid a single time, although the condition
                    // stays true on later frames.
                    placed = true;
                    var sphere = player.GetComponent<SphereCollider>()!;
                    var at = player.Transform.Position;
                    foreach (float ahead in s_coinAhead)
                    {
                        // The height follows the player's position and sphere centre, so the coins
                        // fit the surface the crowd is on at that moment, and they become children
                        // of the level.
                        EngineObject.Instantiate(coin, new Vector3(0f, at.Y + sphere.Center.Y - 1f, at.Z + ahead), Quaternion.Identity, level.Transform);
                    }
                }
            }

            Assert.True(bot.Won, "the bot should win the first level");
            paid = reward.LastPaid;
            // Each placed coin has an amount of 1, paid at the data's pickup worth.
            collected = collector!.CollectedCount * EngineObject.FindFirst<EconomyInterface>()!.Run!.IncomeData!.PickupValue(1);
            Assert.True(placed);
            Assert.Equal(s_coinAhead.Length, collector.CollectedCount);
            // The plain first-level reward is 50, so a payment of at least 100 shows that a
            // multiplier was claimed and not just the base amount.
            Assert.True(paid >= 50 * 2, $"the reward should be multiplied, paid {paid}");
            Assert.Equal(collected + paid, ResourceHandler.GetResourceCount(ResourceType.Money));
        }

        // A fresh store over the same path has nothing in memory, so a matching value can only
        // have come from the file.
        store.Flush();
        var reread = new FilePrefStore(StorePath, log);
        Assert.Equal(collected + paid, reread.GetInt("IntDataValue Money"));
    }
}
