using TofuHop.Engine.UI;

namespace TofuHop.Util;

/// <summary>A horizontal bar gauge: its width shows the fraction.</summary>
public sealed class GaugeX : GaugeParent
{
    public override void Initialize(float value)
    {
        Measure();
        base.Initialize(value);
    }

    public override void UpdateGauge(float value)
    {
        var bar = Measure();
        if (bar == null)
            return;
        bar.SetSizeWithCurrentAnchors(0, gaugeSize * MathF.Min(1f, value));
        bar.LocalPosition = localPosition;
        percentage = value;
    }

    private RectTransform? Measure()
    {
        var bar = gauge;
        if (bar != null && gaugeSize < 0f)
        {
            gaugeSize = bar.Rect.Width;
            localPosition = bar.LocalPosition;
        }
        return bar;
    }
}
