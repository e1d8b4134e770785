using TofuHop.Engine.Rendering;

namespace TofuHop.Localization;

/// <summary>A sprite renderer and its sprite in the other languages: English, Simplified Chinese, Traditional Chinese.</summary>
public sealed class SpriteLocalizeData
{
    public SpriteRenderer? spriteRenderer;

    public Sprite?[] sprites = Array.Empty<Sprite?>();
}
