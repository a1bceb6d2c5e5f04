/*
 * Checks the music data that ships with the game, without starting a game. Each test loads the
 * audio catalogue and looks at its tracks: the length, layers and sections of each theme's run
 * music, the differences between themes, and the start of the screens' melody. The themes come
 * from a fixed list, which is also compared with those the level code declares.
 */
using Flipside.Engine;
using Flipside.Game.LevelFiles;
using Flipside.Game.Sound;

namespace Flipside.Game.Tests.Sound;

public sealed class ShippedMusicTests
{
    private static readonly string[] s_themes = ["day", "dusk", "frost", "ember"];

    [Fact]
    public void The_run_music_lasts_two_to_three_minutes_in_every_theme_in_sections_that_come_back_varied()
    {
        var catalog = ShippedSounds.Catalog();
        foreach (var theme in s_themes)
        {
            var track = Run(catalog, theme);
            Assert.InRange(track.LoopSeconds, 120f, 180f);
            Assert.True(track.Layers >= 1, $"{track.Id}: no layers to rise with");
            Assert.True(track.Sections.Count >= 6, $"{track.Id}: {track.Sections.Count} sections");
            // The sections together must fill the track exactly, with no steps left over or
            // counted twice.
            Assert.Equal(track.Steps, track.Sections.Sum(s => s.Steps));
            Assert.Contains(track.Sections, s => s.Id == "break");

            // No section follows itself: each comes back after something else has been heard.
            for (int i = 1; i < track.Sections.Count; i++)
            {
                Assert.NotEqual(track.Sections[i - 1].Id, track.Sections[i].Id);
            }
        }
    }

    [Fact]
    public void Each_theme_has_its_own_key_tempo_lead_and_echo()
    {
        var catalog = ShippedSounds.Catalog();
        var runs = s_themes.Select(t => Run(catalog, t)).ToList();
        // The distinct count equals the number of themes only if no two themes share a value. The
        // three checks below work the same way.
        Assert.Equal(s_themes.Length, runs.Select(r => r.Tempo).Distinct().Count());
        Assert.Equal(s_themes.Length, runs.Select(r => r.Echo).Distinct().Count());
        Assert.Equal(s_themes.Length, runs.Select(r => r.Voices[0].Sound.Wave).Distinct().Count());
        // The first note of the first voice stands for the key. Rounding keeps tiny float
        // differences from passing as different keys.
        Assert.Equal(s_themes.Length, runs.Select(r => MathF.Round(r.Voices[0].Notes[0].Frequency)).Distinct().Count());

        // Every theme the levels can name has its music.
        foreach (var theme in LevelThemeNames())
        {
            // A theme added to LevelTheme but not to the list above fails here; one that is listed
            // but has no track already fails in Run.
            Assert.Contains(theme, s_themes);
        }
    }

    [Fact]
    public void The_screens_melody_comes_in_on_the_first_bar()
    {
        var screens = ShippedSounds.Catalog().Tracks.Single(t => t.Id == Sounds.SCREENS_MUSIC);
        var melody = screens.Voices.Single(v => v.Name == "melody");
        Assert.Equal(0, melody.Notes[0].Step);
    }

    /// <summary>
    /// The default theme uses the plain run id, and the others add the separator and the theme's
    /// name. Single throws if the track is missing or its id occurs twice.
    /// </summary>
    private static MusicTrack Run(AudioCatalog catalog, string theme)
    {
        var id = theme == LevelTheme.DEFAULT ? Sounds.RUN_MUSIC : Sounds.RUN_MUSIC + MusicTrack.VARIANT_SEPARATOR + theme;
        return catalog.Tracks.Single(t => t.Id == id);
    }

    /// <summary>
    /// Finds the themes by reflection, so new ones are picked up without changing this test. It
    /// sees only public static fields of type LevelTheme; a theme declared as a property would be
    /// missed.
    /// </summary>
    private static IEnumerable<string> LevelThemeNames() =>
        typeof(LevelTheme).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => f.FieldType == typeof(LevelTheme))
            .Select(f => ((LevelTheme)f.GetValue(null)!).Name);
}
