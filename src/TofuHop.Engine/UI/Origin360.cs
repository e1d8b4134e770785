namespace TofuHop.Engine.UI;

/// <summary>Where a radial fill starts (the value of <see cref="Image.FillOrigin"/>).</summary>
public enum Origin360
{
    Bottom,
    Right,
    Top,
    Left,
}
