using TofuHop.Data;
using TofuHop.Engine.Animation;
using TofuHop.Shell;

namespace TofuHop.Content.Shell;

/// <summary>
/// The pop every dialog panel makes: it grows in with a small overshoot, and on "Hide" shrinks away
/// and tells the dialog it has gone. The panel is the dialog root's child named "Panel". With the
/// player's reduced-motion switch on when the dialog is built, the panel stands at full size from its
/// first frame (the clips keep their lengths, so their events come at the same moments).
/// </summary>
public static class DialogPopAnimation
{
    public static AnimatorController Controller(string name, float openSeconds, float openFrom, float overshoot, float hideSeconds, float hideTo)
    {
        var controller = new AnimatorController(name);
        controller.AddTrigger(DialogManagerParent.HideTrigger);
        var still = MotionSettings.IsReduced;
        var open = new AnimationClip("Open", openSeconds);
        if (still)
            ScalePanel(open, (0f, 1f), (openSeconds, 1f));
        else
            ScalePanel(open, (0f, openFrom), (openSeconds * 0.7f, overshoot), (openSeconds, 1f));
        var hide = new AnimationClip("Hide", hideSeconds);
        ScalePanel(hide, (0f, 1f), (hideSeconds, still ? 1f : hideTo));
        hide.AddEvent(hideSeconds, nameof(DialogManagerParent.OnHided));
        var openState = controller.AddState("Open", open);
        var hideState = controller.AddState("Hide", hide);
        openState.AddTransition(hideState).When(DialogManagerParent.HideTrigger);
        return controller;
    }

    private static void ScalePanel(AnimationClip clip, params (float Time, float Value)[] keys)
    {
        var curve = AnimationCurve.FromKeys(KeyInterpolation.Smooth, keys);
        clip.SetCurve("Panel", "localScale.x", curve);
        clip.SetCurve("Panel", "localScale.y", curve);
    }
}
