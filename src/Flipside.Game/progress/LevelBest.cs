namespace Flipside.Game.Progress;

/// <summary>The best run of a level: its stars, the crowd's power at the finish and the run's time in seconds.</summary>
public readonly record struct LevelBest(int Stars, int Power, float Seconds)
{
    public bool Exists => Stars > 0;

    /// <summary>Whether a won run of <paramref name="stars"/> and <paramref name="power"/> beats this best: more stars, or as many and more power.</summary>
    public bool IsBeatenBy(int stars, int power) => stars > Stars || (stars == Stars && power > Power);
}
