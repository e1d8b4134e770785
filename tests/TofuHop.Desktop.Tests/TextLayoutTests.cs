using System.Numerics;
using TofuHop.Desktop.Fonts;
using TofuHop.Engine.Rendering;

namespace TofuHop.Desktop.Tests;

/// <summary>Without a font the layout uses half an em for narrow and a full em for wide characters: 5 and 10 px at size 10.</summary>
public sealed class TextLayoutTests
{
    private static string[] Lines(string text, float wrap)
    {
        var layout = new TextLayout();
        layout.Build(text, null, 10f, wrap);
        return layout.Lines
            .Select(l => string.Concat(layout.Glyphs.Skip(l.First).Take(l.Count).Select(g => char.ConvertFromUtf32(g.CodePoint))))
            .ToArray();
    }

    [Theory]
    [InlineData("aaa bbb ccc", 40f, new[] { "aaa ", "bbb ccc" })] // "ccc" alone would be an orphan
    [InlineData("aaa bbb ccc", 0f, new[] { "aaa bbb ccc" })]
    [InlineData("豆腐跳跳点击", 35f, new[] { "豆腐", "跳跳", "点击" })] // listed words stay whole
    [InlineData("Tofu豆腐", 25f, new[] { "Tofu", "豆腐" })]
    [InlineData("豆腐跳。点", 30f, new[] { "豆腐", "跳。点" })] // a full stop never starts a line
    [InlineData("豆「腐跳", 25f, new[] { "豆", "「腐", "跳" })] // an opening bracket never ends one
    [InlineData("abcdefghij", 20f, new[] { "abcd", "efgh", "ij" })] // a word longer than the line breaks anywhere
    [InlineData("ab\ncd", 0f, new[] { "ab", "cd" })]
    [InlineData("とうふホップ　ジャンプ！", 60f, new[] { "とうふホップ　", "ジャンプ！" })]
    public void Lines_break_at_spaces_and_between_cjk_characters(string text, float wrap, string[] expected)
    {
        Assert.Equal(expected, Lines(text, wrap));
    }

    [Theory]
    // A lone last word or character (with its punctuation) takes one more piece from the line above.
    [InlineData("ネットワークにつながっていませんでした。", 190f, new[] { "ネットワークにつながってい", "ませんでした。" })] // "でした。" is one piece, a listed word: it takes "ません" from above
    [InlineData("视频未播放完毕本次无法获得奖励。", 150f, new[] { "视频未播放完毕本次无法", "获得奖励。" })] // "奖励。" is one piece: a listed word
    [InlineData("Please check and try again.", 130f, new[] { "Please check and ", "try again." })]
    [InlineData("豆腐跳跳。", 40f, new[] { "豆腐", "跳跳。" })]
    [InlineData("あいうえお。\nか", 40f, new[] { "あい", "うえお。", "か" })] // a one-line paragraph takes nothing from the one before
    // Nothing to pull, or no room for it: the breaker's lines stand.
    [InlineData("abc abcdefgh", 50f, new[] { "abc ", "abcdefgh" })]
    [InlineData("ab cd", 20f, new[] { "ab ", "cd" })]
    [InlineData("おしまい。", 50f, new[] { "おしまい。" })]
    [InlineData("あいうえおかきく。", 50f, new[] { "あいうえお", "かきく。" })]
    public void A_paragraph_does_not_end_on_a_lone_piece_when_the_line_above_can_spare_one(string text, float wrap, string[] expected)
    {
        var layout = new TextLayout();
        layout.Build(text, null, 10f, wrap);
        Assert.Equal(expected, Lines(text, wrap));
        Assert.All(layout.Lines, l => Assert.True(l.Width <= wrap, $"line at {l.First} is {l.Width} wide"));
        Assert.All(layout.Glyphs.Select((g, i) => (g, i)), p =>
        {
            var line = layout.Lines[p.g.Line];
            Assert.InRange(p.i, line.First, line.First + line.Count - 1);
            Assert.True(p.g.X >= 0f && p.g.X + p.g.Advance <= wrap || TextLayout.IsSpace(p.g.CodePoint));
        });
    }

    [Fact]
    public void Width_leaves_out_trailing_spaces_and_height_counts_line_spacing()
    {
        var layout = new TextLayout();
        layout.Build("ab  ", null, 10f);
        Assert.Equal(new Vector2(10f, 10f), layout.Extent);

        layout.Build("ab\nabcd\n", null, 10f);
        Assert.Equal(3, layout.Lines.Count);
        Assert.Equal(20f, layout.Width);
        Assert.Equal(10f + 2 * 10f * TextLayout.LineSpacing, layout.Height, 3);
    }

    [Theory]
    [InlineData(TextAlign.UpperLeft, 0f, 0f)]
    [InlineData(TextAlign.UpperCenter, 40f, 0f)]
    [InlineData(TextAlign.MiddleCenter, 40f, 20f)]
    [InlineData(TextAlign.MiddleRight, 80f, 20f)]
    [InlineData(TextAlign.LowerLeft, 0f, 40f)]
    [InlineData(TextAlign.LowerRight, 80f, 40f)]
    public void Lines_are_placed_inside_the_box_by_alignment(TextAlign align, float x, float y)
    {
        var layout = new TextLayout();
        layout.Build("abcd", null, 10f);
        Assert.Equal(new Vector2(x, y), layout.LineOrigin(0, new Vector2(100f, 50f), align));
    }

    [Fact]
    public void Each_line_of_a_block_is_centred_on_its_own_width()
    {
        var layout = new TextLayout();
        layout.Build("ab\nabcdef", null, 10f);
        var box = new Vector2(100f, 100f);
        Assert.Equal(45f, layout.LineOrigin(0, box, TextAlign.MiddleCenter).X);
        Assert.Equal(35f, layout.LineOrigin(1, box, TextAlign.MiddleCenter).X);
        var top = (100f - layout.Height) / 2f;
        Assert.Equal(top, layout.LineOrigin(0, box, TextAlign.MiddleCenter).Y, 3);
        Assert.Equal(top + 10f * TextLayout.LineSpacing, layout.LineOrigin(1, box, TextAlign.MiddleCenter).Y, 3);
    }
}
