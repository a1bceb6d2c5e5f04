namespace Flipside.Game.Units;

/// <summary>Something a member damages by running into it, dying as it does (the boss).</summary>
public interface IDamageable
{
    /// <summary>Its power when the fight began: a crowd lost to it is named by it.</summary>
    float FullPower { get; }

    /// <summary>One member's hit.</summary>
    void TakeDamage(float damage);
}
