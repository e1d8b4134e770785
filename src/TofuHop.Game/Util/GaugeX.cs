namespace TofuHop.Util;

/// <summary>A horizontal bar gauge: its width shows the fraction.</summary>
public sealed class GaugeX : GaugeParent
{
    protected override int Axis => 0;
}
