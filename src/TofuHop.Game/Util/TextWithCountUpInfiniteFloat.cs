/*
 * Gives the counting base its big-number interpolation and a text form picked by two flags, so the
 * format is applied to a string, not a number.
 */
namespace TofuHop.Util;

/// <summary>As <see cref="TextWithCountUpInt"/>, for a big number, written in one of its text forms before formatting.</summary>
public class TextWithCountUpInfiniteFloat : CountingText<InfiniteFloat>
{
    public bool isFloat = true;
    public bool isChineseNumerals;
    /// <summary>
    /// Used, like minUnitIndex, only when isFloat and isChineseNumerals are both false.
    /// </summary>
    public uint decimalCount = 1;
    public int minUnitIndex = 3;

    protected override InfiniteFloat Step(InfiniteFloat from, InfiniteFloat to, float t) => InfiniteFloat.Lerp(from, to, t);

    protected override string Format(string format, InfiniteFloat number) => CountUpFormat.Apply(format, Shown(number));

    private string Shown(InfiniteFloat number)
    {
        // With the default flags this branch returns plain ToString().
        if (isFloat)
            return isChineseNumerals ? number.ToChineseNumerals() : number.ToString();
        return isChineseNumerals ? number.ToChineseNumeralsInt() : number.ToStringInt((int)decimalCount, minUnitIndex);
    }
}
