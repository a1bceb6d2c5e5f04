namespace Flipside.Engine;

/// <summary>The navigation mesh and its agents (placeholder until the navigation module lands).</summary>
public sealed class NavigationSystem
{
    private readonly Engine _engine;

    internal NavigationSystem(Engine engine)
    {
        _engine = engine;
    }

    internal Engine Engine => _engine;

    /// <summary>Agent phase of the frame: steer and move every agent.</summary>
    internal void Update(float deltaTime)
    {
    }

    internal void Clear()
    {
    }
}
