using Flipside.Engine;

namespace Flipside.Game.Foundation;

/// <summary>The persistent progress record. Every read goes to the store; every write is flushed at once.</summary>
public static class Statistics
{
    /// <summary>The level number shown to the player; grows with every win and never wraps.</summary>
    public static int PlayerLevel
    {
        get => Prefs.GetInt(Constants.PLAYER_LEVEL, 1);
        set => Write(Constants.PLAYER_LEVEL, value);
    }

    /// <summary>Position of the level to load in the manager's level list.</summary>
    public static int CurrentLevelIndex
    {
        get => Prefs.GetInt(Constants.CURRENT_LEVEL_NUMBER, 0);
        set => Write(Constants.CURRENT_LEVEL_NUMBER, value);
    }

    /// <summary>The last level of the list has been won once; true only for a stored 1.</summary>
    public static bool AllLevelsCompleted
    {
        get => Prefs.GetInt(Constants.ALL_LEVELS_COMPLETED, 0) == 1;
        set => Write(Constants.ALL_LEVELS_COMPLETED, value ? 1 : 0);
    }

    private static void Write(string key, int value)
    {
        Prefs.SetInt(key, value);
        Prefs.Flush();
    }
}
