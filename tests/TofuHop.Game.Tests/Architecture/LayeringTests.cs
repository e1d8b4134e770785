/*
 * Checks the game's layering by reading its C# sources as text with regular expressions. GameFiles
 * finds and loads the sources, Uses picks out the game names in each, and Unit folds a name into
 * its entry in Layers; GameEdges joins these into edges. One test compares the ranks of each
 * edge's two ends, another has FindCycle search the edges for loops, and a third checks that
 * declared namespaces have a rank. The two theories run Uses and FindCycle on small made-up
 * inputs, so a broken pattern or search shows up on its own.
 */
using System.Text.RegularExpressions;

namespace TofuHop.Game.Tests.Architecture;

/// <summary>
/// The game's namespaces form layers (docs/architecture.md): a file may use its own layer and the
/// ones below it, never one above, and no two namespaces may use each other, even through others.
/// Read from the sources, so a wrong using fails here before it grows into a loop.
/// </summary>
public sealed partial class LayeringTests
{
    /// <summary>Bottom to top. Namespaces on one line share a layer; below them, everything under a prefix counts as that prefix.</summary>
    public static readonly string[][] Layers =
    [
        ["TofuHop.Util"],
        ["TofuHop.Data"],
        ["TofuHop.Localization"],
        ["TofuHop.Audio", "TofuHop.Services"],
        ["TofuHop.Widgets"],
        ["TofuHop.Shell"],
        ["TofuHop.Collection"],
        ["TofuHop.Play"],
        ["TofuHop.Replays"],
        ["TofuHop.Bot"],
        ["TofuHop.Content"],
        [Root],
    ];

    /// <summary>The composition root: the files directly in the game's folder.</summary>
    private const string Root = "TofuHop";

    /// <summary>
    /// The comparison is strict, so namespaces sharing a layer pass here, and the loop test keeps
    /// them from using each other both ways. A file in a namespace missing from Layers has rank -1,
    /// so each of its uses is listed.
    /// </summary>
    [Fact]
    public void NoNamespaceUsesOneAboveIt()
    {
        var wrong = GameEdges()
            .Where(e => Rank(e.From) < Rank(e.To))
            .Select(e => $"{e.File}: {e.From} (layer {Rank(e.From)}) uses {e.To} (layer {Rank(e.To)})")
            .Distinct()
            .ToList();
        Assert.True(wrong.Count == 0, "Uses against the layer order:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void NamespacesUseEachOtherInNoLoop()
    {
        // A namespace using itself would count as a loop of one.
        var edges = GameEdges().Where(e => e.From != e.To).ToList();
        var cycle = FindCycle(edges.Select(e => (e.From, e.To)));
        if (cycle == null)
            return;
        // Pairs each namespace with the next and the last with the first: [A, B, C] gives A-B, B-C
        // and C-A.
        var lines = cycle.Zip(cycle.Skip(1).Append(cycle[0]))
            .Select(p => $"{p.First} uses {p.Second} in {edges.First(e => e.From == p.First && e.To == p.Second).File}");
        Assert.Fail("Namespaces in a loop:\n" + string.Join("\n", lines));
    }

    [Fact]
    public void EveryGameNamespaceHasALayer()
    {
        // A namespace holds no space, so the text after the last space is the namespace even when
        // the path has spaces.
        var unknown = GameFiles()
            .SelectMany(f => Namespaces(f.Text).Select(n => $"{f.Path}: {n}"))
            .Where(n => Rank(n[(n.LastIndexOf(' ') + 1)..]) < 0)
            .ToList();
        Assert.True(unknown.Count == 0, "Namespaces missing from the layer order:\n" + string.Join("\n", unknown));
    }

    public static TheoryData<string, string[]> Sources => new()
    {
        { "namespace TofuHop.Util;\nusing TofuHop.Shell;", ["TofuHop.Shell"] },
        { "using static TofuHop.Content.Play.Palette;\nnamespace TofuHop.Play;", ["TofuHop.Content"] },
        { "using Fade = TofuHop.Shell.FadeManager;\nnamespace TofuHop.Data;", ["TofuHop.Shell"] },
        { "using global::TofuHop.Audio;\nnamespace TofuHop.Data;", ["TofuHop.Audio"] },
        { "namespace TofuHop.Data;\nclass A { object b = new TofuHop.Play.Girl(); }", ["TofuHop.Play"] },
        { "namespace TofuHop.Data;\nclass A { void B() => TofuHop.GameBoot.Start(null!); }", [Root] },
        { "namespace TofuHop.Data;\nclass A { void B() => GameBoot.Start(null!); }", [Root] },
        { "namespace TofuHop.Data;\nusing TofuHop.Engine.Core;\nclass A { string b = \"TofuHop.Shell.X\"; }", [] },
        { "namespace TofuHop.Data\n{\n    using TofuHop.Localization;\n}", ["TofuHop.Localization"] },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void ReadsWhatAFileUses(string source, string[] expected)
    {
        // Uses can yield a name more than once, in the order of its passes, so the units are made
        // distinct and sorted to match the expected lists.
        var used = Uses(source, ["GameBoot"]).Select(Unit).Distinct().Order(StringComparer.Ordinal);
        Assert.Equal(expected, used);
    }

    /// <summary>
    /// The last row reaches D by two ways without a loop; a search that took any second visit for a
    /// loop would fail it.
    /// </summary>
    [Theory]
    [InlineData("A>B", false)]
    [InlineData("A>B B>C", false)]
    [InlineData("A>B B>A", true)]
    [InlineData("A>B B>C C>A", true)]
    [InlineData("A>B A>C B>D C>D", false)]
    public void FindsLoops(string graph, bool loop)
    {
        var edges = graph.Split(' ').Select(e => (e[..1], e[2..]));
        Assert.Equal(loop, FindCycle(edges) != null);
    }

    /// <summary>
    /// Index of the name's line in Layers, 0 at the bottom, or -1 when no entry covers it:
    /// TofuHop.Audio and TofuHop.Services both give 3.
    /// </summary>
    private static int Rank(string ns)
    {
        var unit = Unit(ns);
        return Array.FindIndex(Layers, l => l.Contains(unit));
    }

    /// <summary>The layer entry a namespace belongs to: the longest prefix in the order, else the namespace itself.</summary>
    private static string Unit(string ns)
    {
        if (ns == Root)
            return Root;
        // Root is left out because as a prefix it would cover every game namespace, and an
        // unlisted one would pass as Root. The added dot keeps a name like TofuHop.Playground from
        // counting as TofuHop.Play.
        var best = Layers.SelectMany(l => l)
            .Where(p => p != Root && (ns == p || ns.StartsWith(p + ".", StringComparison.Ordinal)))
            .MaxBy(p => p.Length);
        return best ?? ns;
    }

    private sealed record Edge(string File, string From, string To);

    private sealed record SourceFile(string Path, string Text, bool AtRoot);

    private static List<Edge> GameEdges()
    {
        var files = GameFiles();
        // Types of the composition root are visible everywhere without a using; they are found by name.
        var rootTypes = files.Where(f => f.AtRoot).SelectMany(f => TypeNames().Matches(f.Text).Select(m => m.Groups[1].Value)).ToList();
        var edges = new List<Edge>();
        foreach (var file in files)
        {
            // A file directly in the game's folder counts as Root whatever it declares; another
            // counts under its first declared namespace, or as Root if it has none.
            var from = file.AtRoot ? Root : Namespaces(file.Text).FirstOrDefault() ?? Root;
            foreach (var used in Uses(file.Text, file.AtRoot ? [] : rootTypes))
                edges.Add(new Edge(file.Path, Unit(from), Unit(used)));
        }
        return edges;
    }

    private static List<SourceFile> GameFiles()
    {
        var dir = GameSourceFolder();
        // Build output is skipped; the separators on both sides keep a folder such as "objects"
        // in. The ordinal order makes the file named for a loop the same on each run.
        return Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories)
            .Where(p => !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !p.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(p => new SourceFile(Path.GetRelativePath(dir, p), File.ReadAllText(p), Path.GetDirectoryName(p) == dir))
            .ToList();
    }

    private static string GameSourceFolder()
    {
        // Climbs from the test's output folder, so the working directory doesn't matter. Parent is
        // null above the topmost folder, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var game = Path.Combine(dir.FullName, "src", "TofuHop.Game");
            if (File.Exists(Path.Combine(game, "TofuHop.Game.csproj")))
                return game;
        }
        throw new DirectoryNotFoundException($"No src/TofuHop.Game above {AppContext.BaseDirectory}.");
    }

    private static IEnumerable<string> Namespaces(string text) =>
        NamespaceLines().Matches(text).Select(m => m.Groups[1].Value);

    /// <summary>Game namespaces a file names: using lines, qualified names in code, and the root's types by name.</summary>
    private static IEnumerable<string> Uses(string text, IReadOnlyCollection<string> rootTypes)
    {
        // Literals are emptied first, so a game name inside a string isn't taken for a use.
        var code = StringLiterals().Replace(text, "\"\"");
        foreach (Match m in UsingLines().Matches(code))
        {
            var name = m.Groups[1].Value;
            if (!IsEngine(name))
                yield return NamespaceOf(name);
        }
        // Usings were read above, and a file's own namespace line isn't a use, so both are blanked
        // before the search.
        foreach (Match m in QualifiedNames().Matches(UsingOrNamespaceLines().Replace(code, "")))
        {
            var name = m.Groups[1].Value;
            if (!IsEngine(name))
                yield return NamespaceOf(name);
        }
        foreach (var type in rootTypes)
        {
            // The lookbehind rejects a member such as x.GameBoot, and the closing boundary rejects
            // GameBootstrap. A qualified TofuHop.GameBoot is caught in the pass above, where
            // having no rank turns it into Root.
            if (Regex.IsMatch(code, $@"(?<![\w.]){Regex.Escape(type)}\b"))
                yield return Root;
        }
    }

    private static bool IsEngine(string name) => name == "TofuHop.Engine" || name.StartsWith("TofuHop.Engine.", StringComparison.Ordinal);

    /// <summary>A name under no layer's prefix is a type of the root namespace (or of a namespace the order lacks).</summary>
    private static string NamespaceOf(string name) => Rank(name) < 0 ? Root : name;

    /// <summary>
    /// Depth-first search that returns the first loop met, in order of use, or null. Starts and
    /// neighbours go in ordinal order, so the same edges report the same loop.
    /// </summary>
    private static List<string>? FindCycle(IEnumerable<(string From, string To)> edges)
    {
        var next = edges.GroupBy(e => e.From).ToDictionary(g => g.Key, g => g.Select(e => e.To).Distinct().Order(StringComparer.Ordinal).ToList());
        var state = new Dictionary<string, int>();
        var path = new List<string>();
        foreach (var start in next.Keys.Order(StringComparer.Ordinal))
        {
            var found = Visit(start);
            if (found != null)
                return found;
        }
        return null;

        List<string>? Visit(string node)
        {
            // State 1 means the node is still on the path, so the loop is the path from it
            // onwards: A>B B>C C>B has the path A, B, C and returns B, C. State 2 means it was
            // searched to the end without a loop.
            if (state.TryGetValue(node, out var s))
                return s == 1 ? path.GetRange(path.IndexOf(node), path.Count - path.IndexOf(node)) : null;
            state[node] = 1;
            path.Add(node);
            foreach (var to in next.GetValueOrDefault(node) ?? [])
            {
                var found = Visit(to);
                if (found != null)
                    return found;
            }
            // A Visit that returns null has removed what it added, so the last entry here is node
            // itself.
            path.RemoveAt(path.Count - 1);
            state[node] = 2;
            return null;
        }
    }

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceLines();

    /// <summary>
    /// For an alias the captured name is the right-hand side, so Fade = TofuHop.Shell.FadeManager
    /// counts as a use of TofuHop.Shell.
    /// </summary>
    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?(?:global::)?(TofuHop(?:\.\w+)*)", RegexOptions.Multiline)]
    private static partial Regex UsingLines();

    [GeneratedRegex(@"^\s*(?:(?:global\s+)?using\s|namespace\s).*$", RegexOptions.Multiline)]
    private static partial Regex UsingOrNamespaceLines();

    [GeneratedRegex(@"(?<![\w.])(?:global::)?(TofuHop(?:\.\w+)+)")]
    private static partial Regex QualifiedNames();

    /// <summary>
    /// A match can't cross a line end, so a lone quote doesn't swallow the lines after it.
    /// </summary>
    [GeneratedRegex(@"@?""(?:[^""\\\n]|\\.)*""")]
    private static partial Regex StringLiterals();

    [GeneratedRegex(@"^\s*(?:(?:public|internal|static|sealed|partial|abstract|readonly)\s+)*(?:class|struct|interface|enum|record)\s+(\w+)", RegexOptions.Multiline)]
    private static partial Regex TypeNames();
}
