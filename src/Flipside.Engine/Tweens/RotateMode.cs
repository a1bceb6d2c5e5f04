namespace Flipside.Engine;

/// <summary>How a rotation given as Euler angles is reached.</summary>
public enum RotateMode
{
    /// <summary>The shortest way from the current orientation to the target orientation.</summary>
    Fast,

    /// <summary>Each Euler angle moves from its current reading to the given value, so 360 is a full turn.</summary>
    FastBeyond360,
}
