namespace Flipside.Engine;

public enum AnimatorParameterType
{
    Bool = 0,
    Int = 1,
    Float = 2,

    /// <summary>A flag that stays set until a transition uses it (or it is reset).</summary>
    Trigger = 3,
}

/// <summary>How a transition's condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>Bool true, or trigger set.</summary>
    If = 0,

    /// <summary>Bool false.</summary>
    IfNot = 1,
    Greater = 2,
    Less = 3,
    Equals = 4,
    NotEqual = 5,
}
