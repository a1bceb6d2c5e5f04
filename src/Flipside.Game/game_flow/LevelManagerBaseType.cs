namespace Flipside.Game.GameFlow;

/// <summary>How levels are made: from templates in the game scene, or as scenes loaded on top of it.</summary>
public enum LevelManagerBaseType
{
    Prefabs = 0,
    Scenes = 1,
}
