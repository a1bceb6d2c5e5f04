namespace Flipside.Engine;

/// <summary>
/// A looping music track as content: a tempo, melodic voices that each play a line of notes, and a drum
/// pattern, all of the same number of steps. An arranged track is laid out from sections (its notes are the
/// sections one after the other); a theme's variant is a track of its own, named after its base. The sequencer
/// renders one loop of it.
/// </summary>
public sealed class MusicTrack
{
    /// <summary>Between a track's id and its variant's name: "run.dusk" is the dusk variant of "run".</summary>
    public const char VARIANT_SEPARATOR = '.';

    public required string Id { get; init; }

    /// <summary>The track a variant was made from; the track's own id when it is no variant.</summary>
    public string BaseId
    {
        get => _baseId ?? Id;
        init => _baseId = value;
    }

    private readonly string? _baseId;

    public int BeatsPerBar { get; init; } = 4;

    /// <summary>The sections in play order with the step each starts on; empty for a plain loop.</summary>
    public IReadOnlyList<MusicSection> Sections { get; init; } = [];

    /// <summary>An arranged track goes on where it was when it comes back; a plain loop starts again.</summary>
    public bool Resumes => Sections.Count > 0;

    /// <summary>The highest intensity layer any voice belongs to (0: the track has no layers over its base).</summary>
    public int Layers => Voices.Count == 0 ? 0 : Voices.Max(v => v.Layer);

    public int StepsPerBar => StepsPerBeat * BeatsPerBar;

    /// <summary>Beats a minute.</summary>
    public float Tempo { get; init; } = 120f;

    public int StepsPerBeat { get; init; } = 4;

    /// <summary>Steps in one loop; every voice and drum line has exactly this many.</summary>
    public int Steps { get; init; }

    /// <summary>Peak level of the rendered loop, 0..1 of full scale.</summary>
    public float Volume { get; init; } = 0.6f;

    public IReadOnlyList<MusicVoice> Voices { get; init; } = [];

    public IReadOnlyList<DrumLine> Drums { get; init; } = [];

    public Echo Echo { get; init; }

    public float StepSeconds => 60f / Tempo / StepsPerBeat;

    public float LoopSeconds => StepSeconds * Steps;
}

/// <summary>One melodic voice: its sound (a layer whose pitch and length each note sets) and its notes.</summary>
public sealed class MusicVoice
{
    public required string Name { get; init; }

    /// <summary>Wave, envelope, filters and volume of every note; frequency, start and length come from the notes.</summary>
    public required ToneLayer Sound { get; init; }

    public required IReadOnlyList<MusicNote> Notes { get; init; }

    /// <summary>0 plays always; 1 and 2 come in as the music's intensity rises.</summary>
    public int Layer { get; init; }
}

/// <summary>A section of an arranged track as it is laid out: its name, first step and length in steps.</summary>
public readonly record struct MusicSection(string Id, int Start, int Steps);

/// <summary>A note of a voice: the step it starts on, how many steps it is held, its frequency.</summary>
public readonly record struct MusicNote(int Step, int Steps, float Frequency);

/// <summary>The drum kinds, each a fixed synthesised hit.</summary>
public enum DrumKind
{
    Kick,
    Snare,
    Hat,
}

/// <summary>A drum line: which steps the drum hits, and how loud.</summary>
public sealed class DrumLine
{
    public DrumKind Kind { get; init; }

    public float Volume { get; init; } = 1f;

    public required IReadOnlyList<int> Hits { get; init; }
}
