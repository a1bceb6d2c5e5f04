/*
 * Turns the effect and music JSON into SoundRecipe and MusicTrack lists for an AudioCatalog,
 * stopping with a ContentException at the first broken rule it meets. Control runs from ReadFolder
 * through ReadEffects and ReadTracks, which walk their entries with Entries and pull fields out
 * with small typed helpers such as Number, Text and Choice. A track with sections is first read
 * without notes, then laid out as one long loop by Arrange and AddFills; Variants derives its
 * transposed versions from that finished track. No state is kept between calls: the methods share
 * a "where" text that locates messages and a ref step count that holds lines to one length.
 */
using System.Globalization;
using System.Text.Json;

namespace Flipside.Engine;

/// <summary>
/// Reads the effect and music recipe files and checks them: unknown keys, missing or mistyped values, values out
/// of range, bad note names and lines of the wrong length are refused with a message that names the file, the
/// entry and the field.
/// </summary>
public static class AudioRecipeReader
{
    public const string EFFECTS_FILE = "SoundEffects.json";
    public const string TRACKS_FILE = "MusicTracks.json";
    /// <summary>
    /// Bounds an effect's duration and also each layer's start and length, in seconds.
    /// </summary>
    public const float MAX_EFFECT_SECONDS = 5f;
    /// <summary>
    /// Applies to tracks whose Resumes is false; CheckLength picks between this limit and the
    /// arranged one.
    /// </summary>
    public const float MAX_LOOP_SECONDS = 60f;

    /// <summary>An arranged track may run longer: it is the whole of a run's music before it comes round.</summary>
    public const float MAX_ARRANGED_SECONDS = 240f;

    /// <summary>
    /// CheckKeys refuses a property that its list lacks, so a new field must be added here as well
    /// as read below, or files that use it stop loading. The lists are also printed in the message
    /// as the known keys.
    /// </summary>
    private static readonly string[] s_effectKeys = ["id", "duration", "volume", "limit", "limitWindow", "pitchJitter", "variants", "duck", "echo", "layers"];
    private static readonly string[] s_layerKeys = ["wave", "from", "to", "start", "length", "volume", "attack", "decay", "sustain", "release", "lowPass", "lowPassTo", "highPass", "vibrato", "vibratoRate"];
    /// <summary>
    /// The layer keys without from, to, start, length and lowPassTo: a voice takes its pitch and
    /// timing from its notes, so Layer reads these only when timed is true.
    /// </summary>
    private static readonly string[] s_soundKeys = ["wave", "volume", "attack", "decay", "sustain", "release", "lowPass", "highPass", "vibrato", "vibratoRate"];
    private static readonly string[] s_echoKeys = ["delay", "feedback"];
    private static readonly string[] s_trackKeys = ["id", "tempo", "stepsPerBeat", "beatsPerBar", "volume", "echo", "voices", "drums", "sections", "arrangement", "fills", "variants"];
    private static readonly string[] s_voiceKeys = ["name", "sound", "notes", "layer"];
    private static readonly string[] s_sectionKeys = ["id", "notes", "drums"];
    private static readonly string[] s_fillKeys = ["every", "drums"];
    private static readonly string[] s_variantKeys = ["id", "transpose", "tempo", "echo", "sounds"];
    private static readonly string[] s_drumKeys = ["kind", "volume", "hits"];

    /// <summary>Reads both files of a content folder's data folder into a catalog.</summary>
    public static AudioCatalog ReadFolder(string dataFolder) =>
        new(ReadEffects(EFFECTS_FILE, ReadText(dataFolder, EFFECTS_FILE)), ReadTracks(TRACKS_FILE, ReadText(dataFolder, TRACKS_FILE)));

    /// <summary>
    /// The id query handed to Entries is deferred and runs again for each entry, so it sees the
    /// effects added so far. Turning it into a list up front would leave it empty and let duplicate
    /// ids through.
    /// </summary>
    public static List<SoundRecipe> ReadEffects(string fileName, string json)
    {
        // The elements belong to this document and can't be read after it is disposed, so the
        // recipes are built in full before the method returns.
        using var doc = Parse(fileName, json);
        var list = new List<SoundRecipe>();
        foreach (var (entry, where) in Entries(doc.RootElement, "effects", fileName, list.Select(e => e.Id)))
        {
            CheckKeys(entry, s_effectKeys, where);
            // A null fallback makes the field required; the fields below with a number in that
            // place may be left out.
            float duration = Number(entry, "duration", where, 0.01f, MAX_EFFECT_SECONDS, null);
            var layers = new List<ToneLayer>();
            var layerList = List(entry, "layers", where);
            int i = 0;
            foreach (var item in layerList.EnumerateArray())
            {
                var layerWhere = ContentEntry.Name($"{where}: layers", i++);
                var layer = Layer(item, s_layerKeys, layerWhere, timed: true);
                // The slack of 0.0001 s absorbs float rounding, so a layer meant to end exactly
                // with the effect passes: start 0.3 and length 0.2 fit a duration of 0.5. Start
                // 0.3 and length 0.3 end at 0.6 and are refused.
                if (layer.Start + layer.Length > duration + 1e-4f)
                {
                    throw new ContentException($"{layerWhere}: ends at {layer.Start + layer.Length:0.###} s, after the effect's duration of {duration:0.###} s");
                }

                layers.Add(layer);
            }

            if (layers.Count == 0)
            {
                throw new ContentException($"{where}: layers: an effect needs at least one layer");
            }

            list.Add(new SoundRecipe
            {
                Id = Id(entry, where),
                Duration = duration,
                Volume = Number(entry, "volume", where, 0.05f, 1f, 0.7f),
                Limit = Whole(entry, "limit", where, 1, 32, 4),
                LimitWindow = Number(entry, "limitWindow", where, 0f, 2f, 0.1f),
                PitchJitter = Number(entry, "pitchJitter", where, 0f, 0.5f, 0f),
                Variants = ReadVariantShifts(entry, where),
                Duck = Number(entry, "duck", where, 0f, 24f, 0f),
                Echo = ReadEcho(entry, where),
                Layers = layers,
            });
        }

        return list;
    }

    /// <summary>
    /// Reads two shapes of track. A plain one gives its notes and hits beside its voices and drums;
    /// one with "sections" only declares voices and drums there, and Arrange fills them in. The
    /// result holds each track followed directly by its variants.
    /// </summary>
    public static List<MusicTrack> ReadTracks(string fileName, string json)
    {
        using var doc = Parse(fileName, json);
        var list = new List<MusicTrack>();
        foreach (var (entry, where) in Entries(doc.RootElement, "tracks", fileName, list.Select(t => t.Id)))
        {
            CheckKeys(entry, s_trackKeys, where);
            // The presence of the key alone decides the shape; whether its value is a list is
            // checked later, in Arrange.
            bool arranged = entry.TryGetProperty("sections", out _);
            // -1 means no line has been read yet. The first line of notes or hits sets the count
            // and the later ones, drums included, must match it. For an arranged track it stays -1
            // until Arrange replaces it with the total.
            int steps = -1;
            var voices = new List<MusicVoice>();
            int i = 0;
            foreach (var item in List(entry, "voices", where).EnumerateArray())
            {
                var voiceWhere = ContentEntry.Name($"{where}: voices", i++, item, "name");
                RequireObject(item, voiceWhere);
                CheckKeys(item, s_voiceKeys, voiceWhere);
                var sound = Layer(Required(item, "sound", voiceWhere), s_soundKeys, voiceWhere + ".sound", timed: false);
                // The counter has already moved on, so the first voice without a name becomes
                // "voice 1". Sections and variants refer to voices by this name, a generated one
                // included.
                var name = item.TryGetProperty("name", out _) ? Text(item, "name", voiceWhere) : $"voice {i}";
                if (arranged && item.TryGetProperty("notes", out _))
                {
                    throw new ContentException($"{voiceWhere}: notes: an arranged track gives its notes in its sections");
                }

                // Names must be unique because Arrange uses them as dictionary keys and a
                // variant's sounds are matched by them. The check comes after the default is
                // filled in, so a written "voice 2" can't clash with a generated one.
                if (voices.Any(v => v.Name == name))
                {
                    throw new ContentException($"{voiceWhere}: name: a second voice named \"{name}\"");
                }

                // Arranged voices start with no notes and leave the step count untouched.
                var notes = arranged ? [] : Notes(Text(item, "notes", voiceWhere), voiceWhere + ".notes", ref steps);
                voices.Add(new MusicVoice { Name = name, Sound = sound, Notes = notes, Layer = Whole(item, "layer", voiceWhere, 0, 2, 0) });
            }

            var drums = new List<DrumLine>();
            i = 0;
            if (entry.TryGetProperty("drums", out _))
            {
                foreach (var item in List(entry, "drums", where).EnumerateArray())
                {
                    var drumWhere = ContentEntry.Name($"{where}: drums", i++, item, "kind");
                    RequireObject(item, drumWhere);
                    CheckKeys(item, s_drumKeys, drumWhere);
                    var kind = Choice<DrumKind>(item, "kind", drumWhere);
                    if (arranged && item.TryGetProperty("hits", out _))
                    {
                        throw new ContentException($"{drumWhere}: hits: an arranged track gives its hits in its sections");
                    }

                    // Only an arranged track is held to one line per kind, since Arrange keys the
                    // hits by kind. A plain track may have two lines of one drum, for instance at
                    // different volumes.
                    if (arranged && drums.Any(d => d.Kind == kind))
                    {
                        throw new ContentException($"{drumWhere}: kind: a second {kind.ToString().ToLowerInvariant()} line");
                    }

                    drums.Add(new DrumLine
                    {
                        Kind = kind,
                        Volume = Number(item, "volume", drumWhere, 0f, 1f, 1f),
                        Hits = arranged ? [] : Hits(Text(item, "hits", drumWhere), drumWhere + ".hits", ref steps),
                    });
                }
            }

            // Built before the arrangement is read, because Arrange needs its bar length, voices
            // and drums to check the sections against.
            var track = new MusicTrack
            {
                Id = Id(entry, where),
                Tempo = Number(entry, "tempo", where, 40f, 240f, null),
                StepsPerBeat = Whole(entry, "stepsPerBeat", where, 1, 8, 4),
                BeatsPerBar = Whole(entry, "beatsPerBar", where, 1, 16, 4),
                Volume = Number(entry, "volume", where, 0.05f, 1f, 0.6f),
                Echo = ReadEcho(entry, where),
                Voices = voices,
                Drums = drums,
                Steps = steps,
            };
            if (arranged)
            {
                track = Arrange(entry, where, track);
            }
            else
            {
                // Without sections nothing would read these keys, so they are refused instead of
                // being silently ignored.
                foreach (var key in (string[])["arrangement", "fills"])
                {
                    if (entry.TryGetProperty(key, out _))
                    {
                        throw new ContentException($"{where}: {key}: only an arranged track (one with sections) has one");
                    }
                }
            }

            // Reached with -1 when a plain track has an empty voice list and no drum line. An
            // arranged track arrives with a positive count, as Arrange demands at least one
            // section and each section has steps.
            if (track.Steps <= 0)
            {
                throw new ContentException($"{where}: voices: a track needs at least one voice or drum line");
            }

            // Has to follow Arrange, which sets the step count of the whole layout, and to come
            // before the variants are derived from the track.
            CheckLength(track, where);
            list.Add(track);
            if (entry.TryGetProperty("variants", out _))
            {
                list.AddRange(Variants(entry, where, track));
            }
        }

        return list;
    }

    private static void CheckLength(MusicTrack track, string where)
    {
        float max = track.Resumes ? MAX_ARRANGED_SECONDS : MAX_LOOP_SECONDS;
        if (track.LoopSeconds > max)
        {
            throw new ContentException($"{where}: tempo: the loop lasts {track.LoopSeconds:0.#} s, longer than {max:0} s");
        }
    }

    /// <summary>Lays the sections out in the order of the arrangement, then puts the fills on their bars.</summary>
    private static MusicTrack Arrange(JsonElement entry, string where, MusicTrack track)
    {
        // Steps in one bar, the unit that section lengths and fills are measured in.
        int bar = track.StepsPerBar;
        // Each section is parsed once, with steps counted from its own start, so the arrangement
        // can place it several times at different offsets.
        var sections = new Dictionary<string, (Dictionary<string, List<MusicNote>> Notes, Dictionary<DrumKind, List<int>> Hits, int Steps)>(StringComparer.Ordinal);
        int i = 0;
        foreach (var item in List(entry, "sections", where).EnumerateArray())
        {
            var sectionWhere = ContentEntry.Name($"{where}: sections", i++);
            RequireObject(item, sectionWhere);
            CheckKeys(item, s_sectionKeys, sectionWhere);
            var id = Id(item, sectionWhere);
            sectionWhere = $"{where}: sections: {id}";
            if (sections.ContainsKey(id))
            {
                throw new ContentException($"{sectionWhere}: id: a second section with this id");
            }

            // The count starts afresh for each section: sections may differ in length, but the
            // note and drum lines inside one must agree.
            int steps = -1;
            var notes = new Dictionary<string, List<MusicNote>>(StringComparer.Ordinal);
            if (item.TryGetProperty("notes", out var noteLines))
            {
                RequireObject(noteLines, sectionWhere + ": notes");
                foreach (var line in noteLines.EnumerateObject())
                {
                    // Also guarantees that the lookup by voice name succeeds when the section is
                    // laid out below.
                    if (!track.Voices.Any(v => v.Name == line.Name))
                    {
                        throw new ContentException($"{sectionWhere}: notes: {line.Name}: no voice of the track has this name");
                    }

                    notes[line.Name] = Notes(Text(noteLines, line.Name, sectionWhere + ": notes"), $"{sectionWhere}: notes.{line.Name}", ref steps);
                }
            }

            var hits = ReadDrumLines(item, "drums", sectionWhere, track, ref steps);
            if (steps <= 0)
            {
                throw new ContentException($"{sectionWhere}: a section needs at least one line of notes or hits");
            }

            // Whole bars keep each section starting on a bar line, which AddFills relies on when
            // it counts bars from the start of the loop. With 16 steps to the bar, 32 steps pass
            // and 24 are refused.
            if (steps % bar != 0)
            {
                throw new ContentException($"{sectionWhere}: {steps} steps is not a whole number of bars of {bar} steps");
            }

            sections[id] = (notes, hits, steps);
        }

        var order = List(entry, "arrangement", where);
        if (order.GetArrayLength() == 0)
        {
            throw new ContentException($"{where}: arrangement: names no section");
        }

        var laidOut = new List<MusicSection>();
        // Made from the track's voices and not from the sections, so a voice that plays in no
        // section still has a list, an empty one, when the result is put together.
        var voiceNotes = track.Voices.ToDictionary(v => v.Name, _ => new List<MusicNote>(), StringComparer.Ordinal);
        var drumHits = track.Drums.ToDictionary(d => d.Kind, _ => new List<int>());
        // The offset in steps where the next section starts; after the loop it is the length of
        // the whole track.
        int at = 0;
        i = 0;
        foreach (var name in order.EnumerateArray())
        {
            // An entry that is not a string ends in the same refusal as an unknown name, and the
            // message shows its raw JSON.
            var id = name.ValueKind == JsonValueKind.String ? name.GetString()! : "";
            if (!sections.TryGetValue(id, out var section))
            {
                throw new ContentException($"{where}: arrangement[{i}]: {name.GetRawText()} is not one of the sections ({string.Join(", ", sections.Keys)})");
            }

            foreach (var (voice, notes) in section.Notes)
            {
                // Moves the section's notes to their place in the track: after a section of 32
                // steps, a note at step 4 lands at step 36. The expression makes new notes and
                // leaves the parsed ones unchanged for the section's next appearance.
                voiceNotes[voice].AddRange(notes.Select(n => n with { Step = n.Step + at }));
            }

            foreach (var (kind, hits) in section.Hits)
            {
                drumHits[kind].AddRange(hits.Select(h => h + at));
            }

            laidOut.Add(new MusicSection(id, at, section.Steps));
            at += section.Steps;
            i++;
        }

        // Fills go on last, since they replace hits already laid out and need the total length.
        if (entry.TryGetProperty("fills", out _))
        {
            AddFills(entry, where, track, drumHits, at);
        }

        // The properties are carried over one by one, so one added to MusicTrack has to be added
        // here and in Variants too, or its value is lost. Hits are sorted because AddFills appends
        // a fill's hits to the end of the list, after those of later bars; notes are already in
        // section order.
        return new MusicTrack
        {
            Id = track.Id,
            Tempo = track.Tempo,
            StepsPerBeat = track.StepsPerBeat,
            BeatsPerBar = track.BeatsPerBar,
            Volume = track.Volume,
            Echo = track.Echo,
            Steps = at,
            Sections = laidOut,
            Voices = [.. track.Voices.Select(v => new MusicVoice { Name = v.Name, Sound = v.Sound, Layer = v.Layer, Notes = voiceNotes[v.Name] })],
            Drums = [.. track.Drums.Select(d => new DrumLine { Kind = d.Kind, Volume = d.Volume, Hits = [.. drumHits[d.Kind].Order()] })],
        };
    }

    /// <summary>
    /// A fill takes the place of the drums on the last bar of every <c>every</c> bars; where two fall on one bar,
    /// the one of the longer period plays (a phrase's end is marked louder than a half phrase's).
    /// </summary>
    private static void AddFills(JsonElement entry, string where, MusicTrack track, Dictionary<DrumKind, List<int>> drumHits, int steps)
    {
        int bar = track.StepsPerBar;
        var fills = new List<(int Every, Dictionary<DrumKind, List<int>> Hits)>();
        int i = 0;
        foreach (var item in List(entry, "fills", where).EnumerateArray())
        {
            var fillWhere = ContentEntry.Name($"{where}: fills", i++);
            RequireObject(item, fillWhere);
            CheckKeys(item, s_fillKeys, fillWhere);
            // Called only for its "missing" error: Whole needs a fallback number, and the 2 passed
            // to it on the next line is never used because of this check.
            Required(item, "every", fillWhere);
            int every = Whole(item, "every", fillWhere, 2, 64, 2);
            int fillSteps = -1;
            var hits = ReadDrumLines(item, "drums", fillWhere, track, ref fillSteps);
            // The count is still -1 when the fill has no drum lines, which the message shows as 0.
            if (fillSteps != bar)
            {
                throw new ContentException($"{fillWhere}: drums: a fill is one bar of {bar} steps, got {Math.Max(fillSteps, 0)}");
            }

            fills.Add((every, hits));
        }

        // Longest period first, so that the first match in the loop below is the one that should
        // play. With fills every 8 and every 4 bars, bars 4 and 12 get the shorter one and bar 8
        // the longer one.
        fills.Sort((a, b) => b.Every.CompareTo(a.Every));
        for (int b = 0; b * bar < steps; b++)
        {
            foreach (var (every, hits) in fills)
            {
                // Bars count from 0 here, so adding one picks the last bar of each period: every 4
                // matches b = 3, 7 and 11.
                if ((b + 1) % every != 0)
                {
                    continue;
                }

                int from = b * bar;
                // Only the drums that the fill names are replaced; the others keep their section's
                // hits through the bar. A line of nothing but rests therefore silences its drum
                // there.
                foreach (var (kind, line) in hits)
                {
                    drumHits[kind].RemoveAll(h => h >= from && h < from + bar);
                    drumHits[kind].AddRange(line.Select(h => h + from));
                }

                // At most one fill per bar: the shorter periods that also fall here are passed
                // over.
                break;
            }
        }
    }

    /// <summary>
    /// Reads an object of drum lines keyed by kind, for sections and fills alike. Without the key
    /// it returns an empty result and leaves steps as it was, so the caller decides whether that is
    /// allowed: a section may have notes alone, a fill may not.
    /// </summary>
    private static Dictionary<DrumKind, List<int>> ReadDrumLines(JsonElement item, string key, string where, MusicTrack track, ref int steps)
    {
        var hits = new Dictionary<DrumKind, List<int>>();
        if (!item.TryGetProperty(key, out var lines))
        {
            return hits;
        }

        RequireObject(lines, $"{where}: {key}");
        foreach (var line in lines.EnumerateObject())
        {
            // The cast to a nullable kind makes a failed search give null; without it,
            // FirstOrDefault would return the enum's zero value, which could pass for a real drum.
            // Comparing names also refuses a number written as a key.
            var kind = Enum.GetValues<DrumKind>().Cast<DrumKind?>().FirstOrDefault(k => string.Equals(k.ToString(), line.Name, StringComparison.OrdinalIgnoreCase));
            if (kind is null || !track.Drums.Any(d => d.Kind == kind))
            {
                throw new ContentException($"{where}: {key}: {line.Name}: not one of the track's drums ({string.Join(", ", track.Drums.Select(d => d.Kind.ToString().ToLowerInvariant()))})");
            }

            hits[kind.Value] = Hits(Text(lines, line.Name, $"{where}: {key}"), $"{where}: {key}.{line.Name}", ref steps);
        }

        return hits;
    }

    /// <summary>A theme's variants of a track: moved in key, at their own tempo and echo, with voices that sound their own way.</summary>
    private static IEnumerable<MusicTrack> Variants(JsonElement entry, string where, MusicTrack track)
    {
        // Ids need to be unique only within this track, because the full id is prefixed with the
        // track's own.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int i = 0;
        var result = new List<MusicTrack>();
        foreach (var item in List(entry, "variants", where).EnumerateArray())
        {
            var variantWhere = ContentEntry.Name($"{where}: variants", i++);
            RequireObject(item, variantWhere);
            CheckKeys(item, s_variantKeys, variantWhere);
            var name = Id(item, variantWhere);
            variantWhere = $"{where}: variants: {name}";
            if (!seen.Add(name))
            {
                throw new ContentException($"{variantWhere}: id: a second variant with this id");
            }

            // Twelve semitones double the frequency: a transpose of 12 gives a ratio of 2, -12
            // gives 0.5, and 0 or a missing key gives 1.
            float ratio = MathF.Pow(2f, Number(item, "transpose", variantWhere, -12f, 12f, 0f) / 12f);
            var sounds = new Dictionary<string, ToneLayer>(StringComparer.Ordinal);
            if (item.TryGetProperty("sounds", out var soundList))
            {
                RequireObject(soundList, variantWhere + ": sounds");
                foreach (var sound in soundList.EnumerateObject())
                {
                    if (!track.Voices.Any(v => v.Name == sound.Name))
                    {
                        throw new ContentException($"{variantWhere}: sounds: {sound.Name}: no voice of the track has this name");
                    }

                    // Replaces the voice's whole sound: a field left out here takes the default in
                    // Layer, not the value of the base track's voice.
                    sounds[sound.Name] = Layer(sound.Value, s_soundKeys, $"{variantWhere}: sounds.{sound.Name}", timed: false);
                }
            }

            // Starts from the finished track, so sections and fills are already in place and only
            // the note frequencies change; drums keep their sound. Steps and bar length stay the
            // same, and BaseId names the base track. AudioMixer stores the bar to resume at under
            // BaseId, so switching between variants goes on at the same place in the music.
            var variant = new MusicTrack
            {
                Id = track.Id + MusicTrack.VARIANT_SEPARATOR + name,
                BaseId = track.Id,
                Tempo = Number(item, "tempo", variantWhere, 40f, 240f, track.Tempo),
                StepsPerBeat = track.StepsPerBeat,
                BeatsPerBar = track.BeatsPerBar,
                Volume = track.Volume,
                Echo = item.TryGetProperty("echo", out _) ? ReadEcho(item, variantWhere) : track.Echo,
                Steps = track.Steps,
                Sections = track.Sections,
                Voices = [.. track.Voices.Select(v => new MusicVoice
                {
                    Name = v.Name,
                    Layer = v.Layer,
                    Sound = sounds.GetValueOrDefault(v.Name, v.Sound),
                    Notes = [.. v.Notes.Select(n => n with { Frequency = n.Frequency * ratio })],
                })],
                Drums = track.Drums,
            };
            // Checked again because the variant may set its own tempo: a loop of 40 s at tempo 120
            // lasts 80 s at 60.
            CheckLength(variant, variantWhere);
            result.Add(variant);
        }

        return result;
    }

    /// <summary>The frequency of a note name such as "A4" (440 Hz), "F#3" or "Bb5"; false for anything else.</summary>
    public static bool TryNoteFrequency(string name, out float frequency)
    {
        // Set before the checks, so a refused name leaves 0 in the out parameter.
        frequency = 0f;
        if (name.Length < 2)
        {
            return false;
        }

        // Semitones above C within the octave. The letter may be in either case, but a flat sign
        // is only the lowercase "b", so "bb3" reads as B flat.
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1,
        };
        if (semitone < 0)
        {
            return false;
        }

        int at = 1;
        // The result may leave the range 0 to 11 and isn't wrapped, so it runs into the
        // neighbouring octave: Cb4 becomes 59, the same as B3, and B#3 becomes 60, the same as C4.
        if (name[at] is '#' or 'b')
        {
            semitone += name[at] == '#' ? 1 : -1;
            at++;
        }

        // NumberStyles.None takes digits only, so a sign, a blank or a missing octave, as in "A#",
        // is refused. Octaves run from 0 to 8.
        if (!int.TryParse(name.AsSpan(at), NumberStyles.None, CultureInfo.InvariantCulture, out int octave) || octave > 8)
        {
            return false;
        }

        // MIDI numbering, where A4 is 12 * 5 + 9 = 69 and gives 440 Hz. Each 12 below or above
        // halves or doubles that: A3 is 57 and gives 220 Hz.
        int midi = (12 * (octave + 1)) + semitone;
        frequency = 440f * MathF.Pow(2f, (midi - 69) / 12f);
        return true;
    }

    private static string ReadText(string dataFolder, string fileName)
    {
        var path = Path.Combine(dataFolder, fileName);
        return File.Exists(path) ? ContentJson.ReadText(path) : throw new ContentException($"{fileName}: file not found at {path}");
    }

    // Checked like every content file: UTF-8 text, JSON, and no unpaired surrogate escapes in its strings.
    private static JsonDocument Parse(string fileName, string json) => ContentJson.Parse(fileName, json);

    /// <summary>The entries of the file's one list, each with the name messages use for it: its id once known.</summary>
    private static IEnumerable<(JsonElement Entry, string Where)> Entries(JsonElement root, string listKey, string fileName, IEnumerable<string> seenIds)
    {
        // This is an iterator, so even this check waits until the caller's loop asks for the first
        // entry.
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException($"{fileName}: the file holds one object with a \"{listKey}\" list");
        }

        CheckKeys(root, [listKey], fileName);
        int i = 0;
        foreach (var entry in List(root, listKey, fileName).EnumerateArray())
        {
            var where = ContentEntry.Name($"{fileName}: {listKey}", i++);
            RequireObject(entry, where);
            var id = Id(entry, where);
            // Runs the caller's query anew for each entry. It finds a duplicate only if the caller
            // has added the previous entry to its list before asking for the next.
            if (seenIds.Contains(id))
            {
                throw new ContentException($"{fileName}: {id}: id: a second entry with this id");
            }

            yield return (entry, $"{fileName}: {id}");
        }
    }

    /// <summary>
    /// Reads an effect layer when timed is true and the sound of a voice when it is false. In the
    /// second case from, to, start, length and lowPassTo are set to 0 without being looked up.
    /// </summary>
    private static ToneLayer Layer(JsonElement item, string[] keys, string where, bool timed)
    {
        RequireObject(item, where);
        CheckKeys(item, keys, where);
        var wave = Choice<Waveform>(item, "wave", where);
        // Noise may leave its frequency out or give 0, while for other waves the null fallback
        // makes it required and above 0.
        float from = timed ? Frequency(item, "from", where, wave == Waveform.Noise ? 0f : null) : 0f;
        float attack = Number(item, "attack", where, 0f, 2f, 0.005f);
        float decay = Number(item, "decay", where, 0f, 2f, 0.05f);
        float release = Number(item, "release", where, 0f, 2f, 0.05f);
        float length = timed ? Number(item, "length", where, 0.005f, MAX_EFFECT_SECONDS, null) : 0f;
        // The release is part of the layer's length and not added after it, so it can't be the
        // longer of the two.
        if (timed && release > length)
        {
            throw new ContentException($"{where}: release: {release:0.###} s is longer than the layer ({length:0.###} s)");
        }

        // Without a "to" the layer ends at the frequency it started with, so its pitch doesn't
        // glide.
        return new ToneLayer
        {
            Wave = wave,
            From = from,
            To = timed ? (item.TryGetProperty("to", out _) ? Frequency(item, "to", where, wave == Waveform.Noise ? 0f : null) : from) : 0f,
            Start = timed ? Number(item, "start", where, 0f, MAX_EFFECT_SECONDS, 0f) : 0f,
            Length = length,
            Volume = Number(item, "volume", where, 0f, 1f, 1f),
            Attack = attack,
            Decay = decay,
            Sustain = Number(item, "sustain", where, 0f, 1f, 0.7f),
            Release = release,
            LowPass = Number(item, "lowPass", where, 0f, 20000f, 0f),
            LowPassTo = timed ? Number(item, "lowPassTo", where, 0f, 20000f, 0f) : 0f,
            HighPass = Number(item, "highPass", where, 0f, 20000f, 0f),
            Vibrato = Number(item, "vibrato", where, 0f, 2f, 0f),
            VibratoRate = Number(item, "vibratoRate", where, 0f, 20f, 5f),
        };
    }

    /// <summary>An effect's versions: a list of semitone shifts, the first usually 0 (the recipe as written).</summary>
    private static List<float> ReadVariantShifts(JsonElement entry, string where)
    {
        var shifts = new List<float>();
        // An empty result means that the effect gives no shifts; a list that is written out must
        // hold 2 to 8 of them.
        if (!entry.TryGetProperty("variants", out _))
        {
            return shifts;
        }

        var list = List(entry, "variants", where);
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            // The kind is tested first because GetDouble throws its own exception on anything but
            // a number, which would bypass the message below.
            if (item.ValueKind != JsonValueKind.Number || item.GetDouble() is < -12 or > 12)
            {
                throw new ContentException($"{where}: variants[{i}]: expected a shift in semitones from -12 to 12, got {item.GetRawText()}");
            }

            shifts.Add((float)item.GetDouble());
            i++;
        }

        return shifts.Count is >= 2 and <= 8 ? shifts : throw new ContentException($"{where}: variants: expected 2 to 8 versions, got {shifts.Count}");
    }

    private static Echo ReadEcho(JsonElement entry, string where)
    {
        // A missing echo gives the default value, but one that is written must have both delay and
        // feedback. The feedback limit of 0.8 keeps each repeat quieter than the one before.
        if (!entry.TryGetProperty("echo", out var echo))
        {
            return default;
        }

        var echoWhere = where + ": echo";
        RequireObject(echo, echoWhere);
        CheckKeys(echo, s_echoKeys, echoWhere);
        return new Echo(Number(echo, "delay", echoWhere, 0.01f, 1f, null), Number(echo, "feedback", echoWhere, 0f, 0.8f, null));
    }

    /// <summary>Notes of a voice, one token a step: a note name starts a note, "-" holds the one before, "." rests; "|" marks bars.</summary>
    private static List<MusicNote> Notes(string line, string where, ref int steps)
    {
        // Worked example: "C4 - . E4 |" gives C4 at step 0 lasting 2 steps and E4 at step 3
        // lasting 1, and counts 4 steps.
        var notes = new List<MusicNote>();
        int step = 0;
        foreach (var token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // A bar mark takes no step, and its position isn't compared with the bar length. It
            // must stand between spaces, since "C4|" is one token and fails as a note.
            if (token == "|")
            {
                continue;
            }

            if (token == "-")
            {
                // A hold is valid only if the last note ends exactly at this step. In "C4 . -" the
                // note ends at 1 while the hold is at 2, so the line is refused; so is a line that
                // opens with a hold.
                if (notes.Count == 0 || notes[^1].Step + notes[^1].Steps != step)
                {
                    throw new ContentException($"{where}: step {step + 1}: \"-\" holds no note");
                }

                notes[^1] = notes[^1] with { Steps = notes[^1].Steps + 1 };
            }
            else if (token != ".")
            {
                if (!TryNoteFrequency(token, out float frequency))
                {
                    throw new ContentException($"{where}: step {step + 1}: \"{token}\" is not a note (like C4, F#5, Bb3), a hold \"-\" or a rest \".\"");
                }

                notes.Add(new MusicNote(step, 1, frequency));
            }

            step++;
        }

        CheckSteps(step, where, ref steps);
        return notes;
    }

    /// <summary>Drum hits, one character a step: "x" hits, "." rests; spaces and "|" only group the steps.</summary>
    private static List<int> Hits(string line, string where, ref int steps)
    {
        // Read by character and not by token, so "x..x" and "x. .x" both give hits at 0 and 3 in 4
        // steps.
        var hits = new List<int>();
        int step = 0;
        foreach (char c in line)
        {
            if (c is ' ' or '|')
            {
                continue;
            }

            if (c is 'x' or 'X')
            {
                hits.Add(step);
            }
            else if (c != '.')
            {
                throw new ContentException($"{where}: step {step + 1}: '{c}' is not a hit \"x\" or a rest \".\"");
            }

            step++;
        }

        CheckSteps(step, where, ref steps);
        return hits;
    }

    /// <summary>
    /// Holds the lines that share one steps variable to the same length. A negative value means
    /// that this is the first line, whose count becomes the measure: after a line of 32 steps, one
    /// of 30 is refused. A line with only spaces and bar marks has no steps and fails first.
    /// </summary>
    private static void CheckSteps(int count, string where, ref int steps)
    {
        if (count == 0)
        {
            throw new ContentException($"{where}: the line has no steps");
        }

        if (steps < 0)
        {
            steps = count;
        }
        else if (count != steps)
        {
            throw new ContentException($"{where}: {count} steps, but the track's first line has {steps}");
        }
    }

    /// <summary>
    /// An id is a plain name (letters, digits, "_" and "-", at most <see cref="MAX_ID_LENGTH"/>): it names a file
    /// when the sounds are exported, so it may hold no folder or path of its own.
    /// </summary>
    private static string Id(JsonElement entry, string where)
    {
        var id = Text(entry, "id", where);
        if (id.Length == 0)
        {
            throw new ContentException($"{where}: id: must not be empty");
        }

        return IsPlainName(id)
            ? id
            : throw new ContentException($"{where}: id: {ContentText.Quote(id)} is not a plain name (letters, digits, \"_\" and \"-\", at most {MAX_ID_LENGTH})");
    }

    /// <summary>The longest id of an effect or a track.</summary>
    public const int MAX_ID_LENGTH = 64;

    /// <summary>Whether <paramref name="id"/> can name a file in any folder as it stands.</summary>
    public static bool IsPlainName(string id)
    {
        if (id.Length is 0 or > MAX_ID_LENGTH)
        {
            return false;
        }

        // Only ASCII letters and digits count, so an accented letter is refused, as are dots,
        // slashes and spaces.
        foreach (char c in id)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Comes before lookups on an element, because TryGetProperty and EnumerateObject throw
    /// InvalidOperationException on other kinds, without saying where in the file the value stands.
    /// </summary>
    private static void RequireObject(JsonElement value, string where)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException($"{where}: expected an object, got {value.ValueKind.ToString().ToLowerInvariant()}");
        }
    }

    /// <summary>
    /// The comparison is exact, letter case included: "Volume" is refused where "volume" is known.
    /// </summary>
    private static void CheckKeys(JsonElement obj, string[] allowed, string where)
    {
        foreach (var property in obj.EnumerateObject())
        {
            if (Array.IndexOf(allowed, property.Name) < 0)
            {
                throw new ContentException($"{where}: {property.Name}: unknown key (known: {string.Join(", ", allowed)})");
            }
        }
    }

    /// <summary>
    /// Only absence is an error here; a property written as null is returned, and the caller's
    /// check of its kind refuses it.
    /// </summary>
    private static JsonElement Required(JsonElement obj, string key, string where) =>
        obj.TryGetProperty(key, out var value) ? value : throw new ContentException($"{where}: {key}: missing");

    private static JsonElement List(JsonElement obj, string key, string where)
    {
        var value = Required(obj, key, where);
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException($"{where}: {key}: expected a list");
        }

        // Synthesis time grows with every layer and voice: the same bound as every content list.
        ContentNumbers.CheckLength(value, $"{where}: {key}");
        return value;
    }

    private static string Text(JsonElement obj, string key, string where)
    {
        var value = Required(obj, key, where);
        return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new ContentException($"{where}: {key}: expected a string, got {value.GetRawText()}");
    }

    /// <summary>
    /// A missing key gives the fallback, which isn't checked against the range, or an error if the
    /// fallback is null. A key that is present must hold a number within the range; null doesn't
    /// count as missing.
    /// </summary>
    private static float Number(JsonElement obj, string key, string where, float min, float max, float? fallback)
    {
        if (!obj.TryGetProperty(key, out var value))
        {
            return fallback ?? throw new ContentException($"{where}: {key}: missing");
        }

        if (value.ValueKind != JsonValueKind.Number)
        {
            throw new ContentException($"{where}: {key}: expected a number, got {value.GetRawText()}");
        }

        double d = value.GetDouble();
        return d >= min && d <= max
            ? (float)d
            : throw new ContentException(string.Create(CultureInfo.InvariantCulture, $"{where}: {key}: {d} is outside {min} to {max}"));
    }

    private static int Whole(JsonElement obj, string key, string where, int min, int max, int fallback)
    {
        // Goes through Number for the presence and range checks, so 4.0 is accepted and 4.5
        // refused. A float holds whole numbers exactly up to 2^24, far above the ranges used here.
        float value = Number(obj, key, where, min, max, fallback);
        return value == MathF.Floor(value) ? (int)value : throw new ContentException($"{where}: {key}: expected a whole number, got {value}");
    }

    /// <summary>A frequency in Hz, or a note name.</summary>
    private static float Frequency(JsonElement obj, string key, string where, float? fallback)
    {
        // Only a string is tried as a note name; a number or a missing key is left to Number.
        if (obj.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String)
        {
            var name = value.GetString()!;
            return TryNoteFrequency(name, out float f) ? f : throw new ContentException($"{where}: {key}: \"{name}\" is not a note (like C4, F#5, Bb3)");
        }

        float hz = Number(obj, key, where, 0f, 20000f, fallback);
        // A fallback of 0 doubles as the sign that 0 Hz is allowed, which Layer passes for noise.
        // Other waves pass null, so a written 0 is refused here and a missing key already in
        // Number.
        return hz > 0f || fallback == 0f ? hz : throw new ContentException($"{where}: {key}: a tone needs a frequency above 0 Hz");
    }

    /// <summary>
    /// Matches the enum's names in any letter case. Unlike Enum.TryParse it doesn't accept a number
    /// in a string, such as "1".
    /// </summary>
    private static T Choice<T>(JsonElement obj, string key, string where) where T : struct, Enum
    {
        var text = Text(obj, key, where);
        foreach (var value in Enum.GetValues<T>())
        {
            if (string.Equals(value.ToString(), text, StringComparison.OrdinalIgnoreCase))
            {
                return value;
            }
        }

        throw new ContentException($"{where}: {key}: expected one of {string.Join(", ", Enum.GetNames<T>().Select(n => n.ToLowerInvariant()))}, got \"{text}\"");
    }
}
