using TofuHop.Engine.Animation;

namespace TofuHop.Util;

/// <summary>An animation-state behaviour that passes its state's enter, exit and update (and move and IK, when a host calls them) on to bound handlers.</summary>
public sealed class SMBEventReceiver : StateMachineBehaviour
{
    public readonly SceneEvent onStateEnter = new();
    public readonly SceneEvent onStateExit = new();
    public readonly SceneEvent onStateUpdate = new();
    public readonly SceneEvent onStateMove = new();
    public readonly SceneEvent onStateIK = new();

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => onStateEnter.Invoke();

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => onStateExit.Invoke();

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => onStateUpdate.Invoke();

    // Our animator moves no root and solves no IK, so nothing calls these two; they are here for a host that does.
    public void OnStateMove(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => onStateMove.Invoke();

    public void OnStateIK(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => onStateIK.Invoke();
}
