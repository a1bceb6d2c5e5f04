using Flipside.Engine;
using Flipside.Game.Crowd;

namespace Flipside.Game.Track;

/// <summary>A zone after which the crowd keeps its surface: swipes no longer fly it.</summary>
public sealed class LockFly : Behaviour
{
    protected override void OnTriggerEnter(Collider other) => other.SceneObject.GetComponent<Player>()?.LockFly();
}
