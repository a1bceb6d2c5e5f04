/*
 * Feeds small JSON texts to the recipe reader and checks both what it builds and how it refuses.
 * One test traces valid notes and hits to step numbers and frequencies; the others expect a
 * ContentException whose message leads from the file name to the entry and the field. The file
 * names are only labels for those messages, as the JSON is passed in as text.
 */
namespace Flipside.Engine.Tests.Audio;

public sealed class AudioRecipeReaderTests
{
    /// <summary>
    /// Gives one frequency as a note name and the other as a number, so both forms are read: A4
    /// becomes 440. It is a complete, valid entry, which lets the duplicate test fail on the id
    /// alone.
    /// </summary>
    private const string GOOD_EFFECT = """{ "id": "ping", "duration": 0.2, "layers": [ { "wave": "sine", "from": "A4", "to": 880, "length": 0.2 } ] }""";

    [Fact]
    public void Effects_and_tracks_are_read_with_their_notes_holds_and_hits()
    {
        var effect = Assert.Single(AudioRecipeReader.ReadEffects("SoundEffects.json", $$"""{ "effects": [ {{GOOD_EFFECT}} ] }"""));
        Assert.Equal(("ping", 440f, 880f), (effect.Id, effect.Layers[0].From, effect.Layers[0].To));

        var track = Assert.Single(AudioRecipeReader.ReadTracks("MusicTracks.json", """
            { "tracks": [ { "id": "t", "tempo": 120,
              "voices": [ { "name": "lead", "sound": { "wave": "square" }, "notes": "C4 - . E4 | F#4 - - Bb3" } ],
              "drums": [ { "kind": "kick", "hits": "x... | x.x." } ] } ] }
            """));
        // Each line has two groups of four steps; the bar sign takes up no step. The hits "x... |
        // x.x." therefore fall on 0, 4 and 6.
        Assert.Equal(8, track.Steps);
        Assert.Equal([0, 4, 6], track.Drums[0].Hits);
        var notes = track.Voices[0].Notes;
        // Pairs of start and length, with steps counted from 0: "C4 -" is (0, 2), the dot at 2 is
        // a rest, E4 is (3, 1), "F#4 - -" is (4, 3) and Bb3 is (7, 1).
        Assert.Equal([(0, 2), (3, 1), (4, 3), (7, 1)], notes.Select(n => (n.Step, n.Steps)));
        // Equal temperament from A4 at 440: F#4 lies 3 semitones below, 440 × 2^(-3/12) = 369.99,
        // and Bb3 lies 11 below, 233.08.
        Assert.Equal(369.99f, notes[2].Frequency, 0.01f);
        Assert.Equal(233.08f, notes[3].Frequency, 0.01f);
    }

    /// <summary>
    /// An entry is named by its id, or by its index, as in effects[0], when the id is what is
    /// missing. The expected text is only the start of the message, so more detail may follow it.
    /// </summary>
    [Theory]
    [InlineData("""{ "effects": [ { "id": "ping", "duration": 0.2, "layers": [ { "wave": "sqare", "from": 440, "length": 0.2 } ] } ] }""",
        "SoundEffects.json: ping: layers[0]: wave: expected one of sine, square, triangle, saw, noise, got \"sqare\"")]
    [InlineData("""{ "effects": [ { "id": "ping", "duration": 0.2, "layers": [ { "wave": "sine", "from": 440, "length": 0.3 } ] } ] }""",
        "SoundEffects.json: ping: layers[0]: ends at 0.3 s, after the effect's duration of 0.2 s")]
    [InlineData("""{ "effects": [ { "id": "ping", "duration": 0.2, "layers": [ { "wave": "sine", "length": 0.2 } ] } ] }""",
        "SoundEffects.json: ping: layers[0]: from: missing")]
    [InlineData("""{ "effects": [ { "id": "ping", "duration": 0.2, "volume": 3, "layers": [ { "wave": "sine", "from": 440, "length": 0.2 } ] } ] }""",
        "SoundEffects.json: ping: volume: 3 is outside 0.05 to 1")]
    [InlineData("""{ "effects": [ { "id": "ping", "duration": 0.2, "layres": [] } ] }""",
        "SoundEffects.json: ping: layres: unknown key")]
    [InlineData("""{ "effects": [ { "duration": 0.2, "layers": [] } ] }""", "SoundEffects.json: effects[0]: id: missing")]
    [InlineData("""{ "effects": [ PING, PONG ] }""", "SoundEffects.json: not valid JSON")]
    public void A_broken_effect_is_refused_naming_the_file_the_entry_and_the_field(string json, string expected)
    {
        var e = Assert.Throws<ContentException>(() => AudioRecipeReader.ReadEffects("SoundEffects.json", json));
        Assert.StartsWith(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_effect_with_the_same_id_is_refused() =>
        Assert.Equal(
            "SoundEffects.json: ping: id: a second entry with this id",
            Assert.Throws<ContentException>(() => AudioRecipeReader.ReadEffects("SoundEffects.json", $$"""{ "effects": [ {{GOOD_EFFECT}}, {{GOOD_EFFECT}} ] }""")).Message);

    /// <summary>
    /// Each row breaks only one of the two lines and keeps the other valid, so the error can have
    /// just one source. The values carry their own quotes because they are spliced into the JSON as
    /// they stand. Steps in messages count from 1, unlike those in the parsed notes: H4 in "C4 - H4
    /// ." is step 3.
    /// </summary>
    [Theory]
    [InlineData("\"C4 - H4 .\"", "\"x...\"", "MusicTracks.json: t: voices[0].notes: step 3: \"H4\" is not a note")]
    [InlineData("\"- C4 . .\"", "\"x...\"", "MusicTracks.json: t: voices[0].notes: step 1: \"-\" holds no note")]
    [InlineData("\"C4 . . .\"", "\"x.....\"", "MusicTracks.json: t: drums[0] (hat).hits: 6 steps, but the track's first line has 4")]
    [InlineData("\"C4 . . .\"", "\"x.o.\"", "MusicTracks.json: t: drums[0] (hat).hits: step 3: 'o' is not a hit")]
    public void A_broken_music_line_is_refused_naming_the_step(string notes, string hits, string expected)
    {
        var json = $$"""{ "tracks": [ { "id": "t", "tempo": 100, "voices": [ { "sound": { "wave": "sine" }, "notes": {{notes}} } ], "drums": [ { "kind": "hat", "hits": {{hits}} } ] } ] }""";
        var e = Assert.Throws<ContentException>(() => AudioRecipeReader.ReadTracks("MusicTracks.json", json));
        Assert.StartsWith(expected, e.Message, StringComparison.Ordinal);
    }
}
