/*
 * Fits the trigger sphere to the crowd on each physics step: the largest local z among the
 * members, clamped, becomes the radius.
 */
using Flipside.Engine;

namespace Flipside.Game.Crowd;

/// <summary>Keeps a crowd's trigger sphere as large as the crowd reaches ahead of its centre, within 1.5 to 5.</summary>
public class TriggerSizeChanger : Behaviour
{
    private const float MIN_RADIUS = 1.5f;
    private const float MAX_RADIUS = 5f;

    [Designer]
    internal SphereCollider? _sphereCollider;

    [Designer]
    internal BasePointsCreator? _character;

    protected override void FixedUpdate()
    {
        if (_sphereCollider is null || _character is null || _character.IsDeadied)
        {
            return;
        }

        // With no members there is no front to measure, so the sphere keeps its last radius.
        var units = _character.Units;
        if (units.Count == 0)
        {
            return;
        }

        float ahead = float.NegativeInfinity;
        for (int i = 0; i < units.Count; i++)
        {
            float z = units[i].SelfTransform.LocalPosition.Z;
            if (z > ahead)
            {
                ahead = z;
            }
        }

        // A front member at z 3.2 gives radius 3.2; 0.4 is raised to 1.5 and 7 is cut to 5.
        _sphereCollider.Radius = Math.Clamp(ahead, MIN_RADIUS, MAX_RADIUS);
    }
}
