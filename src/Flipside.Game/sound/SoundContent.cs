using Flipside.Engine;

namespace Flipside.Game.Sound;

/// <summary>
/// Reads the effect and music recipes into the engine's audio, and checks that every sound the game plays has
/// one: a missing or broken recipe stops the start like any broken content.
/// </summary>
public static class SoundContent
{
    public static void Register(Engine.Engine engine)
    {
        if (engine.ContentRoot is null)
        {
            return;
        }

        var catalog = AudioRecipeReader.ReadFolder(Path.Combine(engine.ContentRoot, "data"));
        foreach (var id in Sounds.Effects)
        {
            if (catalog.EffectIndex(id) < 0)
            {
                throw new ContentException($"{AudioRecipeReader.EFFECTS_FILE}: {id}: missing; the game plays this effect");
            }
        }

        foreach (var id in Sounds.Tracks)
        {
            if (!catalog.HasTrack(id))
            {
                throw new ContentException($"{AudioRecipeReader.TRACKS_FILE}: {id}: missing; the game plays this track");
            }
        }

        engine.Audio.Catalog = catalog;
        SoundSettings.Apply(engine);
    }
}
