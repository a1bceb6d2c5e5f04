using Flipside.Engine;

namespace Flipside.Game.Units;

/// <summary>What a member's contact rules ask of what it touches.</summary>
internal static class UnitContacts
{
    /// <summary>Whether the object is a hazard that kills a member on touch.</summary>
    public static bool IsObstacle(SceneObject obj) => obj.GetComponent<IMemberHazard>() is not null;

    /// <summary>Deals one member's damage to the boss.</summary>
    public static void DamageBoss(IDamageable boss, float damage) => boss.TakeDamage(damage);
}
