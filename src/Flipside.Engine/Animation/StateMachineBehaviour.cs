namespace Flipside.Engine;

/// <summary>
/// Code attached to a state or a state machine of a controller. Every animator has its own instance, so a
/// behaviour may keep per-figure state in fields. Called from the animation phase of the frame.
/// </summary>
public abstract class StateMachineBehaviour
{
    /// <summary>A state this behaviour is attached to (or one inside its machine) was entered.</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo)
    {
    }

    /// <summary>Every frame while such a state is current, after its time has advanced.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo)
    {
    }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo)
    {
    }

    /// <summary>The machine this behaviour is attached to was entered from a state outside it (or the animator started in it).</summary>
    public virtual void OnStateMachineEnter(Animator animator, int stateMachinePathHash)
    {
    }

    public virtual void OnStateMachineExit(Animator animator, int stateMachinePathHash)
    {
    }
}
