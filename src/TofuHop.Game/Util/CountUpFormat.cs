using System.Globalization;
using TofuHop.Engine.Core;

namespace TofuHop.Util;

/// <summary>Composite formatting for the counting texts: "{0}" (with an optional format part) is the number.</summary>
internal static class CountUpFormat
{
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
