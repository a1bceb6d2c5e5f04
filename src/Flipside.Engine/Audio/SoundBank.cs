using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Flipside.Engine;

/// <summary>
/// The catalog's sounds rendered to PCM, by id. Effects are rendered up front (they are short); a music track
/// is rendered when it is first asked for, on a worker thread, since an arranged one is minutes long.
/// </summary>
public sealed class SoundBank
{
    private readonly ConcurrentDictionary<string, RenderedTrack> _tracks = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Task> _rendering = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _trackIndex = new(StringComparer.Ordinal);

    private SoundBank(AudioCatalog catalog, RenderedEffect[] effects)
    {
        Catalog = catalog;
        EffectList = effects;
        Effects = effects.ToDictionary(e => e.Recipe.Id, StringComparer.Ordinal);
        for (int i = 0; i < catalog.Tracks.Count; i++)
        {
            _trackIndex[catalog.Tracks[i].Id] = i;
        }
    }

    public AudioCatalog Catalog { get; }

    public IReadOnlyDictionary<string, RenderedEffect> Effects { get; }

    /// <summary>The effects in catalog order.</summary>
    public IReadOnlyList<RenderedEffect> EffectList { get; }

    /// <summary>The tracks rendered so far, in catalog order.</summary>
    public IEnumerable<RenderedTrack> Tracks => Catalog.Tracks.Where(t => _tracks.ContainsKey(t.Id)).Select(t => _tracks[t.Id]);

    /// <summary>Every effect and every track, rendered before it returns (the tracks side by side).</summary>
    public static SoundBank Render(AudioCatalog catalog)
    {
        var bank = RenderEffects(catalog);
        Parallel.ForEach(catalog.Tracks, track => bank._tracks[track.Id] = RenderedTrack.Render(track));
        return bank;
    }

    /// <summary>Every effect; the tracks wait for <see cref="Prepare"/>.</summary>
    public static SoundBank RenderEffects(AudioCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var effects = new RenderedEffect[catalog.Effects.Count];
        for (int i = 0; i < effects.Length; i++)
        {
            var recipe = catalog.Effects[i];
            var versions = new short[recipe.VariantCount][];
            for (int v = 0; v < versions.Length; v++)
            {
                versions[v] = Synth.Render(recipe, v);
            }

            effects[i] = new RenderedEffect(recipe, versions);
        }

        return new SoundBank(catalog, effects);
    }

    /// <summary>Starts rendering a track on a worker thread, unless it is rendered or being rendered; unknown ids are ignored.</summary>
    public void Prepare(string id)
    {
        if (_tracks.ContainsKey(id) || !_trackIndex.TryGetValue(id, out int index) || _rendering.ContainsKey(id))
        {
            return;
        }

        var track = Catalog.Tracks[index];

        // An arranged track is minutes of samples: only the variant asked for last is kept (one still fading
        // out lives on in the mixer until it is silent).
        if (track.Resumes)
        {
            foreach (var other in Catalog.Tracks)
            {
                if (other != track && other.BaseId == track.BaseId)
                {
                    _tracks.TryRemove(other.Id, out _);
                    _rendering.TryRemove(other.Id, out _);
                }
            }
        }

        _rendering.TryAdd(id, Task.Run(() => _tracks[id] = RenderedTrack.Render(track)));
    }

    public bool TryGetTrack(string id, [NotNullWhen(true)] out RenderedTrack? track) => _tracks.TryGetValue(id, out track);
}

/// <summary>An effect's recipe and its rendered versions (one unless the recipe has variants).</summary>
public sealed record RenderedEffect(SoundRecipe Recipe, short[][] Versions);

/// <summary>A rendered music track: one stem per intensity layer, of one length, and where its bars start.</summary>
public sealed class RenderedTrack
{
    private readonly int[] _barStarts;

    private RenderedTrack(MusicTrack track, short[][] stems)
    {
        Track = track;
        Stems = stems;
        int bars = Math.Max(1, track.Steps / Math.Max(1, track.StepsPerBar));
        _barStarts = new int[bars];
        for (int b = 0; b < bars; b++)
        {
            _barStarts[b] = Sequencer.BarStart(track, b);
        }
    }

    public MusicTrack Track { get; }

    public short[][] Stems { get; }

    public int Length => Stems[0].Length;

    public int Bars => _barStarts.Length;

    public static RenderedTrack Render(MusicTrack track) => new(track, Sequencer.RenderStems(track));

    /// <summary>The sample bar <paramref name="bar"/> starts on (bars past the end count round the loop).</summary>
    public int BarStart(int bar) => _barStarts[((bar % Bars) + Bars) % Bars];

    /// <summary>The bar a sample falls in.</summary>
    public int BarAt(int sample)
    {
        int i = Array.BinarySearch(_barStarts, sample);
        return i >= 0 ? i : Math.Max(0, ~i - 1);
    }

    /// <summary>All the stems summed (every layer in), as the export writes it.</summary>
    public short[] Mixdown() => Sequencer.Sum(Stems);
}
