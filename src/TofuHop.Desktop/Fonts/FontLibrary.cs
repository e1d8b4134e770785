using TofuHop.Engine.Core;

namespace TofuHop.Desktop.Fonts;

/// <summary>
/// The game's fonts by name, each a <see cref="FontSet"/> built from the installed faces. Built once
/// per run; font files are read once and shared between sets.
/// </summary>
public sealed class FontLibrary
{
    private const int FallbackFamiliesPerLanguage = 2;

    private readonly Dictionary<string, FontSet> sets = new(StringComparer.Ordinal);
    // Lazy per file: read ahead on a thread of its own, or by the first face that needs it.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<byte[]>> files = new(StringComparer.Ordinal);
    private readonly HashSet<string> unknownNames = new(StringComparer.Ordinal);
    private readonly Log log;
    private readonly FontSet? defaultSet;

    public FontLibrary(IFontSource source, Log log, IReadOnlyList<FontDefinition>? definitions = null)
    {
        this.log = log;
        definitions ??= FontDefinition.Game;
        if (!source.IsAvailable)
            log.Error("Fonts: fontconfig (fc-list, fc-match) is not installed; no text can be drawn. Install the 'fontconfig' package.");
        foreach (var def in definitions)
        {
            var chain = BuildChain(source, def);
            var set = new FontSet(def.Name, chain, ReadFile, m => log.Warning(m), DigitFace(chain, def));
            sets[def.Name] = set;
            defaultSet ??= set;
            Describe(def, chain);
        }
    }

    public IEnumerable<FontSet> Sets => sets.Values;

    /// <summary>The set for a font name; unknown names get the first game font (said once).</summary>
    public FontSet? Get(string name)
    {
        if (sets.TryGetValue(name, out var set))
            return set;
        if (unknownNames.Add(name))
            log.Warning($"Font '{name}' is not one of the game's fonts; drawing it with {defaultSet?.Name ?? "nothing"}.");
        return defaultSet;
    }

    public static IReadOnlyList<FontFaceEntry> BuildChain(IFontSource source, FontDefinition def)
    {
        var chain = new List<FontFaceEntry>();
        var families = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var family in def.Families)
        {
            var best = source.Family(family).Where(e => e.IsLoadable).OrderBy(e => StyleRank(e.Style)).FirstOrDefault();
            if (best != null && families.Add(best.Family))
                chain.Add(best);
        }
        AddFallbacks(source, def, chain, families);
        foreach (var family in def.DigitFamilies)
        {
            var best = source.Family(family).Where(e => e.IsLoadable).OrderBy(e => StyleRank(e.Style)).FirstOrDefault();
            if (best != null && families.Add(best.Family))
                chain.Add(best);
        }
        return chain;
    }

    /// <summary>The chain position of the face that draws the figures, or <see cref="FontSet.NoFace"/> to keep each figure's own face.</summary>
    public static int DigitFace(IReadOnlyList<FontFaceEntry> chain, FontDefinition def)
    {
        foreach (var family in def.DigitFamilies)
        {
            for (var i = 0; i < chain.Count; i++)
            {
                if (string.Equals(chain[i].Family, family, StringComparison.OrdinalIgnoreCase))
                    return i;
            }
        }
        return FontSet.NoFace;
    }

    private static void AddFallbacks(IFontSource source, FontDefinition def, List<FontFaceEntry> chain, HashSet<string> families)
    {
        foreach (var language in def.FallbackLanguages)
        {
            var added = 0;
            foreach (var e in source.ForLanguage(language))
            {
                if (added == FallbackFamiliesPerLanguage)
                    break;
                if (!e.IsLoadable || StyleRank(e.Style) > 4 || !families.Add(e.Family))
                    continue;
                chain.Add(e);
                added++;
            }
        }
    }

    /// <summary>Upright, regular weights first.</summary>
    private static int StyleRank(string style)
    {
        var s = style.ToLowerInvariant();
        if (s is "regular" or "book" or "normal" or "roman")
            return 0;
        if (s is "medium" or "w3" or "w4" or "w3 mono")
            return 1;
        if (s.Contains("italic", StringComparison.Ordinal) || s.Contains("oblique", StringComparison.Ordinal))
            return 9;
        if (s.Contains("bold", StringComparison.Ordinal) || s.Contains("black", StringComparison.Ordinal) || s.Contains("heavy", StringComparison.Ordinal))
            return 8;
        return 4;
    }

    private byte[] ReadFile(string path) => FileOf(path).Value;

    private Lazy<byte[]> FileOf(string path) =>
        files.GetOrAdd(path, p => new Lazy<byte[]>(() => File.ReadAllBytes(p), LazyThreadSafetyMode.ExecutionAndPublication));

    /// <summary>
    /// Starts reading, on a thread of its own, the files of the faces the first texts are drawn with
    /// (each set's primary face, its first fallback and its figures' face): tens of megabytes that the
    /// title's first measurement would otherwise wait for. A face that needs a file first waits only for it.
    /// </summary>
    public void ReadAhead()
    {
        var paths = new List<string>();
        foreach (var set in sets.Values)
        {
            foreach (var position in new[] { 0, 1, set.DigitFace })
            {
                if (position >= 0 && position < set.Count && !paths.Contains(set.Chain[position].File, StringComparer.Ordinal))
                    paths.Add(set.Chain[position].File);
            }
        }
        var thread = new Thread(() =>
        {
            foreach (var path in paths)
            {
                try
                {
                    _ = FileOf(path).Value;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Kept in the lazy: the face that needs the file reports it as before.
                }
            }
        })
        { Name = "font files", IsBackground = true };
        thread.Start();
    }

    private void Describe(FontDefinition def, IReadOnlyList<FontFaceEntry> chain)
    {
        if (chain.Count == 0)
        {
            log.Error($"Font {def.Name}: no installed face for '{def.Language}' (wanted {string.Join(", ", def.Families)}); run ./run.sh to install the font packages.");
            return;
        }
        var primary = chain[0];
        var preferred = string.Equals(primary.Family, def.Families[0], StringComparison.OrdinalIgnoreCase) ? "" : $" (wanted {def.Families[0]}, not installed)";
        var fallbacks = string.Join(", ", chain.Skip(1).Select(e => e.Family));
        var digits = DigitFace(chain, def);
        var figures = digits == FontSet.NoFace ? "" : $"; figures from {chain[digits].Family}";
        log.Info($"Font {def.Name}: {primary.Family} {primary.Style} from {primary.File}#{primary.Index}{preferred}; fallbacks: {fallbacks}{figures}");
    }
}
