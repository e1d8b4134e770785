namespace TofuHop.Engine.UI;

/// <summary>Where a horizontal fill starts (the value of <see cref="Image.FillOrigin"/>).</summary>
public enum OriginHorizontal
{
    Left,
    Right,
}
