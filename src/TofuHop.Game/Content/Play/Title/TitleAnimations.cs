using TofuHop.Engine.Animation;

namespace TofuHop.Content.Play.Title;

/// <summary>The title screen's idle motions: the logo floats, the start button breathes, the badges wiggle.</summary>
internal static class TitleAnimations
{
    /// <summary>The logo bobs up and down and leans a little.</summary>
    public static AnimatorController Float()
    {
        var clip = new AnimationClip("LogoFloat", 3f) { Looping = true };
        clip.SetCurve("Bob", "localPosition.y", Curve((0f, 0f), (1.5f, 12f), (3f, 0f)));
        clip.SetCurve("Bob", "localEulerAngles.z", Curve((0f, -1f), (1.5f, 1f), (3f, -1f)));
        return Single("LogoFloat", clip);
    }

    /// <summary>The start button swells and settles; its finger taps at it.</summary>
    public static AnimatorController Pulse()
    {
        var clip = new AnimationClip("StartPulse", 1.2f) { Looping = true };
        var scale = Curve((0f, 1f), (0.3f, 1.06f), (0.6f, 1f), (1.2f, 1f));
        clip.SetCurve("", "localScale.x", scale);
        clip.SetCurve("", "localScale.y", Curve((0f, 1f), (0.3f, 1.06f), (0.6f, 1f), (1.2f, 1f)));
        clip.SetCurve("Pointer", "localPosition.x", Curve((0f, 239f), (0.3f, 226f), (0.6f, 239f), (1.2f, 239f)));
        clip.SetCurve("Pointer", "localPosition.y", Curve((0f, -44f), (0.3f, -30f), (0.6f, -44f), (1.2f, -44f)));
        return Single("StartPulse", clip);
    }

    /// <summary>A "new" badge wiggles now and then.</summary>
    public static AnimatorController Wiggle()
    {
        var clip = new AnimationClip("BadgeWiggle", 2.4f) { Looping = true };
        clip.SetCurve("", "localEulerAngles.z", Curve((0f, 0f), (1.8f, 0f), (1.9f, 12f), (2.0f, -10f), (2.1f, 6f), (2.2f, -3f), (2.4f, 0f)));
        clip.SetCurve("", "localScale.x", Curve((0f, 1f), (1.8f, 1f), (1.95f, 1.15f), (2.4f, 1f)));
        clip.SetCurve("", "localScale.y", Curve((0f, 1f), (1.8f, 1f), (1.95f, 1.15f), (2.4f, 1f)));
        return Single("BadgeWiggle", clip);
    }

    private static AnimatorController Single(string name, AnimationClip clip)
    {
        var controller = new AnimatorController(name);
        controller.AddState(name, clip);
        return controller;
    }

    private static AnimationCurve Curve(params (float Time, float Value)[] keys) => AnimationCurve.FromKeys(KeyInterpolation.Smooth, keys);
}
