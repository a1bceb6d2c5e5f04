/*
 * Renders a whole catalog up front: Render passes each effect to Synth and each track to
 * Sequencer, then hands the two finished maps to the private constructor, so a bank exists only
 * once its rendering is complete.
 */
namespace Flipside.Engine;

/// <summary>Every effect and music loop of a catalog rendered to PCM, by id.</summary>
public sealed class SoundBank
{
    private SoundBank(Dictionary<string, short[]> effects, Dictionary<string, short[]> tracks)
    {
        Effects = effects;
        Tracks = tracks;
    }

    public IReadOnlyDictionary<string, short[]> Effects { get; }

    public IReadOnlyDictionary<string, short[]> Tracks { get; }

    public static SoundBank Render(AudioCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var effects = new Dictionary<string, short[]>(StringComparer.Ordinal);
        foreach (var recipe in catalog.Effects)
        {
            // The indexer overwrites, so of two recipes with the same id the later wins; ids
            // differ by case.
            effects[recipe.Id] = Synth.Render(recipe);
        }

        var tracks = new Dictionary<string, short[]>(StringComparer.Ordinal);
        foreach (var track in catalog.Tracks)
        {
            tracks[track.Id] = Sequencer.Render(track);
        }

        return new SoundBank(effects, tracks);
    }
}
