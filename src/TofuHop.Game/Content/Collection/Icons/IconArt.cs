using System.Numerics;
using TofuHop.Engine.Rendering;

namespace TofuHop.Content.Collection.Icons;

/// <summary>Shapes the icons share.</summary>
internal static class IconArt
{
    /// <summary>A white rounded square, tinted with a scenery's sky.</summary>
    public static Sprite Window(float size) =>
        Sprite.Build(1, b => b.RoundedRect(Vector2.Zero, new Vector2(size, size), size * 0.16f, Color.White), "IconWindow");
}
