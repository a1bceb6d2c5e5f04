namespace Flipside.Game.Tests;

/// <summary>Gives the current engine's game changed options, as the host's set-up would.</summary>
internal static class TestOptions
{
    public static void Set(Func<GameOptions, GameOptions> change) => GameOptions.Attach(Engine.Engine.Current, change(GameOptions.Current));
}
