namespace Flipside.Engine;

/// <summary>What the host draws: renderers, particles, cameras, light, sky (placeholder until the render data lands).</summary>
public sealed class RenderWorld
{
    private readonly Engine _engine;

    internal RenderWorld(Engine engine)
    {
        _engine = engine;
    }

    internal Engine Engine => _engine;

    /// <summary>After late update: simulate particles and let the virtual cameras drive the main camera.</summary>
    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
    }

    internal void Clear()
    {
    }
}
