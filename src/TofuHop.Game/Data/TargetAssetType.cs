namespace TofuHop.Data;

/// <summary>What shows a loaded sprite: a UI image or a world-space sprite renderer.</summary>
public enum TargetAssetType
{
    Image = 0,
    SpriteRenderer = 1,
}
