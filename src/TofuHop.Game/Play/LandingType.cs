namespace TofuHop.Play;

/// <summary>Where the girl came down on a block, by the block's offset from the centre line.</summary>
public enum LandingType
{
    Just = 1,
    Center = 2,

    /// <summary>The block stopped right of the girl: she stands on its left part.</summary>
    Left = 3,

    /// <summary>The block stopped left of the girl: she stands on its right part.</summary>
    Right = 4,
}
