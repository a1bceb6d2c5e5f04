namespace Flipside.Game.Foundation;

/// <summary>Preference key names and key prefixes shared by the whole game.</summary>
public static class Constants
{
    // Keys of the progress record.
    public const string PLAYER_LEVEL = "Level";
    public const string CURRENT_LEVEL_NUMBER = "CurrentLevelNumber";
    public const string ALL_LEVELS_COMPLETED = "AllLevelsCompleted";

    // Reserved keys: nothing reads or writes them yet.
    public const string PLAYER_MAX_HEAP_SIZE = "PLAYER_MAX_HEAP_SIZE";
    public const string PLAYER_SPEED = "PlayerSpeed";
    public const string START_MONEY_GET = "StartMoneyGet";
    public const string TUTORIAL_COMPLETED = "TutorialCompleted";

    /// <summary>Reserved key prefixes.</summary>
    public static class SavePrefix
    {
        public const string LEVEL = "Level_";
    }

    /// <summary>Reserved layer indexes.</summary>
    public static class LayersIds
    {
        public const int NAME_OBJECT_ID = 8;
    }

    /// <summary>Key prefixes of the saved values; each ends in one blank before the value's own key.</summary>
    public static class SavableValuePrefix
    {
        public const string INT_DATA_VALUE = "IntDataValue ";
        public const string FLOAT_DATA_VALUE = "FloatDataValue ";
        public const string STRING_DATA_VALUE = "StringDataValue ";
        public const string BOOL_DATA_VALUE = "BoolDataValue ";
        public const string VECTOR2_INT_X_DATA_VALUE = "Vector2IntXDataValue ";
        public const string VECTOR2_INT_Y_DATA_VALUE = "Vector2IntYDataValue ";
    }

    /// <summary>Reserved: the folder of the data assets in the content folder.</summary>
    public static class AssetPath
    {
        public const string DATA_ASSETS = "content/data";
    }
}
