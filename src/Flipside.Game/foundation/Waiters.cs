using Flipside.Engine;

namespace Flipside.Game.Foundation;

/// <summary>Wait objects shared by every routine, created once.</summary>
public static class Waiters
{
    public static readonly WaitForSeconds Second = new(1f);

    public static readonly WaitForSeconds HalfSecond = new(0.5f);

    public static readonly WaitForPhysicsStep PhysicsStep = WaitForPhysicsStep.Instance;
}
