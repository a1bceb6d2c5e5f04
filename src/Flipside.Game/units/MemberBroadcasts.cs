namespace Flipside.Game.Units;

/// <summary>
/// The class-wide broadcasts every member hears, kept here beside their listeners so that a member knows nothing
/// of who raises them: the player's crowd raises the first three (they are <c>Player</c>'s own events of the same
/// names) and the interface the last (<c>SceneUI.OnRestartOnClicked</c>).
/// </summary>
public static class MemberBroadcasts
{
    // Class-wide listeners belong to one engine's run; a new engine starts with none.
    static MemberBroadcasts()
    {
        Engine.Engine.RegisterStaticReset(() =>
        {
            OnFlyingToPlatform = null;
            OnMakeJump = null;
            OnPlayRun = null;
            OnRestartOnClicked = null;
        });
    }

    /// <summary>Platform flights were blocked (true) or allowed again (false).</summary>
    public static event Action<bool>? OnFlyingToPlatform;

    /// <summary>A flight starts; true when the crowd flies to the upper platform.</summary>
    public static event Action<bool>? OnMakeJump;

    /// <summary>The members start (true) or stop (false) their run animation.</summary>
    public static event Action<bool>? OnPlayRun;

    /// <summary>A restart is about to happen (from the in-game or the losing window).</summary>
    public static event Action? OnRestartOnClicked;

    internal static void RaiseFlyingToPlatform(bool active) => OnFlyingToPlatform?.Invoke(active);

    internal static void RaiseMakeJump(bool isOnTop) => OnMakeJump?.Invoke(isOnTop);

    internal static void RaisePlayRun(bool active) => OnPlayRun?.Invoke(active);

    internal static void RaiseRestartOnClicked() => OnRestartOnClicked?.Invoke();
}
