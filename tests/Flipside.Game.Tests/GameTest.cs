using Flipside.Engine;

namespace Flipside.Game.Tests;

/// <summary>A headless engine per test: fixed 1/60 s frames, in-memory store, captured log.</summary>
public abstract class GameTest : IDisposable
{
    protected GameTest(EngineOptions? options = null)
    {
        Engine = new Engine.Engine(options ?? EngineOptions.ForTests());
    }

    protected Engine.Engine Engine { get; }

    public virtual void Dispose()
    {
        Engine.Dispose();
        GC.SuppressFinalize(this);
    }

    protected void Frames(int n) => Engine.Run(n);
}
