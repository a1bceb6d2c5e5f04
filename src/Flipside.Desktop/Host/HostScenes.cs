namespace Flipside.Desktop;

/// <summary>Chooses what the window shows at start.</summary>
internal static class HostScenes
{
    public static void Build(Engine.Engine engine, HostOptions options)
    {
        _ = engine;
        _ = options;
    }
}
