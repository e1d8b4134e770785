namespace TofuHop.Util;

/// <summary>A vertical bar gauge: its height shows the fraction.</summary>
public sealed class GaugeY : GaugeParent
{
    protected override int Axis => 1;
}
