namespace Flipside.Engine;

/// <summary>Every animator of the engine (placeholder until the animation module lands).</summary>
public sealed class AnimationSystem
{
    private readonly Engine _engine;

    internal AnimationSystem(Engine engine)
    {
        _engine = engine;
    }

    internal Engine Engine => _engine;

    /// <summary>After the agents move: advance every animator's state machine and clip time.</summary>
    internal void Update(float deltaTime)
    {
    }

    internal void Clear()
    {
    }
}
