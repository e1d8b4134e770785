/*
 * Pins down the string extensions for comparing and recognising versions, compressing text,
 * reading integers and finding characters that Shift_JIS cannot hold. The methods are independent
 * of each other except Compression and DeCompression, which must undo one another. Their encoded
 * form is also checked from outside, by letting Python's zlib inflate it, so that both halves
 * cannot be wrong in the same way unnoticed.
 */
using System.Text;
using TofuHop.Data;

namespace TofuHop.Game.Tests.Data;

public class StringExtensionsTests
{
    /// <summary>
    /// The result is the gap at the first differing part, not just a sign: 3.0.0 against 1.0.0
    /// gives 3 - 1 = 2. As numbers 10 beats 9, though "10" sorts before "9" as text.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", "1.0.0", 0)]
    [InlineData("2.0.0", "1.9.9", 1)]
    [InlineData("1.9.9", "2.0.0", -1)]
    [InlineData("1.2.10", "1.2.9", 1)]
    [InlineData("1.02", "1.2", 0)]
    [InlineData("3.0.0", "1.0.0", 2)]
    public void CompareVersionComparesPartsAsNumbers(string a, string b, int expected)
    {
        Assert.Equal(expected, a.CompareVersion(b));
    }

    /// <summary>
    /// A null or a different number of parts must not count as equal. The sign is left open, so
    /// these cases promise no order.
    /// </summary>
    [Theory]
    [InlineData("1.2", "1.2.0")]
    [InlineData("1.2.0", "1.2")]
    [InlineData(null, "1.0.0")]
    [InlineData("1.0.0", null)]
    [InlineData("1.0.0-beta", "1.0.0")]
    public void CompareVersionIsNonZeroForDifferentShapes(string? a, string? b)
    {
        Assert.NotEqual(0, a.CompareVersion(b));
    }

    /// <summary>
    /// It is a search, not a full match, so text around the numbers is allowed; "1..2.3" fails
    /// because an empty part breaks the chain.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", true)]
    [InlineData("v1.2.3-beta", true)]
    [InlineData("10.20.30.40", true)]
    [InlineData("1.2", false)]
    [InlineData("1..2.3", false)]
    [InlineData("a.b.c", false)]
    public void IsVersionSearchesForThreeDottedNumbers(string s, bool expected)
    {
        Assert.Equal(expected, s.IsVersion());
    }

    /// <summary>
    /// Covers empty text, multi-byte characters, a surrogate pair, and line breaks that must
    /// survive beside those the encoding adds itself.
    /// </summary>
    public static TheoryData<string> Texts => new()
    {
        "",
        "a",
        "とうふホップ 豆腐跳跳 🍮",
        string.Concat(Enumerable.Range(0, 400).Select(i => $"line {i}: とうふ\r\n")),
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void CompressionRoundTrips(string text)
    {
        Assert.Equal(text, text.Compression().DeCompression());
    }

    [Fact]
    public void CompressionBreaksItsBase64EveryThe76Characters()
    {
        // Random hiragana compresses badly, so the output is sure to fill several lines; the fixed
        // seed keeps it the same on each run.
        var random = new Random(7);
        var text = string.Concat(Enumerable.Range(0, 2000).Select(_ => (char)random.Next(0x3041, 0x3097)));
        var lines = text.Compression().Split("\r\n");
        Assert.True(lines.Length > 3);
        Assert.All(lines[..^1], l => Assert.Equal(76, l.Length));
        // The lower bound of 1 also rules out a line break after the last line.
        Assert.InRange(lines[^1].Length, 1, 76);
        Assert.DoesNotContain('\n', string.Concat(lines));
    }

    [ToolFact("python3")]
    public void CompressionIsARawDeflateThatZlibInflates()
    {
        var text = "豆腐を積み上げる ".PadRight(300, 'x') + "🍮";
        // The -15 tells zlib to expect a bare deflate stream with no header or checksum. The
        // script strips the line breaks before decoding.
        var script = "import sys, base64, zlib; d = base64.b64decode(sys.stdin.buffer.read().replace(b'\\r\\n', b'')); sys.stdout.buffer.write(zlib.decompress(d, -15))";
        var (code, output, err) = ExternalTool.Run("python3", new[] { "-c", script }, Encoding.ASCII.GetBytes(text.Compression()));
        Assert.True(code == 0, err);
        Assert.Equal(text, Encoding.UTF8.GetString(output));
    }

    /// <summary>
    /// The first text is not Base64 at all; the second is well formed, so it has to fail while
    /// inflating. The two stages may throw different types, hence ThrowsAny.
    /// </summary>
    [Theory]
    [InlineData("not base64 !")]
    [InlineData("AAAAAAAA")]
    public void DeCompressionOfDamagedTextFails(string s)
    {
        Assert.ThrowsAny<Exception>(() => s.DeCompression());
    }

    [Theory]
    [InlineData("42", 42)]
    [InlineData("  -17 ", -17)]
    [InlineData("+8", 8)]
    [InlineData("2147483647", int.MaxValue)]
    public void ToIntReadsDecimalIntegers(string s, int expected)
    {
        Assert.Equal(expected, s.ToInt());
    }

    /// <summary>
    /// 2147483648 is one more than int.MaxValue and must fail rather than wrap to a negative
    /// number.
    /// </summary>
    [Theory]
    [InlineData("1.5")]
    [InlineData("")]
    [InlineData("12a")]
    [InlineData("2147483648")]
    public void ToIntRejectsEverythingElse(string s)
    {
        Assert.ThrowsAny<Exception>(() => s.ToInt());
    }

    /// <summary>
    /// Korean counts as a hit although it is no emoji: what matters is whether Shift_JIS has the
    /// character.
    /// </summary>
    [Theory]
    [InlineData("とうふを積み上げよう", false)]
    [InlineData("カタカナ漢字ひらがな、。！", false)]
    [InlineData("Tofu Hop 123 ?", false)]
    [InlineData("とうふ🍮", true)]
    [InlineData("😀", true)]
    [InlineData("한국어", true)]
    public void CheckPictographFindsCharactersShiftJisCannotHold(string text, bool expected)
    {
        Assert.Equal(expected, text.CheckPictograph());
    }
}
