/*
 * Turns runs of fc-list and fc-match into lists of FontFaceEntry. A query passes its pattern to
 * Run, which starts the program and returns its standard output, and Parse splits that text into
 * entries. Run gives null on failure and Parse makes that an empty list, so callers cannot tell a
 * failed query from one without matches.
 */
using System.Diagnostics;
using System.Globalization;

namespace TofuHop.Desktop.Fonts;

/// <summary>Asks the system's fontconfig (fc-list, fc-match) which faces are installed.</summary>
public sealed class FontConfig : IFontSource
{
    /// <summary>
    /// The doubled backslashes leave \t and \n for fontconfig to expand; Parse relies on this field
    /// order.
    /// </summary>
    private const string Format = "%{file}\\t%{index}\\t%{family[0]}\\t%{style[0]}\\n";
    private const int TimeoutMs = 20_000;

    public bool IsAvailable => Run("fc-list", "--version") != null;

    /// <summary>Faces of one family, as installed.</summary>
    public IReadOnlyList<FontFaceEntry> Family(string family) =>
        Parse(Run("fc-list", "--format", Format, EscapePattern(family)));

    /// <summary>Sans faces in fontconfig's order of preference for a language ("ja", "zh-cn", "zh-tw", "en").</summary>
    public IReadOnlyList<FontFaceEntry> ForLanguage(string language) =>
        Parse(Run("fc-match", "-s", "--format", Format, "sans-serif:lang=" + language));

    /// <summary>A family name as a fontconfig pattern: its special characters escaped.</summary>
    public static string EscapePattern(string family)
    {
        var sb = new System.Text.StringBuilder(family.Length + 4);
        foreach (var c in family)
        {
            // Unescaped, a hyphen would start a point size and a colon a property; "A-B" becomes
            // "A\-B".
            if (c is '\\' or '-' or ':' or ',' or '=')
                sb.Append('\\');
            sb.Append(c);
        }
        return sb.ToString();
    }

    public static IReadOnlyList<FontFaceEntry> Parse(string? output)
    {
        var list = new List<FontFaceEntry>();
        if (output == null)
            return list;
        foreach (var line in output.Split('\n'))
        {
            var parts = line.Split('\t');
            // The empty text after the last line break yields one part and is skipped here.
            if (parts.Length < 4 || parts[0].Length == 0)
                continue;
            // NumberStyles.None accepts digits only, so "-1" becomes face 0.
            if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var index))
                index = 0;
            list.Add(new FontFaceEntry(parts[0], index, parts[2], parts[3]));
        }
        return list;
    }

    private static string? Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start);
            if (process == null)
                return null;
            // Drains standard error in the background; a full pipe there would block the program
            // while ReadToEnd waits.
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(TimeoutMs))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // The program could not be started, for example because it is not installed.
            return null;
        }
    }
}
