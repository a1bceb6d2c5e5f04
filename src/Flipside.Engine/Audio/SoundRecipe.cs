namespace Flipside.Engine;

/// <summary>
/// A sound effect as content: its layers, an echo, its loudness, and how often it may start. The rendered buffer
/// is exactly <see cref="Duration"/> long.
/// </summary>
public sealed class SoundRecipe
{
    public required string Id { get; init; }

    public float Duration { get; init; } = 0.3f;

    /// <summary>Peak level of the rendered buffer, 0..1 of full scale.</summary>
    public float Volume { get; init; } = 0.7f;

    public IReadOnlyList<ToneLayer> Layers { get; init; } = [];

    public Echo Echo { get; init; }

    /// <summary>At most this many starts of the effect within <see cref="LimitWindow"/> seconds; the rest are dropped.</summary>
    public int Limit { get; init; } = 4;

    public float LimitWindow { get; init; } = 0.1f;

    /// <summary>Each start plays at a pitch up to this share above or below the asked one.</summary>
    public float PitchJitter { get; init; }

    /// <summary>
    /// Versions of the effect, each its layers moved by a number of semitones; a start plays one of them (not
    /// the one played last), so the most frequent sounds do not repeat the very same way. Empty: one version.
    /// </summary>
    public IReadOnlyList<float> Variants { get; init; } = [];

    /// <summary>Decibels the music steps down while the effect sounds (0: it does not duck).</summary>
    public float Duck { get; init; }

    public int VariantCount => Math.Max(1, Variants.Count);
}

/// <summary>A feedback delay: the sound comes back every <see cref="Delay"/> seconds, <see cref="Feedback"/> as loud each time.</summary>
public readonly record struct Echo(float Delay, float Feedback)
{
    public bool IsOn => Delay > 0f && Feedback > 0f;
}
