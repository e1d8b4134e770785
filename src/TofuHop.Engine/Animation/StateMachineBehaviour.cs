namespace TofuHop.Engine.Animation;

/// <summary>
/// Code attached to a state: told when the state starts, on every animator update while it plays,
/// and when it ends. Each animator gets its own instances (see <see cref="AnimatorState.AddBehaviour{T}"/>),
/// so a behaviour may keep per-object fields and events; <see cref="Animator.GetBehaviour{T}"/> finds them.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }
}
