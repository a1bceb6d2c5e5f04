namespace Flipside.Engine;

/// <summary>Canvases and the interface event system (placeholder until the interface toolkit lands).</summary>
public sealed class UISystem
{
    private readonly Engine _engine;

    internal UISystem(Engine engine)
    {
        _engine = engine;
    }

    internal Engine Engine => _engine;

    /// <summary>Start of the update phase: send pointer notifications to interface elements.</summary>
    internal void ProcessInput()
    {
    }

    internal void Clear()
    {
    }
}
