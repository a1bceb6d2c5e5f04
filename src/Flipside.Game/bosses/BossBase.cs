using Flipside.Engine;

namespace Flipside.Game.Bosses;

/// <summary>
/// The boss of a level, as the level sees it: prepared before the run, a place to fight it, and a class-wide
/// death notice. The boss fight itself fills this type in.
/// </summary>
public class BossBase : Behaviour
{
    [Designer]
    internal Transform? _bossFightPos;

#pragma warning disable CS0067 // Raised by the boss's death sequence.
    /// <summary>A boss has died.</summary>
    public static event Action? OnBossDied;
#pragma warning restore CS0067

    /// <summary>The point the crowd runs to; the boss's own place when the content sets none.</summary>
    public Transform BossFightPos => _bossFightPos ?? Transform;

    /// <summary>Prepares the boss before the run.</summary>
    public void Init()
    {
    }
}
