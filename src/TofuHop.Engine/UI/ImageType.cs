namespace TofuHop.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite (or a plain colour) stretched over the rect.</summary>
    Simple,

    /// <summary>Only a part drawn, by <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/> (bars and gauges).</summary>
    Filled,
}
