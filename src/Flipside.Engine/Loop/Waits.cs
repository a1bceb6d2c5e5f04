namespace Flipside.Engine;

/// <summary>Base of the objects a routine can yield to wait for something other than the next frame.</summary>
public abstract class YieldInstruction
{
}

/// <summary>Waits a number of seconds of game time. Holds no state, so one object can be created once and reused.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}

/// <summary>Waits a number of seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}

/// <summary>Resumes at the end of the frame, after late update and drawing.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes right after the next physics step's fixed updates.</summary>
public sealed class WaitForPhysicsStep : YieldInstruction
{
    public static readonly WaitForPhysicsStep Instance = new();
}

/// <summary>Resumes on the first frame on which the condition holds (checked once a frame).</summary>
public sealed class WaitUntil : YieldInstruction
{
    public WaitUntil(Func<bool> condition)
    {
        Condition = condition;
    }

    public Func<bool> Condition { get; }
}

/// <summary>Resumes on the first frame on which the condition no longer holds.</summary>
public sealed class WaitWhile : YieldInstruction
{
    public WaitWhile(Func<bool> condition)
    {
        Condition = condition;
    }

    public Func<bool> Condition { get; }
}
