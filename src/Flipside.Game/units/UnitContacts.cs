using Flipside.Engine;
using Flipside.Game.Bosses;
using Flipside.Game.Track;

namespace Flipside.Game.Units;

/// <summary>What a member's contact rules ask of the track and the boss.</summary>
internal static class UnitContacts
{
    /// <summary>Whether the object is a hazard that kills a member on touch.</summary>
    public static bool IsObstacle(SceneObject obj) => obj.GetComponent<Obstacle>() is not null;

    /// <summary>Deals one member's damage to the boss.</summary>
    public static void DamageBoss(BossBase boss, float damage) => boss.TakeDamage(damage);
}
