using Flipside.Engine;

namespace Flipside.Game.Progress;

/// <summary>
/// How many stars a won level earns: the crowd's power at the finish over the boss's power (the margin) against
/// the level's two thresholds. A win earns one star; a margin at or above the first threshold two; at or above
/// the second three. A level without a boss measures its power at the finish against its reference power.
/// </summary>
public sealed class StarRules : DataAsset
{
    public const string ASSET_NAME = "StarRules";
    public const int MAX_STARS = 3;

    [Designer]
    internal float _defaultTwoStars = 1.2f;

    [Designer]
    internal float _defaultThreeStars = 1.5f;

    /// <summary>The power that stands in for a boss on a level without one.</summary>
    [Designer]
    internal float _defaultReferencePower = 100f;

    [Designer]
    internal List<LevelStarRule> _levels = new();

    private Dictionary<string, LevelStarRule>? _byLevel;

    public IReadOnlyList<LevelStarRule> Levels => _levels;

    /// <summary>The thresholds of the level named <paramref name="levelKey"/>; the defaults for a level not listed.</summary>
    public (float Two, float Three, float ReferencePower) For(string? levelKey)
    {
        if (_byLevel is null)
        {
            _byLevel = new(StringComparer.Ordinal);
            for (int i = 0; i < _levels.Count; i++)
            {
                var rule = _levels[i];
                string? why = string.IsNullOrEmpty(rule._level) ? "it names no level"
                    : !_byLevel.TryAdd(rule._level, rule) ? "an earlier rule is for the same level"
                    : null;
                if (why is not null)
                {
                    Log.Warning($"{ASSET_NAME}.json: {ContentEntry.Name(nameof(_levels), i, rule._level)}: the rule is left out: {why}");
                }
            }
        }

        float two = _defaultTwoStars;
        float three = _defaultThreeStars;
        float reference = _defaultReferencePower;
        if (levelKey is not null && _byLevel.TryGetValue(levelKey, out var r))
        {
            two = r._twoStars > 0f ? r._twoStars : two;
            three = r._threeStars > 0f ? r._threeStars : three;
            reference = r._referencePower > 0f ? r._referencePower : reference;
        }

        // Thresholds out of order would make three stars easier than two: the higher one wins both.
        return (MathF.Min(two, three), MathF.Max(two, three), reference);
    }

    /// <summary>The stars a win earns; 0 when the level was not won.</summary>
    public int Stars(string? levelKey, bool won, float powerAtFinish, float bossPower)
    {
        if (!won)
        {
            return 0;
        }

        var (two, three, reference) = For(levelKey);
        float against = bossPower > 0f ? bossPower : reference;
        float margin = against > 0f && float.IsFinite(powerAtFinish) ? powerAtFinish / against : 0f;
        return margin >= three ? 3 : margin >= two ? 2 : 1;
    }
}

/// <summary>One level's thresholds: the margins for two and three stars and, without a boss, its reference power.</summary>
public sealed class LevelStarRule
{
    /// <summary>The level file's name without its extension ("level4").</summary>
    [Designer(NamesEntry = true)]
    internal string _level = "";

    [Designer]
    internal float _twoStars;

    [Designer]
    internal float _threeStars;

    [Designer]
    internal float _referencePower;

    public string Level => _level;

    public static LevelStarRule Create(string level, float two, float three, float referencePower = 0f) =>
        new() { _level = level, _twoStars = two, _threeStars = three, _referencePower = referencePower };
}
