using System.Globalization;
using TofuHop.Engine.Core;

namespace TofuHop.Util;

/// <summary>
/// A number far past the integer range: a float mantissa times ten to a 64-bit exponent. Every result
/// is kept in one normal form (zero is 0×10^0; from 1 up the mantissa is in [1, 1000) and the exponent
/// a multiple of 3; below 1 the mantissa is in [1, 10) and the exponent negative), so equal numbers
/// look alike and the texts pick their unit straight from the exponent.
/// Infinite or NaN mantissas never spread: they become 1 and a warning goes to the app's log.
/// </summary>
public struct InfiniteFloat : IEquatable<InfiniteFloat>, IComparable<InfiniteFloat>
{
    /// <summary>Units of three digits: K, M, B, T, Q.</summary>
    public static readonly IReadOnlyList<string> unit = Array.AsReadOnly(new[] { "", "K", "M", "B", "T", "Q" });

    /// <summary>Japanese units of four digits, 10^0 to 10^48.</summary>
    public static readonly IReadOnlyList<string> unitC = Array.AsReadOnly(new[] { "", "万", "億", "兆", "京", "垓", "秭", "穣", "溝", "澗", "正", "載", "極" });

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    private float value;
    private long index;

    /// <summary>value × 10^index; the exponent is first aligned to a multiple of 3 (-4 moves by -1).</summary>
    public InfiniteFloat(float value, long index)
    {
        var r = index % 3;
        value *= Pow10(r);
        index -= r;
        ToShorten(ref value, ref index);
        this.value = value;
        this.index = index;
    }

    /// <summary>A whole number; above a billion the last digits of each dropped group of three are cut off.</summary>
    public InfiniteFloat(ulong v)
    {
        long index = 0;
        while (v > 1_000_000_000UL)
        {
            v /= 1000;
            index += 3;
        }
        var value = (float)v;
        ToShorten(ref value, ref index);
        this.value = value;
        this.index = index;
    }

    private InfiniteFloat(float value, long index, bool normalised)
    {
        if (!normalised)
            ToShorten(ref value, ref index);
        this.value = value;
        this.index = index;
    }

    public static InfiniteFloat Zero => CreateInstance(0f, 0);

    public static InfiniteFloat One => CreateInstance(1f, 0);

    public readonly float Value => value;

    public readonly long Index => index;

    /// <summary>The pair brought into normal form, without the constructor's first alignment.</summary>
    public static InfiniteFloat CreateInstance(float value, long index) => new(value, index, normalised: false);

    /// <summary>Sets this number to zero.</summary>
    public void Reset()
    {
        value = 0f;
        index = 0;
    }

    public static InfiniteFloat operator +(InfiniteFloat a, InfiniteFloat b) => Add(a, b.value, b.index);

    public static InfiniteFloat operator -(InfiniteFloat a, InfiniteFloat b) => Add(a, -b.value, b.index);

    public static InfiniteFloat operator -(InfiniteFloat a) => CreateInstance(-a.value, a.index);

    public static InfiniteFloat operator *(InfiniteFloat a, InfiniteFloat b) => CreateInstance(a.value * b.value, a.index + b.index);

    public static InfiniteFloat operator /(InfiniteFloat a, InfiniteFloat b) => CreateInstance(a.value / b.value, a.index - b.index);

    public static InfiniteFloat operator +(InfiniteFloat a, float f) => AddScaled(a, f);

    public static InfiniteFloat operator +(float f, InfiniteFloat a) => AddScaled(a, f);

    public static InfiniteFloat operator -(InfiniteFloat a, float f) => AddScaled(a, -f);

    public static InfiniteFloat operator -(float f, InfiniteFloat a) => AddScaled(-a, f);

    public static InfiniteFloat operator *(InfiniteFloat a, float f) => CreateInstance(a.value * f, a.index);

    public static InfiniteFloat operator *(float f, InfiniteFloat a) => CreateInstance(a.value * f, a.index);

    public static InfiniteFloat operator /(InfiniteFloat a, float f) => CreateInstance(a.value / f, a.index);

    public static InfiniteFloat operator /(float f, InfiniteFloat a) => CreateInstance(f / a.value, -a.index);

    public static InfiniteFloat operator *(InfiniteFloat a, double d)
    {
        ToShorten(d, out var m, out var e);
        return CreateInstance(a.value * (float)m, a.index + e);
    }

    public static InfiniteFloat operator *(double d, InfiniteFloat a) => a * d;

    public static InfiniteFloat operator /(InfiniteFloat a, double d)
    {
        ToShorten(d, out var m, out var e);
        return CreateInstance(a.value / (float)m, a.index - e);
    }

    public static InfiniteFloat operator /(double d, InfiniteFloat a)
    {
        ToShorten(d, out var m, out var e);
        return CreateInstance((float)m / a.value, e - a.index);
    }

    public static bool operator >(InfiniteFloat a, InfiniteFloat b) => a.CompareTo(b) > 0;

    public static bool operator >=(InfiniteFloat a, InfiniteFloat b) => a.CompareTo(b) >= 0;

    public static bool operator <(InfiniteFloat a, InfiniteFloat b) => a.CompareTo(b) < 0;

    public static bool operator <=(InfiniteFloat a, InfiniteFloat b) => a.CompareTo(b) <= 0;

    public static bool operator >(InfiniteFloat a, float f) => CompareWith(a, f) > 0;

    public static bool operator >=(InfiniteFloat a, float f) => CompareWith(a, f) >= 0;

    public static bool operator <(InfiniteFloat a, float f) => CompareWith(a, f) < 0;

    public static bool operator <=(InfiniteFloat a, float f) => CompareWith(a, f) <= 0;

    public static bool operator >(float f, InfiniteFloat a) => CompareWith(a, f) < 0;

    public static bool operator >=(float f, InfiniteFloat a) => CompareWith(a, f) <= 0;

    public static bool operator <(float f, InfiniteFloat a) => CompareWith(a, f) > 0;

    public static bool operator <=(float f, InfiniteFloat a) => CompareWith(a, f) >= 0;

    public static bool operator ==(InfiniteFloat a, InfiniteFloat b) => a.Equals(b);

    public static bool operator !=(InfiniteFloat a, InfiniteFloat b) => !a.Equals(b);

    /// <summary>
    /// Numeric order. In the normal form the exponent ranks numbers of one sign (the larger exponent is the
    /// larger magnitude), so the sign is settled first: this keeps 0.5 above zero and -5000 below 1.
    /// </summary>
    public readonly int CompareTo(InfiniteFloat other)
    {
        var sa = Math.Sign(value);
        var sb = Math.Sign(other.value);
        if (sa != sb)
            return sa.CompareTo(sb);
        if (sa == 0)
            return 0;
        if (index != other.index)
            return sa * index.CompareTo(other.index);
        return value.CompareTo(other.value);
    }

    public readonly bool Equals(InfiniteFloat other) => value.Equals(other.value) && index == other.index;

    public readonly override bool Equals(object? obj) => obj is InfiniteFloat other && Equals(other);

    public readonly override int GetHashCode() => HashCode.Combine(value, index);

    /// <summary>Raised to a whole power by repeated multiplication; a negative power divides one by the product.</summary>
    public readonly InfiniteFloat Pow(int p)
    {
        if (p == 0)
            return One;
        // A long count, so that -int.MinValue does not wrap back to a negative number.
        var count = Math.Abs((long)p);
        var product = this;
        for (long i = 1; i < count; i++)
            product *= this;
        return p > 0 ? product : 1f / product;
    }

    /// <summary>Rounded down to a whole number while it still fits the float's digits (exponent 5 or less); larger numbers are whole already.</summary>
    public readonly InfiniteFloat Floor() =>
        index <= 5 ? CreateInstance(MathF.Floor(value * Pow10(index)), 0) : CreateInstance(value, index);

    public readonly int FloorToInt() => (int)Floor().ToFloat();

    public readonly float ToFloat() => value * Pow10(index);

    /// <summary>As an unsigned 64-bit number: 0 for negative numbers, the largest value for numbers past the range.</summary>
    public readonly ulong ToULong()
    {
        if (value <= 0f)
            return 0;
        if (index <= 6)
            return (ulong)(value * Pow10(index));
        var n = (ulong)(value * 1_000_000f);
        for (var i = 6L; i < index; i++)
        {
            if (n > ulong.MaxValue / 10)
                return ulong.MaxValue;
            n *= 10;
        }
        return n;
    }

    public static InfiniteFloat Lerp(InfiniteFloat a, InfiniteFloat b, float t) => a + (b - a) * t;

    /// <summary>One decimal, units from a thousand on: 999.0, 1.2K, 12.3M, 1.0e18.</summary>
    public readonly override string ToString() => _ToString(unit, false, 1, 3);

    public readonly string ToString(int decimalCount, int minIndex) => _ToString(unit, false, decimalCount, minIndex);

    /// <summary>As <see cref="ToString(int, int)"/>, but numbers below the first unit are shown whole (and below 1 as 0).</summary>
    public readonly string ToStringInt(int decimalCount, int minIndex) => _ToString(unit, true, decimalCount, minIndex);

    public readonly string ToString(IReadOnlyList<string> units) => _ToString(units, false, 1, 3);

    /// <summary>With the Japanese units of four digits: 1.2万, 12.3万, 1.0億.</summary>
    public readonly string ToChineseNumerals() => _ToChineseNumerals("{0:F1}", unitC, "極", false);

    public readonly string ToChineseNumeralsInt() => _ToChineseNumerals("{0:F0}", unitC, "極", true);

    private readonly string _ToString(IReadOnlyList<string> units, bool isInt, int decimalCount, int minIndex)
    {
        var s = value;
        var e = index;
        while (MathF.Abs(s) >= 10f)
        {
            s *= 0.1f;
            e++;
        }
        var number = "{0:N" + decimalCount.ToString(Invariant) + "}";

        if (e < minIndex)
        {
            if (index < 0)
            {
                return isInt
                    ? "0"
                    : string.Format(Invariant, "{0:F2}e{1}", value.Floor(2), index);
            }
            // A whole number that a float nearly hits (998.99994) is floored to one decimal first, so that
            // the rounding of the whole-number format brings it back.
            return isInt
                ? string.Format(Invariant, "{0:N0}", (value * Pow10(index)).Floor(1))
                : string.Format(Invariant, number, (value * Pow10(index)).Floor(decimalCount));
        }

        var q = index / 3;
        if (q >= 0 && q < units.Count)
            return string.Format(Invariant, number, value.Floor(decimalCount)) + units[(int)q];
        return string.Format(Invariant, number, s.Floor(decimalCount)) + "e" + e.ToString(Invariant);
    }

    private readonly string _ToChineseNumerals(string zeroIndexFormat, IReadOnlyList<string> units, string lastUnit, bool isInt)
    {
        if (index < 0)
        {
            return isInt
                ? string.Format(Invariant, zeroIndexFormat, 0)
                : string.Format(Invariant, "{0:F1}{1}+{2}", value.Floor(1), lastUnit, index);
        }
        if (index == 0)
            return string.Format(Invariant, zeroIndexFormat, value.Floor(1));

        var r = index % 4;
        var q = index / 4;
        var s = value;
        var shifts = 0L;
        while (MathF.Abs(s) >= 10f)
        {
            s *= 0.1f;
            r++;
            shifts++;
        }
        if (r >= 4)
        {
            q += 1 + (r - 4) / 4;
            r = (r - 4) % 4;
        }
        if (q < units.Count)
        {
            var n = MathF.Floor(s * Pow10(r) * 10f) * 0.1f;
            return q == 0
                ? string.Format(Invariant, zeroIndexFormat, n)
                : string.Format(Invariant, "{0:F1}{1}", n, units[(int)q]);
        }
        var exponent = index + shifts;
        return string.Format(Invariant, "{0:F2}{1}+{2}", s.Floor(2), lastUnit, exponent - (4 * units.Count - 1));
    }

    private static InfiniteFloat Add(InfiniteFloat a, float bValue, long bIndex)
    {
        // Zero sits at exponent 0; scaling a number far below 1 to it would lose the number entirely.
        if (bValue == 0f)
            return a;
        if (a.value == 0f)
            return CreateInstance(bValue, bIndex);
        if (a.index > bIndex)
            return CreateInstance(a.value + bValue * Pow10(bIndex - a.index), a.index);
        if (a.index < bIndex)
            return CreateInstance(a.value * Pow10(a.index - bIndex) + bValue, bIndex);
        return CreateInstance(a.value + bValue, a.index);
    }

    // a + f scales f to a's exponent. Far below 1 (exponent under -38) that scale is past the float range;
    // there the float is made a number of its own and the two add as numbers do.
    private static InfiniteFloat AddScaled(InfiniteFloat a, float f)
    {
        var scaled = f * Pow10(-a.index);
        if (float.IsFinite(scaled) || !float.IsFinite(f))
            return CreateInstance(a.value + scaled, a.index);
        var b = CreateInstance(f, 0);
        return Add(a, b.value, b.index);
    }

    private static int CompareWith(InfiniteFloat a, float f)
    {
        var scaled = f * Pow10(-a.index);
        if (float.IsFinite(scaled) || !float.IsFinite(f))
            return a.value.CompareTo(scaled);
        return a.CompareTo(CreateInstance(f, 0));
    }

    private static float Pow10(long exponent) => MathF.Pow(10f, exponent);

    private static void ToShorten(ref float value, ref long index)
    {
        if (float.IsInfinity(value))
        {
            Warn("float value is Infinity.");
            value = 1f;
        }
        else if (float.IsNaN(value))
        {
            Warn("float value is NaN.");
            value = 1f;
        }

        if (index >= 1 && index % 3 != 0)
        {
            var r0 = index % 3;
            value *= Pow10(r0);
            index -= r0;
        }

        if (value > 0f)
        {
            while (value >= 1000f)
            {
                value *= 0.001f;
                index += 3;
            }
            while (value >= 10f && index < 0)
            {
                value *= 0.1f;
                index++;
            }
            while (value > 0f && value < 1f && index >= 1)
            {
                value *= 1000f;
                index -= 3;
            }
            while (value > 0f && value < 1f && index < 1)
            {
                value *= 10f;
                index--;
            }
        }
        else if (value < 0f)
        {
            while (value <= -1000f)
            {
                value *= 0.001f;
                index += 3;
            }
            while (value <= -10f && index < 0)
            {
                value *= 0.1f;
                index++;
            }
            while (value < 0f && value > -1f && index >= 1)
            {
                value *= 1000f;
                index -= 3;
            }
            while (value < 0f && value > -1f && index < 1)
            {
                value *= 10f;
                index--;
            }
        }
        else
        {
            // Also turns -0 into 0, so zero has one form and one text.
            value = 0f;
            index = 0;
            return;
        }

        if (index < 1)
            return;
        var r = index % 3;
        if (r >= 1)
        {
            value *= Pow10(r);
            index -= r;
        }
    }

    private static void ToShorten(double d, out double mantissa, out long exponent)
    {
        exponent = 0;
        if (double.IsInfinity(d))
        {
            Warn("double value is Infinity.");
            mantissa = 1.0;
            return;
        }
        if (double.IsNaN(d))
        {
            Warn("double value is NaN.");
            mantissa = 1.0;
            return;
        }
        mantissa = d;
        if (mantissa >= 0.0)
        {
            while (mantissa >= 1000.0)
            {
                mantissa *= 0.001;
                exponent += 3;
            }
            while (mantissa > 0.0 && mantissa < 1.0)
            {
                mantissa *= 10.0;
                exponent--;
            }
        }
        else
        {
            while (mantissa <= -1000.0)
            {
                mantissa *= 0.001;
                exponent += 3;
            }
            while (mantissa < 0.0 && mantissa > -1.0)
            {
                mantissa *= 10.0;
                exponent--;
            }
        }
    }

    private static void Warn(string message)
    {
        // Numbers are also made outside a running game (tables, tools); there is no log to write to then.
        if (App.HasCurrent)
            App.Current.Log.Warning(message);
    }
}
