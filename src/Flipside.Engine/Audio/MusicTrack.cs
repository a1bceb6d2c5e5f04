namespace Flipside.Engine;

/// <summary>
/// A looping music track as content: a tempo, melodic voices that each play a line of notes, and a drum
/// pattern, all of the same number of steps. The sequencer renders one loop of it.
/// </summary>
public sealed class MusicTrack
{
    public required string Id { get; init; }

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
}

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
