/*
 * Reads one small arranged song from JSON and checks what the reader and the renderer make of it.
 * The tests follow the data along its way: sections and fills become absolute steps, a variant
 * becomes a second track, broken input is refused with an exact message, and the rendered stems
 * line up with the bars. They share the song text, whose placeholder each test fills before
 * parsing.
 */
namespace Flipside.Engine.Tests.Audio;

/// <summary>Arranged tracks: sections laid out in order, fills on their bars, and variants of a theme.</summary>
public sealed class ArrangementTests
{
    // Bars of four steps: two beats of two steps.
    private const string TRACK = """
        { "tracks": [ { "id": "song", "tempo": 120, "stepsPerBeat": 2, "beatsPerBar": 2,
          "voices": [ { "name": "lead", "sound": { "wave": "square" } }, { "name": "sparkle", "layer": 1, "sound": { "wave": "sine" } } ],
          "drums": [ { "kind": "kick" }, { "kind": "snare", "volume": 0.5 } ],
          "sections": [
            { "id": "a", "notes": { "lead": "C4 - - - | E4 . . ." }, "drums": { "kick": "x... | x..." } },
            { "id": "b", "notes": { "lead": "G4 . . . | . . . .", "sparkle": "C6 . C6 . | . . . ." }, "drums": { "kick": "x.x. | x.x." } },
            { "id": "rest", "drums": { "snare": "..x." } } ],
          "arrangement": [ "a", "b", "rest", "a" ],
          "fills": [ { "every": 2, "drums": { "snare": "xxxx" } }, { "every": 4, "drums": { "snare": "x.x.", "kick": "...." } } ]
          ARG } ] }
        """;

    /// <summary>
    /// The replacement is case-sensitive, so it leaves the "arrangement" key alone. The placeholder
    /// stands after the fills array, so extra text has to begin with a comma.
    /// </summary>
    private static List<MusicTrack> Read(string extra = "") => AudioRecipeReader.ReadTracks("MusicTracks.json", TRACK.Replace("ARG", extra, StringComparison.Ordinal));

    [Fact]
    public void Sections_are_laid_out_in_the_arrangements_order_and_the_fills_take_their_bars()
    {
        var track = Assert.Single(Read());
        // Each section starts where the one before it ends: 8 + 8 + 4 + 8 = 28 steps, or seven
        // bars of four.
        Assert.Equal([("a", 0, 8), ("b", 8, 8), ("rest", 16, 4), ("a", 20, 8)], track.Sections.Select(s => (s.Id, s.Start, s.Steps)));
        Assert.Equal(28, track.Steps);
        Assert.True(track.Resumes);
        Assert.Equal(1, track.Layers);

        var lead = track.Voices[0].Notes;
        // A dash holds a note and a dot is silence, so "C4 - - -" lasts four steps and "E4 . . ."
        // one. Section a comes twice, so its notes return 20 steps later.
        Assert.Equal([(0, 4), (4, 1), (8, 1), (20, 4), (24, 1)], lead.Select(n => (n.Step, n.Steps)));
        Assert.Equal([8, 10], track.Voices[1].Notes.Select(n => n.Step));

        // Bars 2 and 6 take the two-bar fill, bar 4 the four-bar one (kick out, its own snare); bar 7 has no fill.
        var kick = track.Drums.Single(d => d.Kind == DrumKind.Kick).Hits;
        // A fill replaces just the drums it names: the two-bar fill leaves the kicks at 4 and 20
        // in place, while the empty kick line of the four-bar fill removes those at 12 and 14. The
        // snare at 18 is the rest section's own.
        var snare = track.Drums.Single(d => d.Kind == DrumKind.Snare).Hits;
        Assert.Equal([0, 4, 8, 10, 20, 24], kick);
        Assert.Equal([4, 5, 6, 7, 12, 14, 18, 20, 21, 22, 23], snare);
    }

    [Fact]
    public void A_variant_moves_the_key_and_the_tempo_and_changes_the_named_voice_and_the_echo()
    {
        // The variant names only the lead's sound, so the sparkle keeps its sine wave.
        var tracks = Read(""", "variants": [ { "id": "night", "transpose": -12, "tempo": 90, "echo": { "delay": 0.3, "feedback": 0.4 }, "sounds": { "lead": { "wave": "triangle" } } } ]""");
        Assert.Equal(["song", "song.night"], tracks.Select(t => t.Id));
        var (song, night) = (tracks[0], tracks[1]);
        Assert.Equal("song", night.BaseId);
        Assert.Equal(90f, night.Tempo);
        Assert.Equal(new Echo(0.3f, 0.4f), night.Echo);
        Assert.Equal(Waveform.Triangle, night.Voices[0].Sound.Wave);
        Assert.Equal(Waveform.Sine, night.Voices[1].Sound.Wave);
        // Twelve semitones down is one octave, which halves the frequency.
        Assert.Equal(song.Voices[0].Notes[0].Frequency / 2f, night.Voices[0].Notes[0].Frequency, 0.01f);
        Assert.Equal(song.Sections, night.Sections);
        Assert.Equal(song.Drums, night.Drums);
        Assert.Equal(night.Steps, song.Steps);
    }

    /// <summary>
    /// Each row gives a piece of the song, its broken replacement and the whole message expected,
    /// which leads from the file through the track to the field. In the second row, for example,
    /// "..x..." has 6 steps, which bars of 4 do not divide.
    /// </summary>
    [Theory]
    [InlineData("\"arrangement\": [ \"a\", \"b\", \"rest\", \"a\" ]", "\"arrangement\": [ \"a\", \"c\" ]", "MusicTracks.json: song: arrangement[1]: \"c\" is not one of the sections (a, b, rest)")]
    [InlineData("{ \"id\": \"rest\", \"drums\": { \"snare\": \"..x.\" } }", "{ \"id\": \"rest\", \"drums\": { \"snare\": \"..x...\" } }", "MusicTracks.json: song: sections: rest: 6 steps is not a whole number of bars of 4 steps")]
    [InlineData("\"sparkle\": \"C6 . C6 . | . . . .\"", "\"glitter\": \"C6 . C6 . | . . . .\"", "MusicTracks.json: song: sections: b: notes: glitter: no voice of the track has this name")]
    [InlineData("\"every\": 2, \"drums\": { \"snare\": \"xxxx\" }", "\"every\": 2, \"drums\": { \"snare\": \"xx\" }", "MusicTracks.json: song: fills[0]: drums: a fill is one bar of 4 steps, got 2")]
    [InlineData("{ \"name\": \"lead\", \"sound\": { \"wave\": \"square\" } }", "{ \"name\": \"lead\", \"sound\": { \"wave\": \"square\" }, \"notes\": \"C4\" }", "MusicTracks.json: song: voices[0] (lead): notes: an arranged track gives its notes in its sections")]
    [InlineData("{ \"id\": \"rest\", \"drums\": { \"snare\": \"..x.\" } }", "{ \"id\": \"rest\", \"drums\": { \"hat\": \"..x.\" } }", "MusicTracks.json: song: sections: rest: drums: hat: not one of the track's drums (kick, snare)")]
    public void A_broken_arrangement_is_refused_naming_the_section_or_the_field(string from, string to, string expected)
    {
        var json = TRACK.Replace("ARG", "", StringComparison.Ordinal).Replace(from, to, StringComparison.Ordinal);
        // Replace returns the text unchanged when it finds no match, so this catches a row whose
        // first string no longer occurs in the song.
        Assert.NotEqual(TRACK.Replace("ARG", "", StringComparison.Ordinal), json);
        var e = Assert.Throws<ContentException>(() => AudioRecipeReader.ReadTracks("MusicTracks.json", json));
        Assert.Equal(expected, e.Message);
    }

    [Fact]
    public void Rendered_bars_start_where_the_steps_say_and_the_stems_add_up_to_the_mixdown()
    {
        var track = Read()[0];
        var rendered = RenderedTrack.Render(track);
        Assert.Equal(2, rendered.Stems.Length);
        Assert.Equal(7, rendered.Bars);
        // Bars count from zero here, so bar 2 starts after two bars of four steps, at step 8.
        Assert.Equal(Synth.SampleCount(track.StepSeconds * 8), rendered.BarStart(2));
        // The song has bars 0 to 6, so bar 7 wraps round to the first.
        Assert.Equal(rendered.BarStart(0), rendered.BarStart(7));
        Assert.Equal(2, rendered.BarAt(rendered.BarStart(2) + 10));

        var mix = rendered.Mixdown();
        // Widened to int first, because Math.Abs throws for the lowest short.
        int peak = mix.Max(s => Math.Abs((int)s));
        // The loudest sample has to lie between about 19004 and 19987 of 32767.
        Assert.InRange(peak, (int)(0.58f * short.MaxValue), (int)(0.61f * short.MaxValue));
        // The mixdown is the plain sum of the stems, checked at one sample.
        Assert.Equal(rendered.Stems[0][1000] + rendered.Stems[1][1000], mix[1000]);
    }
}
