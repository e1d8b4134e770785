using System.Reflection;

namespace TofuHop.Engine.UI;

/// <summary>
/// The words of the game's Chinese and Japanese word tables that a line never splits ("视频", "獎勵",
/// "動画"): one list a language, kept next to the tables and built into this assembly, merged here
/// (a word of one language does not occur in another's text, so one set serves all).
/// </summary>
public sealed class LineBreakWords
{
    private readonly HashSet<string> words;
    private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> lookup;
    private readonly int longest;

    public LineBreakWords(IEnumerable<string> list)
    {
        words = new HashSet<string>(list.Where(w => w.Length >= 2), StringComparer.Ordinal);
        lookup = words.GetAlternateLookup<ReadOnlySpan<char>>();
        longest = words.Count == 0 ? 0 : words.Max(w => w.Length);
    }

    /// <summary>The lists built into the engine: every resource "TofuHop.LineBreaks.*.txt", a word a line, '#' starts a comment.</summary>
    public static LineBreakWords Game { get; } = FromResources(typeof(LineBreakWords).Assembly);

    public int Count => words.Count;

    /// <summary>A listed word covers both <c>text[at - 1]</c> and <c>text[at]</c>, so no line may end between them.</summary>
    public bool Joins(ReadOnlySpan<char> text, int at)
    {
        if (at <= 0 || at >= text.Length)
            return false;
        for (var length = 2; length <= longest; length++)
        {
            for (var start = Math.Max(0, at - length + 1); start < at && start + length <= text.Length; start++)
            {
                if (lookup.Contains(text.Slice(start, length)))
                    return true;
            }
        }
        return false;
    }

    public static IEnumerable<string> Parse(string list) =>
        list.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0 && l[0] != '#');

    private static LineBreakWords FromResources(Assembly assembly)
    {
        var all = new List<string>();
        foreach (var name in assembly.GetManifestResourceNames())
        {
            if (!name.StartsWith("TofuHop.LineBreaks.", StringComparison.Ordinal))
                continue;
            using var stream = assembly.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(stream);
            all.AddRange(Parse(reader.ReadToEnd()));
        }
        return new LineBreakWords(all);
    }
}
