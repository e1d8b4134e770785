/*
 * Checks that NumberText writes an int without grouping, puts a bare plus even before a minus, and
 * returns the same string object when asked again for a value.
 */
using TofuHop.Play;

namespace TofuHop.Game.Tests.Play;

public class NumberTextTests
{
    [Theory]
    [InlineData(0, "0", "+0", "x0y")]
    [InlineData(7, "7", "+7", "x7y")]
    [InlineData(-3, "-3", "+-3", "x-3y")]
    [InlineData(1234567, "1234567", "+1234567", "x1234567y")]
    [InlineData(int.MaxValue, "2147483647", "+2147483647", "x2147483647y")]
    public void A_number_shows_in_invariant_digits_and_the_second_time_as_the_very_same_text(int value, string plain, string plus, string formatted)
    {
        var texts = new Func<int, string>[] { NumberText.Of, NumberText.Plus, v => NumberText.In("x{0}y", v) };
        Assert.Equal(new[] { plain, plus, formatted }, texts.Select(t => t(value)));
        // Same compares references, so equal text built anew would fail.
        Assert.All(texts, t => Assert.Same(t(value), t(value)));
    }
}
