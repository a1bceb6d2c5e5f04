using Flipside.Game.Foundation;

namespace Flipside.Game.Crowd;

/// <summary>
/// Counter texts of whole powers, made once and kept for the run, so that a battle that changes a counter every
/// frame allocates nothing. Fractional or very large values are formatted each time.
/// </summary>
internal static class PowerTexts
{
    private const int CACHED_MIN = -10000;
    private const int CACHED_MAX = 100000;

    private static readonly Dictionary<int, string> s_texts = new();

    static PowerTexts()
    {
        Engine.Engine.RegisterStaticReset(s_texts.Clear);
    }

    public static string Get(float power)
    {
        if (power != MathF.Floor(power) || power < CACHED_MIN || power > CACHED_MAX)
        {
            return power.ToShortString();
        }

        int key = (int)power;
        if (!s_texts.TryGetValue(key, out var text))
        {
            text = power.ToShortString();
            s_texts[key] = text;
        }

        return text;
    }
}
