using Flipside.Game.Foundation;
using Flipside.Engine;

namespace Flipside.Game.Sound;

/// <summary>The player's sound settings between the store and the engine's audio.</summary>
public static class SoundSettings
{
    /// <summary>The volumes a press of a volume button steps through, loudest first; after silence it starts again.</summary>
    public static readonly float[] Steps = [1f, 0.75f, 0.5f, 0.25f, 0f];

    /// <summary>Gives the engine's audio the saved volumes and mute.</summary>
    public static void Apply(Engine.Engine engine)
    {
        engine.Audio.MusicVolume = Settings.MusicVolume;
        engine.Audio.EffectsVolume = Settings.EffectsVolume;
        engine.Audio.Muted = Settings.SoundMuted;
    }

    /// <summary>M: mutes or unmutes everything, and remembers it.</summary>
    public static void ToggleMute()
    {
        bool muted = !Audio.Muted;
        Audio.Muted = muted;
        Settings.SoundMuted = muted;
    }

    /// <summary>The step after <paramref name="volume"/>: the next quieter one, or full after silence.</summary>
    public static float NextStep(float volume)
    {
        for (int i = 0; i < Steps.Length; i++)
        {
            if (volume > Steps[i] + 1e-3f)
            {
                return Steps[i];
            }
        }

        return Steps[0];
    }

    public static float Volume(SoundChannel channel) => channel == SoundChannel.Music ? Settings.MusicVolume : Settings.EffectsVolume;

    /// <summary>Steps a channel's volume on, saves it, and hands it to the audio.</summary>
    public static float StepVolume(SoundChannel channel)
    {
        float next = NextStep(Volume(channel));
        if (channel == SoundChannel.Music)
        {
            Settings.MusicVolume = next;
            Audio.MusicVolume = next;
        }
        else
        {
            Settings.EffectsVolume = next;
            Audio.EffectsVolume = next;
        }

        return next;
    }
}

public enum SoundChannel
{
    Music,
    Effects,
}
