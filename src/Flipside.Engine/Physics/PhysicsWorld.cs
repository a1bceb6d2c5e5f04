namespace Flipside.Engine;

/// <summary>Bodies, colliders and contacts (placeholder until the physics module lands).</summary>
public sealed class PhysicsWorld
{
    private readonly Engine _engine;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
    }

    internal Engine Engine => _engine;

    /// <summary>One physics step: integrate bodies, then report trigger contacts that ended and began.</summary>
    internal void Step(float deltaTime)
    {
    }

    internal void Clear()
    {
    }
}
