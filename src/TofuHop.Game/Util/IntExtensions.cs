using System.Globalization;
using System.Text;
using TofuHop.Engine.Core;

namespace TofuHop.Util;

/// <summary>Small conversions on integers: a random sign, digit picking and the fixed number texts of the UI.</summary>
public static class IntExtensions
{
    private static readonly string[] ChineseDigits = { "", "一", "二", "三", "四", "五", "六", "七", "八", "九" };
    private static readonly string[] ChinesePlaces = { "", "十", "百", "千" };
    private static readonly string[] ChineseGroups = { "", "万", "億", "兆", "京" };
    private static readonly string[] MetricPrefixes = { "", "k", "M", "G", "T", "P", "E", "Z", "Y" };

    /// <summary>-1 or +1 with equal chance, from the running app's random generator.</summary>
    public static int RandomPlusMinus() => RandomPlusMinus(App.Current.Random);

    public static int RandomPlusMinus(GameRandom random) => random.Range(0, 2) * 2 - 1;

    /// <summary>
    /// The i-th decimal digit counted from the right, starting at 1 (0 for i = 0 or less). Digits of a
    /// negative value come out negative, as the remainder does. Positions past the number give 0.
    /// </summary>
    public static int PickUp(this int value, int i)
    {
        if (i <= 0)
            return 0;
        // Divide step by step: 10^(i-1) does not fit an int from i = 11 on.
        for (var k = 1; k < i && value != 0; k++)
            value /= 10;
        return value % 10;
    }

    /// <summary>Decimal with "," between groups of three digits: 1,234,567.</summary>
    public static string ToStringWithDigitCommas(this int value) => value.ToString("#,0", CultureInfo.InvariantCulture);

    public static string ToStringWithDigitCommas(this long value) => value.ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>Whole seconds as minutes and seconds, "mm:ss"; the minutes are not limited (6000 s is 100:00).</summary>
    public static string ToTimeString(this int value) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", value / 60, value % 60);

    public static string ToChineseNumerals(this int number) => ToChineseNumerals((long)number);

    /// <summary>
    /// The number in Chinese characters: 10 is 十, 1111 is 千百十一, 10001 is 一万一, 0 is 〇. A negative
    /// number keeps its plain decimal text.
    /// </summary>
    public static string ToChineseNumerals(this long number)
    {
        if (number < 0)
            return number.ToString(CultureInfo.InvariantCulture);
        if (number == 0)
            return "〇";

        // Built from the right: each digit is prepended, with its group unit in front of a non-empty group.
        var parts = new List<string>();
        var rest = number;
        for (var i = 0; rest > 0; i++, rest /= 10)
        {
            var d = (int)(rest % 10);
            var p = i % 4;
            if (p == 0 && rest % 10000 != 0)
                parts.Add(ChineseGroups[i / 4]);
            if (p != 0 && d == 1)
                parts.Add(ChinesePlaces[p]);
            else if (d != 0)
                parts.Add(ChineseDigits[d] + ChinesePlaces[p]);
        }
        var text = new StringBuilder();
        for (var k = parts.Count - 1; k >= 0; k--)
            text.Append(parts[k]);
        return text.ToString();
    }

    /// <summary>
    /// Shortened with a metric prefix and one decimal, cut off rather than rounded: 999, 1.0k, 12.3k,
    /// 1.2M, 987.6M.
    /// </summary>
    public static string ToMetricPrefix(this ulong value)
    {
        var text = value.ToString("#,0", CultureInfo.InvariantCulture);
        if (text.Length < 4)
            return text;
        var comma = text.IndexOf(',', StringComparison.Ordinal);
        var groups = text.Count(c => c == ',');
        return text[..comma] + "." + text[comma + 1] + MetricPrefixes[Math.Min(groups, MetricPrefixes.Length - 1)];
    }
}
