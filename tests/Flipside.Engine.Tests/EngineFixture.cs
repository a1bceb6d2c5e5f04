namespace Flipside.Engine.Tests;

/// <summary>A headless engine per test: fixed 1/60 s frames, in-memory store, captured log.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        Engine = new Engine(EngineOptions.ForTests());
    }

    protected Engine Engine { get; }

    public virtual void Dispose()
    {
        Engine.Dispose();
        GC.SuppressFinalize(this);
    }

    protected void Frames(int n) => Engine.Run(n);
}
