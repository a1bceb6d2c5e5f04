using System.Reflection;
using Flipside.Engine;
using Flipside.Game.Bosses;
using Flipside.Game.Crowd;
using Flipside.Game.GameFlow;
using Flipside.Game.Track;

namespace Flipside.Game.Tests;

/// <summary>
/// Numbered test levels built in code, waiting for a manager to load one, and the level actors' class-wide
/// events raised the way their owners raise them.
/// </summary>
internal static class TestLevels
{
    public const string NamePrefix = "Level ";

    /// <summary>Builds a level root with a crowd, a finish and optionally a boss.</summary>
    public static SceneObject Build(int number, bool withBoss)
    {
        var root = new SceneObject(NamePrefix + number);
        var level = root.AddComponent<Level>();
        level._player = new SceneObject("crowd", root.Transform).AddComponent<Player>();
        level._finisher = new SceneObject("finish", root.Transform).AddComponent<Finish>();
        if (withBoss)
        {
            var boss = new SceneObject("boss", root.Transform).AddComponent<BossBase>();
            boss._bossFightPos = new SceneObject("fight", boss.Transform).Transform;
            level._bossBase = boss;
        }

        return root;
    }

    /// <summary>The number of a test level, from its root's name.</summary>
    public static int NumberOf(Level level) => int.Parse(level.SceneObject.Name[NamePrefix.Length..]);

    /// <summary>Runs frames until the manager reports a loaded level (at most two seconds); fails the test if none was.</summary>
    public static void RunUntilLoaded(Engine.Engine engine, LevelManagerBase manager)
    {
        bool loaded = false;
        Action onLoaded = () => loaded = true;
        manager.OnLevelLoaded += onLoaded;
        for (int i = 0; i < 120 && !loaded; i++)
        {
            engine.Run(1);
        }

        manager.OnLevelLoaded -= onLoaded;
        Assert.True(loaded, "no level was reported loaded");
    }

    public static void RaiseBossDied() => RaiseClassEvent(typeof(BossBase), nameof(BossBase.OnBossDied));

    public static void RaiseFightStarted() => RaiseClassEvent(typeof(Finish), nameof(Finish.OnStartFightWithBos));

    public static void RaisePlayerDied() => RaiseClassEvent(typeof(Player), nameof(Player.OnPlayerDied));

    private static void RaiseClassEvent(Type type, string name)
    {
        var field = type.GetField(name, BindingFlags.Static | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException($"{type.Name}.{name} is not a field-like event");
        ((Action?)field.GetValue(null))?.Invoke();
    }
}
