namespace TofuHop.Engine.UI;

/// <summary>Whether a grid fills a row (horizontal) or a column first.</summary>
public enum GridAxis
{
    Horizontal,
    Vertical,
}
