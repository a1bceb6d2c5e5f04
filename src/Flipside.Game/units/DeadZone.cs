using Flipside.Engine;

namespace Flipside.Game.Units;

/// <summary>A hazard that kills the whole crowd when the crowd's own sphere touches it.</summary>
public sealed class DeadZone : Behaviour
{
    protected override void OnTriggerEnter(Collider other) =>
        other.SceneObject.GetComponent<InteractionHandler>()?.OnDeadzoneEnter();
}
