using System.Numerics;
using TofuHop.Engine.Rendering;

namespace TofuHop.Util;

public static class Texture2DExtensions
{
    /// <summary>A sprite of the whole texture with its pivot at the lower-left corner.</summary>
    public static Sprite ToSprite(this Texture texture) =>
        Sprite.FromTexture(texture, new Rect(0f, 0f, texture.Width, texture.Height), Vector2.Zero);
}
