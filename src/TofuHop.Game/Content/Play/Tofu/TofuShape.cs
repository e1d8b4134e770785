namespace TofuHop.Content.Play.Tofu;

/// <summary>
/// The block's size and colliders. The top collider ("Success") spans the full width and stands clear
/// above the side collider, deeper than a fall moves in one physics step, so a landing never also
/// touches a side; the side reaches above the girl's head so a block sliding into her hits a side.
/// </summary>
internal static class TofuShape
{
    public const float Width = 2.2f;
    public const float Height = 2f;

    /// <summary>Thickness of the top collider.</summary>
    public const float TopDepth = 0.3f;

    /// <summary>Gap between the side collider's top and the top collider's bottom.</summary>
    public const float Gap = 0.05f;

    public const float SideHeight = Height - TopDepth - Gap;
}
