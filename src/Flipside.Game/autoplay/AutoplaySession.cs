using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Economy;
using Flipside.Game.Foundation;
using Flipside.Game.GameFlow;
using Flipside.Game.LevelFiles;
using Flipside.Game.Progress;
using Flipside.Game.Setup;
using Flipside.Game.Track;
using Flipside.Game.Units;

namespace Flipside.Game.Autoplay;

/// <summary>How one headless run of a level ended.</summary>
/// <param name="Level">Position of the level in play order, from 1.</param>
/// <param name="PowerAtFinish">The crowd's power when it reached the finish; 0 when it never did.</param>
/// <param name="Seconds">Game time from the start of the run to the result.</param>
/// <param name="Money">The money in the store after the level (pickups and, on a win, the claimed reward).</param>
/// <param name="Margin">The crowd's power at the finish over the boss's power; 1 for a level without a boss, 0 when the finish was never reached.</param>
/// <param name="Upgrades">The booster levels the run was played with, after the ready screen's purchase.</param>
/// <param name="Stars">The stars the run earned (0 for a loss).</param>
/// <param name="Best">The level's best after the run (the store's, so it carries over runs that share one).</param>
/// <param name="Pickups">The money the run's pickups credited.</param>
/// <param name="Loss">What took the crowd in a lost run; null for a win.</param>
/// <param name="Refusals">Swipes up the platform refused in the run.</param>
public readonly record struct AutoplayResult(int Level, bool Won, float PowerAtFinish, float Seconds, int Swipes, int Money = 0, float Margin = 0f, AutoplayUpgrades Upgrades = default, int Stars = 0, LevelBest Best = default, int Pickups = 0, LossCause? Loss = null, int Refusals = 0);

/// <summary>Booster levels: Power, Wings and Income.</summary>
public readonly record struct AutoplayUpgrades(int Power, int Wings, int Income)
{
    /// <summary>The levels the booster table holds now; an undescribed booster counts as 0.</summary>
    public static AutoplayUpgrades Current() => new(Level(Enums.UpgradeType.Power), Level(Enums.UpgradeType.Wings), Level(Enums.UpgradeType.Upgrade3));

    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"power:{Power},wings:{Wings},income:{Income}");

    /// <summary>The levels <paramref name="store"/> holds, as the upgrade panel saved them.</summary>
    public static AutoplayUpgrades ReadFrom(IPrefStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return new(store.GetInt(Key(Enums.UpgradeType.Power)), store.GetInt(Key(Enums.UpgradeType.Wings)), store.GetInt(Key(Enums.UpgradeType.Upgrade3)));
    }

    /// <summary>Writes these levels into <paramref name="store"/>, as the upgrade panel saves them.</summary>
    public void WriteTo(IPrefStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(Key(Enums.UpgradeType.Power), Power);
        store.SetInt(Key(Enums.UpgradeType.Wings), Wings);
        store.SetInt(Key(Enums.UpgradeType.Upgrade3), Income);
    }

    private static string Key(Enums.UpgradeType type) => Constants.SavableValuePrefix.INT_DATA_VALUE + BoosterProvider.GetSaveBoosterDataName(type);

    private static int Level(Enums.UpgradeType type) => BoosterProvider.IsDescribed(type) ? BoosterProvider.GetBoosterLevel(type) : 0;
}

/// <summary>
/// Plays one level headless, as fast as the machine allows: a fresh engine with fixed 1/60 s frames and the
/// given seed, the game's content, the level on its own with a parking place for the pool, and the bot.
/// </summary>
public static class AutoplaySession
{
    /// <summary>Game seconds after which an unfinished run counts as lost.</summary>
    public const float TIMEOUT = 300f;

    public static readonly Vector3 ParkingPlace = new(0f, 0f, -1000f);

    /// <summary>The number of levels the content's level list names.</summary>
    /// <param name="log">Where the engine's messages go; captured only when not given (a log shared by many runs would gather every run's capture).</param>
    public static int CountLevels(string contentRoot, Logger? log = null)
    {
        using var engine = new Engine.Engine(new EngineOptions { FixedFrameTime = 1f / 60f, ContentRoot = contentRoot, Log = log, CaptureLog = log is null });
        GameContent.Register(engine);
        return engine.Assets.Load<LevelList>(LevelTemplates.LIST).Templates.Count;
    }

    /// <param name="levelNumber">The level in play order, from 1.</param>
    /// <param name="store">The preference store, so that money and boosters carry from level to level; in memory when not given.</param>
    /// <param name="eachFrame">Called after every frame of the run with the level in play, for checks that watch the whole run.</param>
    /// <param name="log">Where the run's messages go; captured only when not given (a log shared by many runs would gather every run's capture).</param>
    public static AutoplayResult Play(string contentRoot, int levelNumber, int seed, bool idle, IPrefStore? store = null, Action<Level>? eachFrame = null, Logger? log = null) =>
        Play(contentRoot, levelNumber, seed, idle ? AutoplayStyle.Idle : AutoplayStyle.Planned, store, eachFrame, log);

    /// <param name="levelNumber">The level in play order, from 1.</param>
    /// <param name="style">How the bot plays; <paramref name="seed"/> also seeds a careless player's swipes.</param>
    /// <param name="store">The preference store, so that money and boosters carry from level to level; in memory when not given.</param>
    /// <param name="eachFrame">Called after every frame of the run with the level in play, for checks that watch the whole run.</param>
    /// <param name="log">Where the run's messages go; captured only when not given (a log shared by many runs would gather every run's capture).</param>
    /// <param name="options">The game's options for the run (a folder for the best runs, say); the defaults when not given.</param>
    public static AutoplayResult Play(string contentRoot, int levelNumber, int seed, AutoplayStyle style, IPrefStore? store = null, Action<Level>? eachFrame = null, Logger? log = null, GameOptions? options = null)
    {
        using var engine = NewEngine(contentRoot, seed, store, log);
        if (options is not null)
        {
            GameOptions.Attach(engine, options);
        }

        var list = engine.Assets.Load<LevelList>(LevelTemplates.LIST);
        if (levelNumber < 1 || levelNumber > list.Templates.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(levelNumber), levelNumber, $"there are {list.Templates.Count} levels");
        }

        return Run(engine, list.Templates[levelNumber - 1], levelNumber, seed, style, eachFrame);
    }

    /// <summary>
    /// Plays any level (one read from a file, or made by a generator) once, with the given boosters and no
    /// purchase: the screen-reading player by default. The result holds the outcome, the margin at the boss and,
    /// for a loss, its cause.
    /// </summary>
    /// <param name="levelNumber">The level's number for its reward and its money values.</param>
    public static AutoplayResult Play(string contentRoot, LevelFile file, int seed, AutoplayUpgrades upgrades, AutoplayStyle style = AutoplayStyle.Player, int levelNumber = 1, Logger? log = null)
    {
        ArgumentNullException.ThrowIfNull(file);
        var store = new MemoryPrefStore();
        upgrades.WriteTo(store);
        using var engine = NewEngine(contentRoot, seed, store, log);
        var template = LevelTemplates.RegisterLevel(engine, file, "Autoplay " + file.FileName);
        return Run(engine, template, levelNumber, seed, style, eachFrame: null, buy: false);
    }

    /// <summary>
    /// Plays level text that is not in the content's list (a made level, a file named on the command line) with
    /// the store given, read and built as a listed level is; <paramref name="buy"/> lets the bot buy an upgrade on
    /// the ready screen first, as in a run through the levels.
    /// </summary>
    /// <param name="levelNumber">The level's number for its reward and its money values.</param>
    public static AutoplayResult PlayText(string contentRoot, string fileName, string json, int levelNumber, int seed, AutoplayStyle style, IPrefStore? store = null, bool buy = true, Logger? log = null)
    {
        using var engine = NewEngine(contentRoot, seed, store, log);
        var file = LevelFileReader.Read(fileName, json, engine.Prefabs.Contains);
        var template = LevelTemplates.RegisterLevel(engine, file, "Autoplay " + fileName);
        return Run(engine, template, levelNumber, seed, style, eachFrame: null, buy);
    }

    private static Engine.Engine NewEngine(string contentRoot, int seed, IPrefStore? store, Logger? log)
    {
        var engine = new Engine.Engine(new EngineOptions { FixedFrameTime = 1f / 60f, Seed = seed, ContentRoot = contentRoot, Prefs = store, Log = log, CaptureLog = log is null });
        GameContent.Register(engine);
        return engine;
    }

    private static AutoplayResult Run(Engine.Engine engine, Prefab template, int levelNumber, int seed, AutoplayStyle style, Action<Level>? eachFrame, bool buy = true)
    {
        PrepareParking();
        if (style == AutoplayStyle.Player)
        {
            PrepareSight();
        }

        var level = EngineObject.Instantiate(template).GetComponent<Level>()!;
        EconomyTemplates.AttachToLevel(level, levelNumber);
        var progress = ProgressTemplates.AttachToLevel(level);
        var bot = new AutoplayBot(style, seed);
        engine.Run(2);

        // The ready screen: a player buys what the money covers before the tap.
        if (buy)
        {
            bot.BuyCheapestUpgrade();
        }

        var upgrades = AutoplayUpgrades.Current();
        int moneyBefore = ResourceHandler.GetResourceCount(Enums.ResourceType.Money);
        level.StartGameProcess();
        float start = Time.Elapsed;
        float powerAtFinish = 0f;
        if (level.Finisher is { } finish)
        {
            finish.OnReached += p => powerAtFinish = powerAtFinish == 0f ? p.Power : powerAtFinish;
        }

        float bossPower = level.Boss is { } boss ? boss.FullPower : 0f;
        var watch = new LossWatch();
        while (bot.Won is null && Time.Elapsed - start < TIMEOUT)
        {
            bot.BeforeFrame(engine);
            engine.Step();
            watch.AfterFrame(level);
            eachFrame?.Invoke(level);
        }

        float seconds = Time.Elapsed - start;
        var screen = bot.ScreenPlayer;
        LossCause? loss = bot.Won == true ? null
            : watch.Cause(level, powerAtFinish > 0f, screen, screen?.LastRefusalAt ?? float.NegativeInfinity);
        watch.Detach();
        int refusals = screen?.Refusals ?? 0;

        // What the track paid: everything credited up to the result (the reward comes after it).
        engine.RunFor(0.5f);
        int pickups = ResourceHandler.GetResourceCount(Enums.ResourceType.Money) - moneyBefore;
        if (bot.Won == true)
        {
            engine.RunFor(EconomyTemplates.HEADLESS_SETTLE - 0.5f);
        }

        screen?.Detach();
        ResourceHandler.SaveAndFlush();
        float margin = powerAtFinish <= 0f ? 0f : bossPower > 0f ? powerAtFinish / bossPower : 1f;
        int stars = progress.LastResult?.Stars ?? 0;
        return new AutoplayResult(levelNumber, bot.Won == true, powerAtFinish, seconds, bot.Swipes, ResourceHandler.GetResourceCount(Enums.ResourceType.Money), margin, upgrades, stars, LevelBests.Get(level.Key), pickups, loss, refusals);
    }

    /// <summary>
    /// What a player's view needs off the game scene: the main camera the level's run camera places, and the
    /// label focus that keeps only the next decision points' labels readable.
    /// </summary>
    public static void PrepareSight()
    {
        var world = new SceneObject("Sight");
        GameScene.BuildMainCamera(world.Transform);
        world.AddComponent<UI.WorldLabelFocus>();
    }

    /// <summary>Moves the pool's parking place off the track and gives it a patch of navigation mesh.</summary>
    public static void PrepareParking()
    {
        var pool = Pool.Instance;
        pool.Transform.Position = ParkingPlace;
        var patch = new NavMeshData();
        patch.AddRectangle(Vector3.Zero, 20f, 20f, NavMeshAreas.WALKABLE);
        patch.AddRectangle(Vector3.Zero, 20f, 20f, NavMeshAreas.ENEMY_WALKABLE);
        NavMesh.AddData(patch, ParkingPlace);
    }
}
