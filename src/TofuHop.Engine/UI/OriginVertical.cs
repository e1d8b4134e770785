namespace TofuHop.Engine.UI;

/// <summary>Where a vertical fill starts (the value of <see cref="Image.FillOrigin"/>).</summary>
public enum OriginVertical
{
    Bottom,
    Top,
}
