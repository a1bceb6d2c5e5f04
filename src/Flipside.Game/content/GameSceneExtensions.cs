using Flipside.Game.GameFlow;

namespace Flipside.Game.Content;

/// <summary>
/// Where the rest of the game plugs into the game scene: the level list, and steps that add their own objects
/// once the scene's pieces exist. Registered with the content (per engine; cleared when the engine goes).
/// </summary>
public static class GameSceneExtensions
{
    private static readonly List<Action<GameSceneParts>> s_parts = new();

    static GameSceneExtensions()
    {
        Engine.Engine.RegisterStaticReset(() =>
        {
            s_parts.Clear();
            Levels = null;
        });
    }

    /// <summary>Makes the level list the template manager plays; without one a single empty level is played.</summary>
    public static Func<PrefabsContainer>? Levels { get; set; }

    /// <summary>Steps run, in order of adding, at the end of every game-scene build.</summary>
    public static IReadOnlyList<Action<GameSceneParts>> Parts => s_parts;

    public static void Add(Action<GameSceneParts> part)
    {
        ArgumentNullException.ThrowIfNull(part);
        s_parts.Add(part);
    }
}
