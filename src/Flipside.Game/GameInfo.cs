namespace Flipside.Game;

/// <summary>Names the game shows about itself.</summary>
public static class GameInfo
{
    public const string TITLE = "Flipside Crowd";
}
