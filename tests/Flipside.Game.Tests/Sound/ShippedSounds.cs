using Flipside.Engine;
using Flipside.Game.Tests.Levels;

namespace Flipside.Game.Tests.Sound;

/// <summary>The shipped recipes, for tests that hear the game through a capture.</summary>
internal static class ShippedSounds
{
    public static AudioCatalog Catalog() => AudioRecipeReader.ReadFolder(Path.Combine(LevelFileTests.ContentRoot, "data"));

    /// <summary>Gives the engine the shipped recipes and a capture to hear them through.</summary>
    public static CaptureAudioSink Listen(Engine.Engine engine)
    {
        var sink = new CaptureAudioSink();
        engine.Audio.Catalog = Catalog();
        engine.Audio.Sink = sink;
        return sink;
    }
}
