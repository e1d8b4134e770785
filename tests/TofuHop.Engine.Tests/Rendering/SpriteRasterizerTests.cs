using System.Numerics;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.Tests.Rendering;

public class SpriteRasterizerTests
{
    [Fact]
    public void Shapes_that_share_edges_fill_solidly_without_seams()
    {
        // Two rects side by side on pixel boundaries, each split into triangles along its diagonal.
        var sprite = Sprite.Build(b => b
            .Rect(new Vector2(10f, 10f), new Vector2(20f, 20f), Color.Red)
            .Rect(new Vector2(30f, 10f), new Vector2(20f, 20f), Color.Red));
        var texture = sprite.Rasterize();

        Assert.Equal(42, texture.Width); // 40 px of art and a pixel of margin on each side
        Assert.Equal(22, texture.Height);
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                var inside = x >= 1 && x < 41 && y >= 1 && y < 21;
                var o = (y * texture.Width + x) * 4;
                Assert.True(inside ? texture.Pixels[o + 3] == 255 && texture.Pixels[o] == 255 : texture.Pixels[o + 3] == 0, $"pixel {x},{y}");
            }
        }
    }

    [Fact]
    public void A_rasterised_circle_has_its_area_in_alpha_and_keeps_the_sprite_geometry()
    {
        var sprite = Sprite.Build(50f, b => b.Circle(new Vector2(0f, 20f), 20f, Color.Blue).Pivot(new Vector2(0f, 0f)));
        var texture = sprite.Rasterize(pixelScale: 2f);

        var coverage = 0.0;
        for (var i = 3; i < texture.Pixels.Length; i += 4)
            coverage += texture.Pixels[i] / 255.0;
        Assert.Equal(Math.PI * 40 * 40, coverage, Math.PI * 40 * 40 * 0.01);
        // Top-left pixel is outside the disc; the centre is inside and blue.
        Assert.Equal(0, texture.Pixels[3]);
        var centre = (texture.Height / 2 * texture.Width + texture.Width / 2) * 4;
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, texture.Pixels[centre..(centre + 4)]);

        var raster = sprite.ToRasterized(pixelScale: 2f);
        Assert.Equal(sprite.Pivot, raster.Pivot);
        Assert.Same(raster.Texture, raster.Shapes.Single().Texture);
        // The texture sprite covers the original plus the margin.
        Assert.True(raster.Bounds.XMin <= sprite.Bounds.XMin && raster.Bounds.YMax >= sprite.Bounds.YMax);
        Assert.Equal(sprite.Bounds.Center.X, raster.Bounds.Center.X, 1e-3f);
        Assert.Equal(sprite.Bounds.Center.Y, raster.Bounds.Center.Y, 1e-3f);
    }
}
