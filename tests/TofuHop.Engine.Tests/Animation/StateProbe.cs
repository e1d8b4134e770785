/*
 * Records state callbacks as text entries, so that a test can compare the order in which an
 * animator entered, updated and left its states.
 */
using TofuHop.Engine.Animation;

namespace TofuHop.Engine.Tests.Animation;

/// <summary>Writes "Tag:Enter/Update/Exit" into a journal shared through the animator's object.</summary>
internal sealed class StateProbe : StateMachineBehaviour
{
    public string Tag { get; set; } = "";

    /// <summary>
    /// Give several probes the same list to get one common order; otherwise each writes to a list
    /// of its own.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Journal.Add($"{Tag}:Enter");

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Journal.Add($"{Tag}:Update");

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Journal.Add($"{Tag}:Exit");
}
