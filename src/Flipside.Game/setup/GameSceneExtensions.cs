using System.Runtime.CompilerServices;
using Flipside.Game.GameFlow;

namespace Flipside.Game.Setup;

/// <summary>
/// Where the rest of the game plugs into the game scene: the level list, and steps that add their own objects
/// once the scene's pieces exist. Registered with the content, for the current engine: a second engine alive at
/// the same time (the editor's play-test) has its own, so no step runs twice in one scene.
/// </summary>
public static class GameSceneExtensions
{
    private static readonly ConditionalWeakTable<Engine.Engine, State> s_states = new();

    /// <summary>Makes the level list the template manager plays; without one a single empty level is played.</summary>
    public static Func<PrefabsContainer>? Levels
    {
        get => Current.Levels;
        set => Current.Levels = value;
    }

    /// <summary>Steps run, in order of adding, at the end of every game-scene build.</summary>
    public static IReadOnlyList<Action<GameSceneParts>> Parts => Current.Parts;

    public static void Add(Action<GameSceneParts> part)
    {
        ArgumentNullException.ThrowIfNull(part);
        Current.Parts.Add(part);
    }

    private static State Current => s_states.GetOrCreateValue(Engine.Engine.Current);

    private sealed class State
    {
        public readonly List<Action<GameSceneParts>> Parts = [];
        public Func<PrefabsContainer>? Levels;
    }
}
