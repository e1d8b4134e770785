namespace TofuHop.Engine.UI;

public enum FillMethod
{
    /// <summary>A bar growing from the left or right edge (<see cref="OriginHorizontal"/>).</summary>
    Horizontal,

    /// <summary>A bar growing from the bottom or top edge (<see cref="OriginVertical"/>).</summary>
    Vertical,

    /// <summary>A sweep around the centre starting at one edge (<see cref="Origin360"/>).</summary>
    Radial360,
}
