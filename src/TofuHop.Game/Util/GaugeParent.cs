using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;

namespace TofuHop.Util;

/// <summary>
/// A bar whose width (or height) shows a fraction of its full size: set at once or animated from the
/// fraction shown last. The full size is measured from the bar the first time it is set.
/// </summary>
public abstract class GaugeParent : Behaviour
{
    /// <summary>The bar; its size at first use is the full size.</summary>
    public RectTransform? gauge;

    protected float gaugeSize = -1f;
    protected float percentage;
    protected Vector3 localPosition;
    private Routine? animationRoutine;

    /// <summary>The fraction shown last (1 = full), unclamped.</summary>
    public float Percentage => percentage;

    /// <summary>The bar's full width (or height); -1 until measured.</summary>
    public float GaugeSize => gaugeSize;

    public bool IsAnimating => animationRoutine is { IsRunning: true };

    /// <summary>Stops an animation and shows <paramref name="value"/> at once.</summary>
    public virtual void Initialize(float value)
    {
        Measure();
        StopAnimation();
        UpdateGauge(value);
    }

    /// <summary>Animates from the fraction shown last to <paramref name="toParcentage"/>.</summary>
    public void GaugeAnimation(float toParcentage, float duration) => GaugeAnimation(percentage, toParcentage, duration);

    /// <summary>
    /// A smoothed animation over <paramref name="duration"/> game seconds ending exactly on
    /// <paramref name="toParcentage"/>; a hidden gauge shows the target at once.
    /// </summary>
    public void GaugeAnimation(float fromPercentage, float toParcentage, float duration)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            StopAnimation();
            UpdateGauge(toParcentage);
            return;
        }
        StopAnimation();
        animationRoutine = this.CallLerpSmooth(duration,
            t => UpdateGauge(t >= 1f ? toParcentage : fromPercentage + (toParcentage - fromPercentage) * t));
    }

    /// <summary>Shows <paramref name="value"/>: the bar's size follows, at most full.</summary>
    public virtual void UpdateGauge(float value)
    {
        var bar = Measure();
        if (bar == null)
            return;
        bar.SetSizeWithCurrentAnchors(Axis, gaugeSize * MathF.Min(1f, value));
        bar.LocalPosition = localPosition;
        percentage = value;
    }

    /// <summary>The bar's axis that shows the fraction: 0 its width, 1 its height.</summary>
    protected abstract int Axis { get; }

    /// <summary>The bar, with its full size and place taken the first time it is used.</summary>
    protected RectTransform? Measure()
    {
        var bar = gauge;
        if (bar != null && gaugeSize < 0f)
        {
            gaugeSize = Axis == 0 ? bar.Rect.Width : bar.Rect.Height;
            localPosition = bar.LocalPosition;
        }
        return bar;
    }

    private void StopAnimation()
    {
        this.SafeStopRoutine(animationRoutine);
        animationRoutine = null;
    }
}
