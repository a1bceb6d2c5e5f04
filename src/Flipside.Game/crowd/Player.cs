using Flipside.Engine;

namespace Flipside.Game.Crowd;

/// <summary>
/// The player's crowd, as the level and the game loop see it: the operations the level calls and the
/// class-wide events it and the crowd members hear. The crowd's own behaviour fills this type in.
/// </summary>
public class Player : Behaviour
{
#pragma warning disable CS0067 // Raised by the crowd's own behaviour.
    /// <summary>The crowd has been wiped out (after its own death delay); may come more than once per run.</summary>
    public static event Action? OnPlayerDied;

    /// <summary>A member of the player's crowd has died.</summary>
    public static event Action? OnPlayerHit;

    /// <summary>Platform flights were blocked (true) or allowed again (false).</summary>
    public static event Action<bool>? OnFlyingToPlatform;

    /// <summary>A flight starts; true when the crowd flies to the upper platform.</summary>
    public static event Action<bool>? OnMakeJump;

    /// <summary>The members start (true) or stop (false) their run animation.</summary>
    public static event Action<bool>? OnPlayRun;
#pragma warning restore CS0067

    /// <summary>Begins the run: the crowd starts moving forward.</summary>
    public void StartLevel()
    {
    }

    /// <summary>Stores where the crowd goes to fight the boss.</summary>
    public void SetBossPos(Transform bossFightPos)
    {
        _ = bossFightPos;
    }
}
