using Flipside.Engine;

namespace Gameplay.Boss.Longarm;

/// <summary>Picks the death animation each time the death part of the controller is entered.</summary>
public sealed class DieRandom : StateMachineBehaviour
{
    public static readonly int DieID = Animator.StringToHash("DieID");

    // The range holds a single death animation: 1 inclusive to 2 exclusive always gives 1.
    private const int FIRST_DEATH = 1;
    private const int DEATH_END = 2;

    public override void OnStateMachineEnter(Animator animator, int stateMachinePathHash) =>
        animator.SetInteger(DieID, Rand.Range(FIRST_DEATH, DEATH_END));
}
