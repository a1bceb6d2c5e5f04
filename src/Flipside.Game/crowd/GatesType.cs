namespace Flipside.Game.Crowd;

/// <summary>What a gate does to the crowd that passes it.</summary>
public enum GatesType
{
    Subtract = 0,
    Add = 1,
    Divide = 2,
    Multiply = 3,

    /// <summary>Reserved: such a gate changes nothing and writes no label.</summary>
    Power = 4,
}
