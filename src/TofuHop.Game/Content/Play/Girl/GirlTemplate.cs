using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Util;
using TofuHop.Widgets;
using static TofuHop.Content.Play.Parts;

namespace TofuHop.Content.Play.Girl;

/// <summary>
/// One avatar object: the girl's parts on a rig (squash at the feet, body at its centre, limbs at their
/// joints, eyes that switch), the animator and the receiver of the hit clip's event.
/// </summary>
internal static class GirlTemplate
{
    public static GameObject Build(Transform? parent, string name, GirlSprites look, AnimatorController controller)
    {
        var root = new GameObject(name, parent);
        var squash = Child(root, "Squash");
        var body = Child(squash, "Body", 0f, GirlRig.BodyHeight);
        Drawn(body, "LegL", look.LegL, 1, -0.11f, -0.38f);
        Drawn(body, "LegR", look.LegR, 1, 0.11f, -0.38f);
        Drawn(body, "Dress", look.Dress, 2, 0f, -0.05f);
        Drawn(body, "ArmL", look.Arm, 3, -0.22f, 0.12f).Transform.LocalEulerAngles = new(0f, 0f, -GirlRig.ArmRest);
        Drawn(body, "ArmR", look.Arm, 3, 0.22f, 0.12f).Transform.LocalEulerAngles = new(0f, 0f, GirlRig.ArmRest);
        var head = Drawn(body, "Head", look.Head, 5, 0f, 0.22f);
        Drawn(head, "HairBack", look.HairBack, 0);
        Drawn(head, "Eyes", look.Eyes, 6);
        Drawn(head, "EyesClosed", look.EyesClosed, 6, active: false);
        Drawn(head, "EyesHit", look.EyesHit, 6, active: false);
        if (look.Accessory != null)
            Drawn(head, "Accessory", look.Accessory, 7);

        root.AddComponent<SortingGroup>();
        root.AddComponent<Animator>(a => a.Controller = controller);
        root.AddComponent<AnimationEventReceiver>(r => r.randomPlayVoiceFilenames = GirlVoices.Lists());
        return root;
    }
}
