using System.Numerics;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Rendering;
using TofuHop.Util;

namespace TofuHop.Game.Tests.Util;

public class CurveAndTextureExtensionsTests
{
    /// <summary>
    /// The cubic is 3t² - 2t³: at 0.25 it is 0.1875 - 0.03125 = 0.15625. Past the last key the
    /// value holds, so 1.5 still gives 1. Smooth10 is the same curve subtracted from 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    public void Smooth_curves_are_the_flat_ended_cubic(float t, float expected)
    {
        Assert.Equal(expected, AnimationCurveExtensions.Smooth01.Evaluate(t), 6);
        Assert.Equal(1f - expected, AnimationCurveExtensions.Smooth10.Evaluate(t), 6);
    }

    [Fact]
    public void Smooth01_cannot_be_bent_by_a_caller()
    {
        // The key is added to the curve one read returns, and the next read must still give 0.5 at
        // the middle instead of 7.
        AnimationCurveExtensions.Smooth01.AddKey(0.5f, 7f);
        Assert.Equal(0.5f, AnimationCurveExtensions.Smooth01.Evaluate(0.5f), 6);
    }

    /// <summary>
    /// The maximum starts from 0 and the minimum from float.MaxValue, which is what an empty curve
    /// returns for each.
    /// </summary>
    [Theory]
    [InlineData(new[] { -3f, -1f, -2f }, 0f, -3f)]           // the maximum never goes below 0
    [InlineData(new[] { 0.5f, 2f, 1f }, 2f, 0.5f)]
    [InlineData(new float[0], 0f, float.MaxValue)]
    public void Key_extremes(float[] values, float max, float min)
    {
        var curve = AnimationCurve.FromKeys(KeyInterpolation.Linear, values.Select((v, i) => ((float)i, v)).ToArray());
        Assert.Equal(max, curve.GetMax());
        Assert.Equal(min, curve.GetMin());
    }

    [Fact]
    public void ToSprite_covers_the_texture_from_its_lower_left_corner()
    {
        var texture = Texture.Solid(40, 20, new Color32(1, 2, 3, 255), "tex");
        var sprite = texture.ToSprite();
        Assert.Same(texture, sprite.Texture);
        Assert.Equal(Vector2.Zero, sprite.Pivot);
        Assert.Equal(new Rect(0f, 0f, 40f, 20f), sprite.Rect);
        Assert.Equal(Vector2.Zero, sprite.Bounds.Min);                 // the pivot sits on the lower-left corner
        // 40 pixels become 0.4 units, a scale of 100 pixels to the unit.
        Assert.Equal(0.4f, sprite.Bounds.Width, 5);
    }

    private static Texture QuestionMark()
    {
        var rows = new[] { "ooRRRRoo", "oRRooRRo", "oRRooRRo", "ooooRRoo", "oooRRooo", "oooooooo", "oooRRooo", "oooRRooo" };
        var texture = Texture.Solid(8, 8, new Color32(255, 255, 255, 255));
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                if (rows[y][x] != 'R')
                    continue;
                // Four bytes make a pixel. Clearing the second and third, green and blue, turns
                // white into red and leaves alpha at 255.
                texture.Pixels[(y * 8 + x) * 4 + 1] = 0;
                texture.Pixels[(y * 8 + x) * 4 + 2] = 0;
            }
        }
        return texture;
    }

    [Theory]
    [InlineData("absent", true)]
    [InlineData("question mark", true)]
    [InlineData("question mark upside down", false)]
    [InlineData("one pixel off", false)]
    [InlineData("translucent", false)]
    [InlineData("white 8x8", false)]
    [InlineData("red 16x16", false)]
    public void isBogus_spots_the_undecodable_stand_in(string what, bool bogus)
    {
        Texture? texture = what switch
        {
            "absent" => null,
            "question mark" => QuestionMark(),
            "white 8x8" => Texture.Solid(8, 8, new Color32(255, 255, 255, 255)),
            "red 16x16" => Texture.Solid(16, 16, new Color32(255, 0, 0, 255)),
            _ => QuestionMark(),
        };
        if (what == "question mark upside down")
        {
            // A chunk of 32 bytes is one row of 8 pixels, so reversing the chunks flips the
            // picture vertically without mirroring it. The result is collected in a new array
            // before it overwrites the pixels.
            var rows = texture!.Pixels.Chunk(32).Reverse().SelectMany(r => r).ToArray();
            rows.CopyTo(texture.Pixels, 0);
        }
        // Row 6, column 3 is a red pixel in the dot of the question mark; full green turns it
        // yellow.
        if (what == "one pixel off")
            texture!.Pixels[(6 * 8 + 3) * 4 + 1] = 255;
        // Byte 3 is the alpha of the first pixel, so a difference of one step in opacity is enough
        // to refuse the match.
        if (what == "translucent")
            texture!.Pixels[3] = 254;
        Assert.Equal(bogus, texture.isBogus());
    }

    /// <summary>
    /// Null equals null but not an empty array, and a shorter array that matches as far as it goes
    /// is still different.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 }, new byte[] { 1, 2, 3 }, true)]
    [InlineData(new byte[] { 1, 2, 3 }, new byte[] { 1, 2, 4 }, false)]
    [InlineData(new byte[] { 1, 2, 3 }, new byte[] { 1, 2 }, false)]
    [InlineData(new byte[0], new byte[0], true)]
    [InlineData(null, new byte[0], false)]
    [InlineData(null, null, true)]
    public void Equivalent_compares_every_byte(byte[]? a, byte[]? b, bool expected)
    {
        Assert.Equal(expected, TextureExtensions.Equivalent(a, b));
        Assert.Equal(expected, TextureExtensions.Equivalent(b, a));
    }
}
