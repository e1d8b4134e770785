/*
 * Builds the animator controllers for the HUD's pop-ups, banners and score lines from keyframes
 * written in code. Each factory shapes its clips with Scale and Curve, puts them into named states
 * and returns a new controller. The clips find children by object name and properties by string,
 * so they only work on objects with matching child names, such as those PlayHudContent builds, and
 * the CanvasGroup "alpha" relies on the binding PlayHudContent registers.
 */
using TofuHop.Engine.Animation;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Play;
using TofuHop.Util;

namespace TofuHop.Content.Play.Hud;

/// <summary>The HUD's animator controllers: pops, banners and the score line's idle and clear.</summary>
internal static class HudAnimations
{
    /// <summary>
    /// Names the one state of both the Pop and the Banner controller, so the same name plays
    /// either.
    /// </summary>
    public const string PopState = "Pop";
    public const string IdleState = "Idle";
    public const string ClearState = "Clear";

    /// <summary>A quick pop in, a short hold, a fade out; holds invisible at the end.</summary>
    public static AnimatorController Pop(float hold)
    {
        // 0.25 s in, the hold, then 0.3 s out: a hold of 0.35 gives 0.9 s, opaque until 0.6 s.
        var end = 0.25f + hold + 0.3f;
        var clip = new AnimationClip("Pop", end);
        Scale(clip, "", (0f, 0.2f), (0.12f, 1.25f), (0.22f, 1f), (end, 1.08f));
        clip.SetCurve("", typeof(CanvasGroup), "alpha", Curve((0f, 1f), (0.25f + hold, 1f), (end, 0f)));
        var controller = new AnimatorController("Pop");
        controller.AddState(PopState, clip);
        return controller;
    }

    /// <summary>A banner that springs in, turns its rays, and fades after <paramref name="hold"/> seconds.</summary>
    public static AnimatorController Banner(float hold)
    {
        var end = 0.3f + hold + 0.35f;
        var clip = new AnimationClip("Banner", end);
        Scale(clip, "", (0f, 0.3f), (0.15f, 1.15f), (0.3f, 1f), (end, 1f));
        clip.SetCurve("", typeof(CanvasGroup), "alpha", Curve((0f, 0f), (0.1f, 1f), (0.3f + hold, 1f), (end, 0f)));
        clip.SetCurve("Rays", "localEulerAngles.z", AnimationCurve.Linear(0f, 0f, end, -50f));
        Scale(clip, "Rays", (0f, 0.6f), (0.3f, 1.05f), (end, 1.15f));
        var controller = new AnimatorController("Banner");
        controller.AddState(PopState, clip);
        return controller;
    }

    /// <summary>The score line: a slow breath of its tag, then on "Clear" a flash, a swell and a fade.</summary>
    public static AnimatorController ScoreLine()
    {
        var idle = new AnimationClip("ScoreLineIdle", 1.6f) { Looping = true };
        // Starts and ends at 1, so the loop joins without a jump.
        Scale(idle, "Tag", (0f, 1f), (0.8f, 1.07f), (1.6f, 1f));

        var clear = new AnimationClip("ScoreLineClear", 0.7f);
        // Only the height is scaled, so the dashes thicken and then flatten while the line keeps
        // its length.
        clear.SetCurve("Line", "localScale.y", Curve((0f, 1f), (0.2f, 2.4f), (0.7f, 0.2f)));
        clear.SetCurve("Line", typeof(SpriteRenderer), "color.a", Curve((0f, 1f), (0.2f, 1f), (0.7f, 0f)));
        Scale(clear, "Tag", (0f, 1f), (0.18f, 1.45f), (0.7f, 1.7f));
        clear.SetCurve("Tag", typeof(SpriteRenderer), "color.a", Curve((0f, 1f), (0.35f, 1f), (0.7f, 0f)));
        clear.SetCurve("Tag/Label", typeof(WorldText), "color.a", Curve((0f, 1f), (0.35f, 1f), (0.7f, 0f)));

        var controller = new AnimatorController("ScoreLine");
        controller.AddTrigger(ScoreManager.ClearTrigger);
        var idleState = controller.AddState(IdleState, idle);
        var clearState = controller.AddState(ClearState, clear);
        // The controller's one transition: nothing leads back from Clear to Idle.
        idleState.AddTransition(clearState).When(ScoreManager.ClearTrigger);
        return controller;
    }

    /// <summary>
    /// Puts one curve on both x and y, so the shape keeps its proportions; an empty path means the
    /// animated object itself.
    /// </summary>
    private static void Scale(AnimationClip clip, string path, params (float Time, float Value)[] keys)
    {
        var curve = Curve(keys);
        clip.SetCurve(path, "localScale.x", curve);
        clip.SetCurve(path, "localScale.y", curve);
    }

    private static AnimationCurve Curve(params (float Time, float Value)[] keys)
    {
        var frames = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++)
            frames[i] = new Keyframe(keys[i].Time, keys[i].Value);
        return new AnimationCurve(frames);
    }
}
