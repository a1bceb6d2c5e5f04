using System.Numerics;
using Flipside.Engine;

namespace Flipside.Game.Foundation;

public static partial class WowExtensions
{
    /// <summary>The agent stands within its stopping distance of its destination.</summary>
    public static bool IsReached(this NavMeshAgent agent) => IsReached(agent, agent.Destination);

    /// <summary>The agent stands within its stopping distance of <paramref name="target"/>.</summary>
    public static bool IsReached(this NavMeshAgent agent, Vector3 target) =>
        Vector3.Distance(agent.Transform.Position, target) <= agent.StoppingDistance;
}
