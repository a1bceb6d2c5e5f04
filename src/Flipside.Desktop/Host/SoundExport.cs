using System.Diagnostics;
using System.Globalization;
using Flipside.Engine;

namespace Flipside.Desktop;

/// <summary>
/// Writes every effect and each music loop as a WAV file, so a person can listen to what the recipes make;
/// one line per file with its length and peak.
/// </summary>
internal static class SoundExport
{
    /// <summary>
    /// Keeps a track from overwriting an effect that has the same id.
    /// </summary>
    public const string MUSIC_PREFIX = "music_";

    public static int Run(string contentDir, string folder, TextWriter stdout, TextWriter stderr)
    {
        AudioCatalog catalog;
        try
        {
            catalog = AudioRecipeReader.ReadFolder(Path.Combine(contentDir, "data"));
        }
        catch (ContentException e)
        {
            stderr.WriteLine($"error: {e.Message}");
            return DesktopHost.EXIT_FAILED;
        }

        int files = 0;
        var watch = Stopwatch.StartNew();
        var bank = SoundBank.Render(catalog);
        watch.Stop();
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var effect in bank.EffectList)
            {
                // The first version under the effect's own name, the others numbered after it.
                for (int v = 0; v < effect.Versions.Length; v++)
                {
                    var name = v == 0 ? effect.Recipe.Id : string.Create(CultureInfo.InvariantCulture, $"{effect.Recipe.Id}_{v + 1}");
                    Write(FileIn(folder, name + ".wav"), effect.Versions[v], stdout);
                }

                files += effect.Versions.Length;
            }

            foreach (var track in bank.Tracks)
            {
                Write(FileIn(folder, MUSIC_PREFIX + track.Track.Id + ".wav"), track.Mixdown(), stdout);
                files++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            stderr.WriteLine($"error: the sounds cannot be written to {folder}: {e.Message}");
            return DesktopHost.EXIT_FAILED;
        }

        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sounds={files} render_ms={watch.Elapsed.TotalMilliseconds:0}"));
        return DesktopHost.EXIT_OK;
    }

    /// <summary>
    /// The file <paramref name="name"/> directly inside <paramref name="folder"/>. The reader lets only plain
    /// names through as ids; this holds even if one were not, so nothing is written anywhere else.
    /// </summary>
    internal static string FileIn(string folder, string name)
    {
        var full = Path.GetFullPath(folder);
        var path = Path.GetFullPath(Path.Combine(full, name));
        return string.Equals(Path.GetDirectoryName(path), Path.TrimEndingDirectorySeparator(full), StringComparison.Ordinal) && Path.GetFileName(path) == name
            ? path
            : throw new ArgumentException($"\"{name}\" is not a file name of its own");
    }

    private static void Write(string path, short[] samples, TextWriter stdout)
    {
        WavFile.Write(path, samples);
        int peak = 0;
        foreach (short s in samples)
        {
            // Widened to int first because Math.Abs throws on the short -32768; that sample gives
            // 32768 / 32767, printed as 1.00.
            peak = Math.Max(peak, Math.Abs((int)s));
        }

        // The invariant culture keeps a point as the decimal sign on every machine; an empty sound
        // prints 0.000 seconds and peak 0.00.
        stdout.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"file={Path.GetFileName(path)} seconds={samples.Length / (double)Synth.SAMPLE_RATE:0.000} peak={peak / (double)short.MaxValue:0.00}"));
    }
}
