using TofuHop.Engine.Core;

namespace TofuHop.Content.Play.Girl;

/// <summary>
/// Tilts its object as another part is tilted, after the animators have posed them: the portrait's back
/// hair sits beside the head (to draw behind the body) and has to turn with it.
/// </summary>
internal sealed class FollowsTilt : Behaviour
{
    public Transform? leader;

    protected override void LateUpdate()
    {
        if (leader == null)
            return;
        var own = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = own with { Z = leader.LocalEulerAngles.Z };
    }
}
