/*
 * Checks a number type that holds a float mantissa, Value, and a power of ten, Index, and so
 * reaches far past the float range. Most checks rest on one normal form: zero is 0 at 0, sizes
 * from 1 up have a mantissa from 1 to below 1000 and an exponent that is a multiple of 3, and
 * smaller sizes have a mantissa from 1 to below 10 and a negative exponent. The tests go from
 * building numbers through arithmetic, order and conversions to the texts. N builds nearly all
 * operands, and AssertNumber compares both halves of a result.
 */
using TofuHop.Util;

namespace TofuHop.Game.Tests.Util;

public class InfiniteFloatTests
{
    /// <summary>
    /// The exponent must match exactly, while the mantissa may differ by one part in 100,000. The
    /// floor of 1 keeps that allowance from shrinking to nothing at zero: 300 allows 0.003, and 0
    /// still allows 0.00001.
    /// </summary>
    private static void AssertNumber(float value, long index, InfiniteFloat n)
    {
        Assert.Equal(index, n.Index);
        Assert.Equal(value, n.Value, 1e-5f * MathF.Max(1f, MathF.Abs(value)));
    }

    /// <summary>
    /// Goes through CreateInstance, so operands in the tables below are already in normal form,
    /// whatever pair is written.
    /// </summary>
    private static InfiniteFloat N(float value, long index = 0) => InfiniteFloat.CreateInstance(value, index);

    /// <summary>
    /// The sign stays on the mantissa and the size alone decides the exponent: 0.05 is 5 at -2, and
    /// -0.05 is -5 at -2. Zero drops whatever exponent it was given.
    /// </summary>
    [Theory]
    [InlineData(1234f, 0L, 1.234f, 3L)]
    [InlineData(0.05f, 0L, 5f, -2L)]
    [InlineData(0f, 7L, 0f, 0L)]
    [InlineData(-0f, 0L, 0f, 0L)]
    [InlineData(999f, 0L, 999f, 0L)]
    [InlineData(1000f, 0L, 1f, 3L)]
    [InlineData(5f, 4L, 50f, 3L)]              // a positive exponent is aligned down to a multiple of 3
    [InlineData(50f, -1L, 5f, 0L)]             // 5.0: from 1 up the exponent never stays negative
    [InlineData(5000f, -2L, 50f, 0L)]
    [InlineData(0.5f, 3L, 500f, 0L)]
    [InlineData(-1234f, 0L, -1.234f, 3L)]
    [InlineData(-0.05f, 0L, -5f, -2L)]
    [InlineData(3e38f, 0L, 300f, 36L)]
    public void CreateInstance_brings_a_pair_into_normal_form(float value, long index, float expectedValue, long expectedIndex) =>
        AssertNumber(expectedValue, expectedIndex, N(value, index));

    /// <summary>
    /// In C# the remainder keeps the sign of the left operand. For 4 it is 1, so the mantissa is
    /// multiplied by 10 and the exponent falls to 3; for 2 it is 2, so 7 becomes 700 at 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 4L, 50f, 3L)]
    [InlineData(5f, -4L, 5f, -4L)]             // -4 mod 3 is -1: 0.5 at -3, then 5 at -4
    [InlineData(7f, 2L, 700f, 0L)]
    public void Constructor_aligns_the_exponent_first(float value, long index, float expectedValue, long expectedIndex) =>
        AssertNumber(expectedValue, expectedIndex, new InfiniteFloat(value, index));

    /// <summary>
    /// A float keeps about seven digits, so the long inputs match only within the allowance of
    /// AssertNumber.
    /// </summary>
    [Theory]
    [InlineData(0UL, 0f, 0L)]
    [InlineData(999UL, 999f, 0L)]
    [InlineData(1_000_000_000UL, 1f, 9L)]
    [InlineData(12_345_678_901UL, 12.345679f, 9L)]
    [InlineData(ulong.MaxValue, 18.446743f, 18L)]
    public void Constructor_from_an_unsigned_whole_number(ulong v, float expectedValue, long expectedIndex) =>
        AssertNumber(expectedValue, expectedIndex, new InfiniteFloat(v));

    [Theory]
    [InlineData(float.PositiveInfinity, "float value is Infinity.")]
    [InlineData(float.NegativeInfinity, "float value is Infinity.")]
    [InlineData(float.NaN, "float value is NaN.")]
    public void Infinite_and_NaN_mantissas_become_one_with_a_warning(float bad, string warning)
    {
        using var game = new TestGame();
        AssertNumber(1f, 0, N(bad));
        // Only the mantissa is replaced by 1; the exponent 6 - 0 = 6 survives.
        AssertNumber(1f, 6, N(2f, 6) / N(0f));      // division by zero is the same infinite mantissa
        Assert.True(game.Log.Contains(warning));
        // One warning for the bad mantissa and one for the division, so building the ordinary
        // operands must log nothing.
        Assert.Equal(2, game.App.Log.WarningCount);
    }

    [Theory]
    [InlineData(double.PositiveInfinity, "double value is Infinity.")]
    [InlineData(double.NaN, "double value is NaN.")]
    public void Infinite_and_NaN_doubles_count_as_one_with_a_warning(double bad, string warning)
    {
        using var game = new TestGame();
        // The bad factor acts as 1, which leaves 5000 as 5 at 3.
        AssertNumber(5f, 3, N(5000f) * bad);
        Assert.True(game.Log.Contains(warning));
    }

    /// <summary>
    /// The operators run while this table is built, and the test receives finished results. Rows
    /// cover carrying up (999 + 1 is 1 at 3), borrowing down (1000 - 1 is 999 at 0) and exponents
    /// that add or subtract: 1000 × 1e20 is 10^23, written 100 at 21. Adding 1 to 1e30 changes
    /// nothing, as it lies far below the last digit a float holds.
    /// </summary>
    public static TheoryData<string, InfiniteFloat, float, long> Arithmetic => new()
    {
        { "999 + 1", N(999f) + N(1f), 1f, 3 },
        { "1K + 1", N(1000f) + N(1f), 1.001f, 3 },
        { "1 + 1K", N(1f) + N(1000f), 1.001f, 3 },
        { "1K - 1", N(1000f) - N(1f), 999f, 0 },
        { "1 - 1K", N(1f) - N(1000f), -999f, 0 },
        { "5 - 5", N(5f) - N(5f), 0f, 0 },
        { "1e30 + 1", N(1f, 30) + N(1f), 1f, 30 },
        { "2K × 3M", N(2000f) * N(3e6f), 6f, 9 },
        { "6G ÷ 3M", N(6f, 9) / N(3f, 6), 2f, 3 },
        { "1 ÷ 4", N(1f) / N(4f), 2.5f, -1 },
        { "1K + 5f", N(1000f) + 5f, 1.005f, 3 },
        { "5f + 1K", 5f + N(1000f), 1.005f, 3 },
        { "1K - 5f", N(1000f) - 5f, 995f, 0 },
        { "5f - 1K", 5f - N(1000f), -995f, 0 },
        { "1K × 2.5f", N(1000f) * 2.5f, 2.5f, 3 },
        { "2.5f × 1K", 2.5f * N(1000f), 2.5f, 3 },
        { "1K ÷ 4f", N(1000f) / 4f, 250f, 0 },
        { "1f ÷ 1K", 1f / N(1000f), 1f, -3 },
        { "1K × 1e20d", N(1000f) * 1e20, 100f, 21 },
        { "1e20d × 1K", 1e20 * N(1000f), 100f, 21 },
        { "1K ÷ 1e6d", N(1000f) / 1e6, 1f, -3 },
        { "1e20d ÷ 1K", 1e20 / N(1000f), 100f, 15 },
        { "1K × 0.002d", N(1000f) * 0.002, 2f, 0 },
        { "1K × -3d", N(1000f) * -3.0, -3f, 3 },
        // far below 1 the float's scale to the exponent is past the float range: still added, not lost
        { "1e-50 + 5f", N(1f, -50) + 5f, 5f, 0 },
        { "1e-50 + 0f", N(1f, -50) + 0f, 1f, -50 },
        { "1e-50 + 0", N(1f, -50) + InfiniteFloat.Zero, 1f, -50 },
        { "0 - 1e-50", InfiniteFloat.Zero - N(1f, -50), -1f, -50 },
        { "5f - 1e-50", 5f - N(1f, -50), 5f, 0 },
    };

    [Theory]
    [MemberData(nameof(Arithmetic))]
    public void Arithmetic_results_are_normalised(string what, InfiniteFloat result, float value, long index)
    {
        // Uses a message of its own, so that a wrong exponent names the sum it came from.
        Assert.True(result.Index == index, $"{what}: index {result.Index}, not {index}");
        Assert.Equal(value, result.Value, 4);
    }

    /// <summary>
    /// Results come back in normal form: 2 to the 10th is 1024, so 1.024 at 3, and 2 to the -2nd is
    /// 0.25, so 2.5 at -1. Power 0 gives 1.
    /// </summary>
    public static TheoryData<InfiniteFloat, int, float, long> Powers => new()
    {
        { N(10f), 3, 1f, 3 },
        { N(1000f), -1, 1f, -3 },
        { N(2f), 10, 1.024f, 3 },
        { N(1000f), 0, 1f, 0 },
        { N(1000f), 20, 1f, 60 },
        { N(2f), -2, 2.5f, -1 },
    };

    [Theory]
    [MemberData(nameof(Powers))]
    public void Pow_multiplies_copies(InfiniteFloat n, int p, float value, long index) =>
        AssertNumber(value, index, n.Pow(p));

    [Fact]
    public void Order_is_numeric_for_signs_and_numbers_below_one()
    {
        // ascending
        var numbers = new[]
        {
            N(-5f, 30), N(-5000f), N(-1f), N(-0.5f), InfiniteFloat.Zero, N(0.001f), N(0.5f), N(1f), N(999f), N(1000f), N(1f, 30),
        };
        // Compares each of the 11 numbers with all of them, itself included, so the positions i
        // and j give the expected answer for every operator. The list defeats shortcuts: -5e30 has
        // a high exponent but is the smallest, and 0.001 has a lower exponent than zero but is
        // larger.
        for (var i = 0; i < numbers.Length; i++)
        {
            for (var j = 0; j < numbers.Length; j++)
            {
                Assert.Equal(i < j, numbers[i] < numbers[j]);
                Assert.Equal(i <= j, numbers[i] <= numbers[j]);
                Assert.Equal(i > j, numbers[i] > numbers[j]);
                Assert.Equal(i >= j, numbers[i] >= numbers[j]);
                Assert.Equal(i == j, numbers[i] == numbers[j]);
            }
        }
    }

    /// <summary>
    /// The last argument is the sign of number minus float: 1 for greater, 0 for equal, -1 for
    /// less. One value thus settles all eight operator checks. 10^50 must beat 3e38 although no
    /// float can hold it.
    /// </summary>
    [Theory]
    [InlineData(1234f, 0L, 1000f, 1)]
    [InlineData(1234f, 0L, 1234f, 0)]
    [InlineData(1234f, 0L, 5000f, -1)]
    [InlineData(0.5f, 0L, 0f, 1)]
    [InlineData(-3f, 0L, -2f, -1)]
    [InlineData(1f, 30L, 3e38f, -1)]
    [InlineData(1f, 50L, 3e38f, 1)]
    [InlineData(1f, -50L, 0f, 1)]          // 0 × 10^50 is past the float range: compared as numbers
    [InlineData(1f, -50L, 1e-30f, -1)]
    [InlineData(-1f, -50L, 0f, -1)]
    public void Comparison_with_a_float_either_side(float value, long index, float f, int sign)
    {
        var n = N(value, index);
        Assert.Equal(sign > 0, n > f);
        Assert.Equal(sign >= 0, n >= f);
        Assert.Equal(sign < 0, n < f);
        Assert.Equal(sign <= 0, n <= f);
        // With the float on the left the expected sign turns round.
        Assert.Equal(sign < 0, f > n);
        Assert.Equal(sign <= 0, f >= n);
        Assert.Equal(sign > 0, f < n);
        Assert.Equal(sign >= 0, f <= n);
    }

    /// <summary>
    /// Floor looks at the whole number, not the mantissa: 123.4 at 3 is 123400 and keeps its
    /// fraction digit. It goes down for negatives, so -1.5 gives -2. The integer conversions hold
    /// at the ends of their range: 12.3 × 10^15 stops at int.MaxValue, and a negative number gives
    /// 0 as ulong.
    /// </summary>
    [Theory]
    [InlineData(123.9f, 0L, 123f, 0L, 123, 123UL, 123.9f)]
    [InlineData(123.4f, 3L, 123.4f, 3L, 123400, 123400UL, 123400f)]
    [InlineData(0.5f, 0L, 0f, 0L, 0, 0UL, 0.5f)]
    [InlineData(-1.5f, 0L, -2f, 0L, -2, 0UL, -1.5f)]
    [InlineData(1f, 9L, 1f, 9L, 1_000_000_000, 1_000_000_000UL, 1e9f)]
    [InlineData(12.345678f, 15L, 12.345678f, 15L, int.MaxValue, 12_345_678_000_000_000UL, 1.2345678e16f)]
    public void Floor_and_conversions(float value, long index, float floorValue, long floorIndex, int floorToInt, ulong toULong, float toFloat)
    {
        var n = N(value, index);
        AssertNumber(floorValue, floorIndex, n.Floor());
        Assert.Equal(floorToInt, n.FloorToInt());
        Assert.Equal(toULong, n.ToULong());
        Assert.Equal(toFloat, n.ToFloat(), 1e-6f * MathF.Abs(toFloat));
    }

    [Fact]
    public void ToULong_holds_at_the_largest_value_past_its_range()
    {
        Assert.Equal(ulong.MaxValue, N(1f, 30).ToULong());
        // Going down three powers of ten at a time would take about 3 × 10^18 rounds here and
        // never finish in practice.
        Assert.Equal(ulong.MaxValue, N(1f, long.MaxValue - 2).ToULong());   // no loop over the exponent
    }

    [Fact]
    public void Lerp_and_Reset()
    {
        var a = N(1000f);
        var b = N(3000f);
        AssertNumber(2f, 3, InfiniteFloat.Lerp(a, b, 0.5f));
        AssertNumber(1f, 3, InfiniteFloat.Lerp(a, b, 0f));
        // Reset changes the variable itself, so it has to come after the Lerp checks that read a.
        a.Reset();
        Assert.Equal(InfiniteFloat.Zero, a);
    }

    /// <summary>
    /// Decimals are cut downwards, never rounded up: 999.99 shows 999.9, and -1234 shows -1.3K
    /// because floor moves away from zero there. After Q at 10^15 the text turns to powers of ten,
    /// so 123 at 30 is 1.2e32. ToStringInt drops the decimal below 1000 and shows fractions under 1
    /// as 0.
    /// </summary>
    public static TheoryData<InfiniteFloat, string, string> UnitTexts => new()
    {
        // number, ToString(), ToStringInt(1, 3)
        { N(0f), "0.0", "0" },
        { N(999f), "999.0", "999" },
        { N(998.99994f), "998.9", "999" },    // one decimal first, so a float just under a whole number shows whole
        { N(1234f), "1.2K", "1.2K" },
        { N(12_345_678f), "12.3M", "12.3M" },
        { N(1e6f), "1.0M", "1.0M" },
        { N(1f, 15), "1.0Q", "1.0Q" },
        { N(999.99f, 15), "999.9Q", "999.9Q" },
        { N(1f, 18), "1.0e18", "1.0e18" },
        { N(123f, 30), "1.2e32", "1.2e32" },
        { N(0.5f), "5.00e-1", "0" },
        { N(0.0125f), "1.25e-2", "0" },
        { N(-1234f), "-1.3K", "-1.3K" },
    };

    [Theory]
    [MemberData(nameof(UnitTexts))]
    public void Texts_with_unit_letters(InfiniteFloat n, string text, string intText)
    {
        Assert.Equal(text, n.ToString());
        Assert.Equal(intText, n.ToStringInt(1, 3));
    }

    /// <summary>
    /// Unit letters start only once the exponent reaches minIndex. 1234 has exponent 3, so a first
    /// unit of 0 gives K, while 4 or 6 writes the number out with commas.
    /// </summary>
    [Theory]
    [InlineData(1234f, 2, 0, "1.23K")]
    [InlineData(1234f, 2, 6, "1,234.00")]
    [InlineData(1234567f, 0, 9, "1,234,567")]
    [InlineData(1234f, 1, 4, "1,234.0")]
    public void Texts_with_decimals_and_a_first_unit(float value, int decimals, int minIndex, string expected) =>
        Assert.Equal(expected, N(value).ToString(decimals, minIndex));

    /// <summary>
    /// Each place in the array stands for three more powers of ten. Three entries end at 10^6, so
    /// 10^9 falls back to the power form.
    /// </summary>
    [Fact]
    public void Texts_with_other_units()
    {
        var units = new[] { "", "k", "m" };
        Assert.Equal("1.2k", N(1234f).ToString(units));
        Assert.Equal("1.0e9", N(1e9f).ToString(units));
    }

    /// <summary>
    /// These units change every four powers of ten while the stored exponent moves in threes, so
    /// the mantissa must be rescaled: 12345 is held as 12.345 at 3 and shown as 1.2 of the 10^4
    /// unit. Up to 9999 no unit is written.
    /// </summary>
    public static TheoryData<InfiniteFloat, string, string> JapaneseUnitTexts => new()
    {
        // number, ToChineseNumerals(), ToChineseNumeralsInt()
        { N(0f), "0.0", "0" },
        { N(999f), "999.0", "999" },
        { N(1234f), "1234.0", "1234" },
        { N(9999f), "9999.0", "9999" },
        { N(12345f), "1.2万", "1.2万" },
        { N(123000f), "12.3万", "12.3万" },
        { N(1e8f), "1.0億", "1.0億" },
        { N(5.5f, 12), "5.5兆", "5.5兆" },
        { N(1f, 48), "1.0極", "1.0極" },
        { N(1234f, 48), "1234.0極", "1234.0極" },
        { N(999f, 51), "9.99極+2", "9.99極+2" },
        { N(1f, 54), "1.00極+3", "1.00極+3" },
        { N(0.5f), "5.0極+-1", "0" },
    };

    [Theory]
    [MemberData(nameof(JapaneseUnitTexts))]
    public void Texts_with_Japanese_units(InfiniteFloat n, string text, string intText)
    {
        Assert.Equal(text, n.ToChineseNumerals());
        Assert.Equal(intText, n.ToChineseNumeralsInt());
    }

    [Fact]
    public void Texts_do_not_follow_the_thread_culture()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German texts swap the comma and the point, so a format that followed the culture
            // would give 1,2M and 1.234,0.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("1.2M", N(1234567f).ToString());
            Assert.Equal("1,234.0", N(1234f).ToString(1, 4));
            Assert.Equal("12.3万", N(123000f).ToChineseNumerals());
        }
        finally
        {
            // Put back even when a check fails, so that later code does not inherit the German
            // culture.
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }
}
