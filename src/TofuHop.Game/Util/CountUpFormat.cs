using System.Globalization;
using System.Text;
using TofuHop.Engine.Core;

namespace TofuHop.Util;

/// <summary>Composite formatting for the counting texts: "{0}" (with an optional format part) is the number.</summary>
internal static class CountUpFormat
{
    // Each format parsed once: the word tables hold a few of them.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, CompositeFormat> Parsed = new(StringComparer.Ordinal);

    /// <summary>As <see cref="Apply(string, object)"/>, without boxing the number.</summary>
    public static string Apply<TValue>(string format, TValue value)
    {
        try
        {
            var composite = Parsed.GetOrAdd(format ?? "{0}", static f => CompositeFormat.Parse(f));
            return string.Format(CultureInfo.InvariantCulture, composite, value);
        }
        catch (FormatException)
        {
            return Apply(format!, (object?)value ?? "");
        }
    }

    public static string Apply(string format, object value)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format ?? "{0}", value);
        }
        catch (FormatException)
        {
            // A broken word in a translation must not take the counter down: the number alone still says it.
            if (App.HasCurrent)
                App.Current.Log.Warning($"Counting text: the format \"{format}\" is not a valid format; showing the number alone.");
            return Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        }
    }
}
