namespace Flipside.Engine;

/// <summary>Runs every tween and sequence (placeholder until the tween module lands).</summary>
public sealed class TweenManager
{
    private readonly Engine _engine;

    internal TweenManager(Engine engine)
    {
        _engine = engine;
    }

    internal Engine Engine => _engine;

    /// <summary>Tween phase of the frame.</summary>
    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
    }

    /// <summary>Stops every tween, optionally completing it first; returns how many were stopped.</summary>
    public int KillAll(bool complete = false) => 0;
}
