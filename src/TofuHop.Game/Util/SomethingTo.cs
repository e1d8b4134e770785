using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;

namespace TofuHop.Util;

/// <summary>
/// Base of the small tweens that carry one property of their object from a start value to a target over
/// a given game time, then call back once. It owns the progress (0 to 1; 1 is idle) and steps it every
/// frame; the subclasses record their start value and apply the progress to their property.
/// </summary>
public abstract class SomethingTo : Behaviour
{
    private float lerp = 1f;
    private float speed = 1f;
    private Action<float> update = ActionExtensions.EmptyActionFloat;
    private Action callback = ActionExtensions.EmptyAction;
    private EasingType easing;
    private AnimationCurve? smooth;

    /// <summary>Progress of the running tween; 1 when idle.</summary>
    public float Lerp => lerp;

    /// <summary>Progress per second, 1 ÷ the interval.</summary>
    public float Speed => speed;

    public bool IsRunning => lerp < 1f;

    /// <summary>
    /// Starts a tween, replacing a running one (whose callback is dropped). Nothing is applied until the
    /// next frame. An interval of 0 or less finishes on that frame, even while game time stands still.
    /// </summary>
    public void Begin(Action<float> update, float interval, Action callback, EasingType easingType)
    {
        ArgumentNullException.ThrowIfNull(update);
        ArgumentNullException.ThrowIfNull(callback);
        this.update = update;
        this.callback = callback;
        easing = easingType;
        lerp = 0f;
        // 1 ÷ 0 would be infinite, and infinite × a stopped clock's 0 is NaN: a tween that never ends.
        speed = interval > 0f ? 1f / interval : float.PositiveInfinity;
    }

    /// <summary>Ends the tween where it stands: neither the final value nor the callback is applied.</summary>
    public void Stop() => lerp = 1f;

    protected override void Update()
    {
        if (lerp >= 1f)
            return;
        lerp = float.IsPositiveInfinity(speed) ? 1f : lerp + Time.DeltaTime * speed;
        if (lerp < 1f)
        {
            Apply(lerp);
            return;
        }
        lerp = 1f;
        // Taken first: the last update or the callback may start the next tween.
        var done = callback;
        Apply(1f);
        done();
    }

    private void Apply(float t)
    {
        if (easing == EasingType.Smooth)
        {
            smooth ??= AnimationCurveExtensions.Smooth01;
            t = smooth.Evaluate(t);
        }
        update(t);
    }
}
