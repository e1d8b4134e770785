using System.Text;

namespace TofuHop.Desktop.Fonts;

/// <summary>
/// Fontconfig's answers kept in the data folder, so a launch does not wait for its subprocesses. The
/// file is trusted only while the installed fonts and fontconfig's set-up look unchanged: the
/// signature covers the modification times of every font directory (adding or removing a font
/// changes its directory's), of fontconfig's configuration files and of the fc-list program. A
/// missing, stale or damaged file means asking fontconfig again and writing a fresh one.
/// </summary>
public sealed class CachedFontSource : IFontSource
{
    public const string FileName = "font-cache.json";

    private const string Magic = "tofuhop font cache";

    /// <summary>Raised when the file's layout or the questions asked change.</summary>
    public const int FormatVersion = 1;

    private readonly IFontSource source;
    private readonly string? path;
    private readonly string signature;
    private readonly Dictionary<string, List<FontFaceEntry>> answers = new(StringComparer.Ordinal);
    private bool? available;
    private bool changed;

    /// <param name="path">The cache file; null keeps answers for this run only.</param>
    public CachedFontSource(IFontSource source, string? path, string signature)
    {
        this.source = source;
        this.path = path;
        this.signature = signature;
        Read();
    }

    /// <summary>Whether the answers came from the file (nothing asked of fontconfig so far).</summary>
    public bool FromFile { get; private set; }

    public bool IsAvailable
    {
        get
        {
            if (available == null)
            {
                available = source.IsAvailable;
                changed = true;
            }
            return available.Value;
        }
    }

    public IReadOnlyList<FontFaceEntry> Family(string family) => Answer("family:" + family, () => source.Family(family));

    public IReadOnlyList<FontFaceEntry> ForLanguage(string language) => Answer("lang:" + language, () => source.ForLanguage(language));

    /// <summary>
    /// Asks the source at once, all questions side by side, whatever the file does not answer yet:
    /// each of fontconfig's answers is a program run of its own, and one after another they would
    /// hold up a launch on a fresh data folder. Later questions are then answered from memory.
    /// </summary>
    public void AskAhead(IEnumerable<string> families, IEnumerable<string> languages)
    {
        var questions = new List<(string Key, Func<IReadOnlyList<FontFaceEntry>> Ask)>();
        foreach (var family in families)
            questions.Add(("family:" + family, () => source.Family(family)));
        foreach (var language in languages)
            questions.Add(("lang:" + language, () => source.ForLanguage(language)));
        questions = questions.DistinctBy(q => q.Key, StringComparer.Ordinal).Where(q => !answers.ContainsKey(q.Key)).ToList();
        var askAvailable = available == null;
        if (questions.Count == 0 && !askAvailable)
            return;
        var results = new List<FontFaceEntry>?[questions.Count];
        // Threads of their own: the thread pool may be busy making the sounds.
        var threads = new List<Thread>();
        for (var i = 0; i < questions.Count; i++)
        {
            var n = i;
            var thread = new Thread(() =>
            {
                try
                {
                    results[n] = questions[n].Ask().ToList();
                }
#pragma warning disable CA1031 // Left unanswered: asked again when needed, where it throws as usual.
                catch (Exception)
                {
                }
#pragma warning restore CA1031
            })
            { Name = "fontconfig", IsBackground = true };
            thread.Start();
            threads.Add(thread);
        }
        if (askAvailable)
            _ = IsAvailable;
        foreach (var thread in threads)
            thread.Join();
        for (var i = 0; i < questions.Count; i++)
        {
            if (results[i] is { } list)
            {
                answers[questions[i].Key] = list;
                changed = true;
                FromFile = false;
            }
        }
    }

    /// <summary>Writes the answers when fontconfig was asked anything new and is installed. False when the file could not be written.</summary>
    public bool Save()
    {
        if (path == null || !changed || available != true)
            return true;
        // A line per question and per face; fields are tab-separated, so a field holding a tab or a
        // line break cannot be kept (none of fontconfig's usual answers does).
        var sb = new StringBuilder();
        sb.Append(Magic).Append(' ').Append(FormatVersion).Append('\n').Append(signature).Append('\n');
        foreach (var (key, list) in answers)
        {
            if (!Storable(key))
                return true;
            sb.Append("Q\t").Append(key).Append('\n');
            foreach (var e in list)
            {
                if (!Storable(e.File) || !Storable(e.Family) || !Storable(e.Style))
                    return true;
                sb.Append("F\t").Append(e.File).Append('\t').Append(e.Index.ToString(System.Globalization.CultureInfo.InvariantCulture))
                    .Append('\t').Append(e.Family).Append('\t').Append(e.Style).Append('\n');
            }
        }
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            var temp = path + ".tmp";
            File.WriteAllText(temp, sb.ToString(), new UTF8Encoding(false));
            File.Move(temp, path, overwrite: true);
            changed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// What the installed fonts look like without asking fontconfig: modification times of the font
    /// directories (recursively), of fontconfig's configuration and of the fc-list program.
    /// </summary>
    public static string SystemSignature()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome))
            dataHome = Path.Combine(home, ".local", "share");
        var fontRoots = new[] { "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".fonts"), Path.Combine(dataHome, "fonts") };
        return SystemSignature(fontRoots, "/etc/fonts");
    }

    /// <summary>The signature over these font directories and this configuration folder.</summary>
    public static string SystemSignature(IEnumerable<string> fontRoots, string configRoot)
    {
        var sb = new StringBuilder();
        sb.Append(FormatVersion).Append('\n');
        foreach (var root in fontRoots)
        {
            if (!Directory.Exists(root))
                continue;
            Stamp(sb, root);
            foreach (var dir in SafeEnumerate(() => Directory.EnumerateDirectories(root, "*", SearchOption.AllDirectories)))
                Stamp(sb, dir);
        }
        foreach (var config in SafeEnumerate(() => Directory.EnumerateFileSystemEntries(configRoot, "*", SearchOption.AllDirectories)))
            Stamp(sb, config);
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var program = Path.Combine(dir, "fc-list");
            if (File.Exists(program))
            {
                Stamp(sb, program);
                break;
            }
        }
        // Kept as it is (a few lines per directory), so a stale cache says what changed.
        return sb.ToString().Replace('\n', ';');
    }

    private static void Stamp(StringBuilder sb, string path)
    {
        try
        {
            sb.Append(path).Append('=').Append(File.GetLastWriteTimeUtc(path).Ticks).Append('\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            sb.Append(path).Append("\t?\n");
        }
    }

    private static List<string> SafeEnumerate(Func<IEnumerable<string>> list)
    {
        try
        {
            var all = list().ToList();
            all.Sort(StringComparer.Ordinal);
            return all;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new List<string>();
        }
    }

    private List<FontFaceEntry> Answer(string key, Func<IReadOnlyList<FontFaceEntry>> ask)
    {
        if (answers.TryGetValue(key, out var known))
            return known;
        var fresh = ask().ToList();
        answers[key] = fresh;
        changed = true;
        FromFile = false;
        return fresh;
    }

    private static bool Storable(string field) => field.IndexOfAny(['\t', '\n', '\r']) < 0;

    private void Read()
    {
        if (path == null || !File.Exists(path))
            return;
        try
        {
            var lines = File.ReadAllText(path, Encoding.UTF8).Split('\n');
            if (lines.Length < 2 || lines[0] != Magic + " " + FormatVersion || lines[1] != signature)
                return;
            List<FontFaceEntry>? current = null;
            for (var i = 2; i < lines.Length; i++)
            {
                var line = lines[i];
                if (line.Length == 0)
                    continue;
                var f = line.Split('\t');
                if (f[0] == "Q" && f.Length == 2)
                {
                    current = new List<FontFaceEntry>();
                    answers[f[1]] = current;
                }
                else if (f[0] == "F" && f.Length == 5 && current != null
                         && int.TryParse(f[2], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index))
                {
                    current.Add(new FontFaceEntry(f[1], index, f[3], f[4]));
                }
                else
                {
                    // A damaged file: fontconfig is asked again and the file rewritten.
                    answers.Clear();
                    return;
                }
            }
            available = true;
            FromFile = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            answers.Clear();
        }
    }
}
