using Flipside.Engine;
using Flipside.Game.LevelFiles;
using Flipside.Game.LevelPlay;
using Flipside.Game.Sound;
using Flipside.Game.Track;

namespace Flipside.Game.GameFlow;

/// <summary>
/// The music of one run: the theme's variant of the run music with a flourish at the start, its layers coming in
/// as the crowd nears the finish, a dark chord when the boss comes into view, and the boss loop for the fight.
/// </summary>
public sealed class RunMusic
{
    /// <summary>The share of the track at which the boss is in view ahead.</summary>
    public const float BOSS_IN_VIEW = 0.85f;

    /// <summary>Up to this share of the track the music plays its base; the layers come in between it and the finish.</summary>
    public const float CALM_SHARE = 0.25f;

    private readonly Action<LevelProgress> _onProgress;
    private readonly Action _onFight;
    private Level? _level;
    private bool _boss;
    private bool _announced;

    public RunMusic()
    {
        _onProgress = OnProgress;
        _onFight = OnFight;
    }

    /// <summary>The theme of a level, by which its music's variant is chosen.</summary>
    public static string ThemeOf(Level level) => level.SceneObject.GetComponent<LevelLook>()?.Theme.Name ?? LevelTheme.DEFAULT;

    /// <summary>The music intensity for a crowd that has come <paramref name="progress"/> (0..1) of the way.</summary>
    public static float IntensityAt(float progress) => Math.Clamp((progress - CALM_SHARE) / (1f - CALM_SHARE), 0f, 1f);

    /// <summary>A level is on the ready screen: its run music is got ready, so the tap to play starts it at once.</summary>
    public static void Prepare(Level level) => Audio.PrepareMusic(Sounds.RUN_MUSIC, ThemeOf(level));

    public void Start(Level level)
    {
        Stop();
        _level = level;
        _boss = level._bossBase is not null;
        _announced = false;
        Audio.MusicIntensity = 0f;
        Audio.PlayMusic(Sounds.RUN_MUSIC, ThemeOf(level));
        Audio.Play(Sounds.STINGER_START);
        level.OnProgressUpdated += _onProgress;
        Finish.OnStartFightWithBos += _onFight;
    }

    /// <summary>The run is over (won, lost or left): nothing follows it any more.</summary>
    public void Stop()
    {
        if (_level is not null)
        {
            _level.OnProgressUpdated -= _onProgress;
            _level = null;
        }

        Finish.OnStartFightWithBos -= _onFight;
    }

    private void OnProgress(LevelProgress progress)
    {
        float share = progress.Progress;
        Audio.MusicIntensity = IntensityAt(share);
        if (_boss && !_announced && share >= BOSS_IN_VIEW)
        {
            _announced = true;
            Audio.Play(Sounds.STINGER_BOSS);
        }
    }

    private void OnFight()
    {
        if (_level is not null)
        {
            Audio.MusicIntensity = 1f;
            Audio.PlayMusic(Sounds.BOSS_MUSIC);
        }
    }
}
