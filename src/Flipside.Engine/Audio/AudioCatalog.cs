namespace Flipside.Engine;

/// <summary>Every effect and music track the game knows, by id, with a stable index for each.</summary>
public sealed class AudioCatalog
{
    private readonly Dictionary<string, int> _effectIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _trackIndex = new(StringComparer.Ordinal);

    public AudioCatalog(IReadOnlyList<SoundRecipe> effects, IReadOnlyList<MusicTrack> tracks)
    {
        Effects = effects;
        Tracks = tracks;
        for (int i = 0; i < effects.Count; i++)
        {
            _effectIndex[effects[i].Id] = i;
        }

        for (int i = 0; i < tracks.Count; i++)
        {
            _trackIndex[tracks[i].Id] = i;
        }
    }

    public IReadOnlyList<SoundRecipe> Effects { get; }

    public IReadOnlyList<MusicTrack> Tracks { get; }

    /// <summary>The effect's position in <see cref="Effects"/>, or -1.</summary>
    public int EffectIndex(string id) => _effectIndex.TryGetValue(id, out int i) ? i : -1;

    public bool HasTrack(string id) => _trackIndex.ContainsKey(id);
}
