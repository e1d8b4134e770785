using System.Collections.Concurrent;
using System.Globalization;

namespace TofuHop.Play;

/// <summary>
/// The texts of the numbers a run shows (score, bonus, coins of a score line), each made once and shown
/// again, so a landing makes no new string. Texts are the same in every app, so one store serves all.
/// </summary>
public static class NumberText
{
    private static readonly ConcurrentDictionary<int, string> Plain = new();
    private static readonly ConcurrentDictionary<int, string> Signed = new();
    private static readonly ConcurrentDictionary<(string Format, int Value), string> Formatted = new();

    /// <summary>The number in digits ("123").</summary>
    public static string Of(int value) => Plain.GetOrAdd(value, static v => v.ToString(CultureInfo.InvariantCulture));

    /// <summary>The number with a plus ("+12"), as a bonus shows.</summary>
    public static string Plus(int value) => Signed.GetOrAdd(value, static v => "+" + Of(v));

    /// <summary><paramref name="format"/> with "{0}" replaced by the number in digits.</summary>
    public static string In(string format, int value) =>
        Formatted.GetOrAdd((format, value), static k => k.Format.Replace("{0}", Of(k.Value), StringComparison.Ordinal));
}
