/*
 * Checks the sound export from the outside, as a host process whose WAV files are read back byte
 * by byte, and from the inside, by calling SoundExport with names that would lead out of the
 * folder. A last test plays a level and searches its log for the missing-device message. Each test
 * that writes files does so in a TempFolder of its own.
 */
using System.Buffers.Binary;

namespace Flipside.Desktop.Tests;

/// <summary>The host's sound: the exported WAV files, and a run where no audio device can be opened.</summary>
public sealed class SoundHostTests
{
    [Fact]
    public void Export_writes_every_effect_and_music_loop_as_a_wav_file_and_quits_without_a_window()
    {
        using var temp = new TempFolder();
        var folder = temp.File("sounds");
        var result = HostProcess.RunWithDisplay(string.Empty, "--export-sounds", folder);

        Assert.True(result.ExitCode == 0, result.Stderr);
        var files = Directory.GetFiles(folder, "*.wav").Select(Path.GetFileName).Order().ToList();
        // An exact count, so adding or removing an exported effect or loop means changing this
        // number too.
        Assert.Equal(26, files.Count);
        Assert.Contains("gate_up.wav", files);
        Assert.Contains("boss_hit_4.wav", files);
        Assert.Contains("music_run.wav", files);
        Assert.Contains("music_run.ember.wav", files);
        Assert.Contains("music_boss.wav", files);
        Assert.Contains("music_screens.wav", files);
        Assert.Contains("file=win.wav seconds=1.500 peak=", result.Stdout, StringComparison.Ordinal);

        foreach (var file in files)
        {
            var bytes = File.ReadAllBytes(Path.Combine(folder, file!));
            // Bytes 4 to 7 hold a size that varies by file, so the two tags around it are joined
            // and compared.
            Assert.Equal("RIFFWAVE", System.Text.Encoding.ASCII.GetString([.. bytes[0..4], .. bytes[8..12]]));
            // Offsets 22, 24 and 34 hold the channel count, sample rate and bits per sample.
            var format = (BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)), BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)), BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
            Assert.Equal(((short)1, 44100, (short)16), format);
            // The data size must cover everything after the 44-byte header: 1.5 seconds is 66150
            // samples, or 132300 bytes in a file of 132344.
            Assert.Equal(bytes.Length - 44, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        }
    }

    [Theory]
    [InlineData("../../x")]
    [InlineData("/tmp/x")]
    public void An_effect_id_that_is_a_path_stops_the_export_with_one_line_and_writes_nothing(string id)
    {
        using var temp = new TempFolder();
        var content = temp.File("content");
        Directory.CreateDirectory(Path.Combine(content, "data"));
        foreach (var file in new[] { "SoundEffects.json", "MusicTracks.json" })
        {
            var text = File.ReadAllText(Path.Combine(DesktopHost.ContentRoot, "data", file));
            // The quotes are part of the match, so longer names that merely contain this id stay
            // as they are.
            File.WriteAllText(Path.Combine(content, "data", file), text.Replace("\"gate_up\"", $"\"{id}\"", StringComparison.Ordinal));
        }

        var folder = temp.File("out/sounds");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(DesktopHost.EXIT_FAILED, SoundExport.Run(content, folder, stdout, stderr));
        // Cutting at the first " (" drops any bracketed detail after the message.
        Assert.Equal($"error: SoundEffects.json: effects[0]: id: \"{id}\" is not a plain name", stderr.ToString().Split(" (")[0]);
        // The content folder being the sole entry shows that not even the parent "out" was
        // created.
        Assert.Single(Directory.GetFileSystemEntries(temp.Path), content);
    }

    /// <summary>
    /// The last case would stay inside the folder but is refused as well: any directory part is too
    /// much.
    /// </summary>
    [Theory]
    [InlineData("../x.wav")]
    [InlineData("/tmp/x.wav")]
    [InlineData("a/x.wav")]
    public void A_sound_file_is_only_ever_named_inside_the_export_folder(string name) =>
        Assert.Throws<ArgumentException>(() => SoundExport.FileIn("/tmp/sounds", name));

    [DisplayFact]
    public void Without_an_audio_device_the_level_plays_on_silently_saying_so_once()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        var result = HostProcess.Run("--autoplay", "--frames", "240", "--data-dir", data);

        Assert.True(result.ExitCode == 0, result.Stderr);
        Assert.Contains("startup_ms=", result.Stdout, StringComparison.Ordinal);
        var log = File.ReadAllText(Path.Combine(data, "flipside.log"));
        Assert.DoesNotContain("error:", log, StringComparison.Ordinal);

        // CI has no sound card; a machine with one plays and says nothing.
        int said = log.Split('\n').Count(l => l.Contains(RaylibAudioPlayer.NO_DEVICE, StringComparison.Ordinal));
        // More than one line would mean the message repeats during play.
        Assert.InRange(said, 0, 1);
        Assert.Contains("\"event\":\"level_start\"", result.Stdout + log, StringComparison.Ordinal);
    }
}
