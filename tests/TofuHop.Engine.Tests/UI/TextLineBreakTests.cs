using System.Numerics;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;

namespace TofuHop.Engine.Tests.UI;

/// <summary>The measured layout's lines, at size 10 with the approximate measurer: 5 px narrow, 10 px wide characters.</summary>
public class TextLineBreakTests
{
    private static string[] Lines(string text, float width)
    {
        var layout = new TextLayout { Rich = false };
        layout.Ensure(text, "Fonts/Test", 10f, new Vector2(width, 1000f), TextAlign.UpperLeft, true, new ApproximateTextMeasurer());
        Assert.All(layout.Pieces, p => Assert.True(p.Local.Width <= width, $"\"{p.Text}\" is {p.Local.Width} wide"));
        return layout.Pieces.Select(p => p.Text).ToArray();
    }

    [Theory]
    // Closing punctuation and small kana never start a line; opening brackets never end one.
    [InlineData("豆腐跳。点", 30f, new[] { "豆腐", "跳。点" })]
    [InlineData("豆「腐跳", 25f, new[] { "豆", "「腐", "跳" })]
    [InlineData("あいうっえお", 30f, new[] { "あい", "うっ", "えお" })]
    // A paragraph's last line takes one more piece from above rather than stand alone.
    [InlineData("ネットワークにつながっていませんでした。", 190f, new[] { "ネットワークにつながってい", "ませんでした。" })] // "でした。" is one piece, a listed word: it takes "ません" from above
    [InlineData("视频未播放完毕本次无法获得奖励。", 150f, new[] { "视频未播放完毕本次无法", "获得奖励。" })] // "奖励。" is one piece: a listed word
    [InlineData("Please check and try again.", 130f, new[] { "Please check and", "try again." })]
    [InlineData("あいうえお。\nか", 40f, new[] { "あい", "うえお。", "か" })]
    // No room to pull, or nothing to pull: the greedy lines stand.
    [InlineData("abc abcdefgh", 50f, new[] { "abc", "abcdefgh" })]
    [InlineData("aaa bbb ccc", 100f, new[] { "aaa bbb ccc" })]
    [InlineData("Tofu豆腐", 25f, new[] { "Tofu", "豆腐" })]
    public void Lines_break_where_the_rules_allow_and_never_leave_a_lone_last_piece(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    [Theory]
    [InlineData('あ', 'い', true)]
    [InlineData('a', 'b', false)]
    [InlineData(' ', 'b', true)]
    [InlineData('a', ' ', false)]
    [InlineData('た', '。', false)]
    [InlineData('励', '，', false)]
    [InlineData('「', '豆', false)]
    [InlineData('豆', 'a', true)]
    public void A_break_between_two_characters(char before, char after, bool allowed)
    {
        Assert.Equal(allowed, TextLineBreaks.CanBreakBetween(before, after));
    }

    [Theory]
    [InlineData("观看视频", 2, true)] // between two words
    [InlineData("观看视频", 3, false)] // inside 视频
    [InlineData("獎勵造型", 1, false)]
    [InlineData("金币不足", 2, true)]
    [InlineData("動画を見る", 1, false)]
    [InlineData("動画を見る", 2, true)]
    [InlineData("アバターをゲット", 2, false)] // a katakana word is one piece
    [InlineData("アバターをゲット", 4, true)]
    [InlineData("ネコ・パーカー", 3, true)] // the middle dot parts two katakana words, after it
    [InlineData("完美！", 2, false)] // closing punctuation still holds on
    [InlineData("a视频", 1, true)]
    public void A_break_inside_a_text_keeps_listed_words_and_katakana_whole(string text, int at, bool allowed)
    {
        Assert.Equal(allowed, TextLineBreaks.CanBreakAt(text, at));
    }
}
