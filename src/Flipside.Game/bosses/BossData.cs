using Flipside.Engine;

namespace Flipside.Game.Bosses;

/// <summary>A boss's starting power.</summary>
public sealed class BossData : DataAsset
{
    [Designer(Limit.Points)]
    internal float _power = 50f;

    public float Power => _power;

    /// <summary>Boss data made in code (level files give the power per level).</summary>
    public static BossData WithPower(float power) => new() { _power = power };
}
