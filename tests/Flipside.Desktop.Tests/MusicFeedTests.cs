/*
 * Checks MusicFeed by pulling samples with Fill after each Switch and comparing them with the
 * loops handed in.
 */
namespace Flipside.Desktop.Tests;

public sealed class MusicFeedTests
{
    /// <summary>
    /// The length must be at least 2, because the step divides by length - 1. Ramp(1000, 0, 999)
    /// gives 0, 1, ... 999, so each sample tells its own position.
    /// </summary>
    private static short[] Ramp(int length, short from, short to) =>
        [.. Enumerable.Range(0, length).Select(i => (short)(from + ((to - from) * i / (length - 1))))];

    [Fact]
    public void A_loop_plays_round_and_round_across_chunks_of_any_size()
    {
        var loop = Ramp(1000, 0, 999);
        var feed = new MusicFeed();
        feed.Switch(loop);
        var played = new List<short>();
        // 333 does not divide 1000, so the fourth chunk (samples 999 to 1331) runs across the
        // loop's end.
        var chunk = new short[333];
        for (int i = 0; i < 10; i++)
        {
            feed.Fill(chunk);
            played.AddRange(chunk);
        }

        Assert.Equal(Enumerable.Range(0, played.Count).Select(i => loop[i % loop.Length]), played);
    }

    [Fact]
    public void A_switch_crossfades_from_where_the_old_track_was_and_a_stop_fades_to_silence()
    {
        var high = Enumerable.Repeat((short)10000, 50000).ToArray();
        var low = Enumerable.Repeat((short)-10000, 50000).ToArray();
        var feed = new MusicFeed();
        feed.Switch(high);
        var chunk = new short[4096];
        feed.Fill(chunk);

        feed.Switch(low);
        var fade = new short[MusicFeed.FADE_SAMPLES + 100];
        feed.Fill(fade);
        // Starts with the step from the last chunk to the fade, so a jump at the switch itself is
        // caught.
        int largestStep = Math.Abs(fade[0] - chunk[^1]);
        for (int i = 1; i < fade.Length; i++)
        {
            largestStep = Math.Max(largestStep, Math.Abs(fade[i] - fade[i - 1]));
        }

        Assert.True(largestStep < 10, $"a jump of {largestStep} in the crossfade");
        Assert.Equal(-10000, fade[^1]);

        feed.Switch(null);
        feed.Fill(fade);
        Assert.True(Math.Abs((int)fade[0]) > 9000);
        Assert.Equal(0, fade[^1]);
        Assert.False(feed.IsPlaying);
    }
}
