using Flipside.Engine;
using Flipside.Game.Foundation;
using Flipside.Game.GameFlow;
using Flipside.Game.UI;

namespace Flipside.Game.Setup;

/// <summary>
/// The pieces of a freshly built game scene, handed to the scene's extensions so that other parts of the game
/// (crowd, track, economy panels) can add themselves: interface panels go under <see cref="InterfaceRoot"/>
/// or <see cref="GameWindowRoot"/>, world objects under <see cref="WorldRoot"/>.
/// </summary>
public sealed class GameSceneParts
{
    public required MainController Controller { get; init; }

    public required LevelManagerController Managers { get; init; }

    public required PrefabBasedLevelManager LevelManager { get; init; }

    public required PrefabBasedLevelHolder LevelHolder { get; init; }

    public required SceneUI Interface { get; init; }

    /// <summary>The screen canvas of the whole interface; panels added here lie over every window.</summary>
    public Transform InterfaceRoot => Interface.Transform;

    /// <summary>The in-game window; panels added here fade and hide with it.</summary>
    public Transform GameWindowRoot => Interface.GameWindow!.Transform;

    /// <summary>Scene-wide world objects that are not part of a level.</summary>
    public required Transform WorldRoot { get; init; }

    public required Pool Pool { get; init; }

    public required Camera Camera { get; init; }

    /// <summary>The victory effect (inactive until a level is won).</summary>
    public required ParticleSystem Fireworks { get; init; }
}
