namespace Flipside.Desktop;

/// <summary>Chooses what the window shows at start.</summary>
internal static class HostScenes
{
    /// <summary>The showcase, until the game provides its boot scene.</summary>
    public static void Build(Engine.Engine engine, HostOptions options)
    {
        _ = options;
        engine.MakeCurrent();
        ShowcaseScene.Build();
    }
}
