using Flipside.Engine;

namespace Flipside.Game.Crowd;

/// <summary>
/// Physics layers of the crowds. Members of one side never touch each other, and zones meant for the crowd's
/// own sphere never pair with members, so a crowd of a thousand costs contacts only where something happens.
/// </summary>
public static class CrowdLayers
{
    /// <summary>The player crowd's own trigger sphere.</summary>
    public const int CROWD = 9;

    public const int PLAYER_UNIT = 10;

    public const int ENEMY_UNIT = 11;

    /// <summary>Zones that react to the crowd's sphere only: enemy zones, dead zones.</summary>
    public const int CROWD_ZONE = 13;

    /// <summary>Broad-phase cells fine enough that a packed crowd puts only a few members in each.</summary>
    public const float BROAD_PHASE_CELL = 0.5f;

    /// <summary>Sets the layer matrix and the broad-phase grid of the current engine.</summary>
    public static void Configure()
    {
        Engine.Engine.Current.Physics.BroadPhaseCellSize = BROAD_PHASE_CELL;
        Physics.IgnoreLayerCollision(PLAYER_UNIT, PLAYER_UNIT);
        Physics.IgnoreLayerCollision(ENEMY_UNIT, ENEMY_UNIT);
        Physics.IgnoreLayerCollision(CROWD, PLAYER_UNIT);
        Physics.IgnoreLayerCollision(CROWD, ENEMY_UNIT);
        Physics.IgnoreLayerCollision(CROWD_ZONE, PLAYER_UNIT);
        Physics.IgnoreLayerCollision(CROWD_ZONE, ENEMY_UNIT);
        Physics.IgnoreLayerCollision(CROWD_ZONE, CROWD_ZONE);
    }
}
