using TofuHop.Desktop.Fonts;
using TofuHop.Engine.Core;

namespace TofuHop.Desktop.Tests;

/// <summary>The font files read ahead at start are the ones a face would have read itself, and a missing one is still reported.</summary>
public sealed class FontReadAheadTests
{
    /// <summary>Fontconfig's answers with a face whose file is gone put first in the Japanese font's chain.</summary>
    private sealed class MissingFirstFace(IFontSource installed, string missingFile) : IFontSource
    {
        public bool IsAvailable => installed.IsAvailable;

        public IReadOnlyList<FontFaceEntry> Family(string family) =>
            family == "SetoFont" ? [new FontFaceEntry(missingFile, 0, "SetoFont", "Regular")] : installed.Family(family);

        public IReadOnlyList<FontFaceEntry> ForLanguage(string language) => installed.ForLanguage(language);
    }

    [Theory]
    // read ahead, the Japanese font's first face missing
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Faces_and_measures_are_the_same_with_or_without_reading_ahead(bool readAhead, bool missing)
    {
        var installed = new CachedFontSource(new FontConfig(), null, "");
        var missingFile = Path.Combine(TofuhopProcess.TempDir(), "gone.ttf");
        IFontSource source = missing ? new MissingFirstFace(installed, missingFile) : installed;
        string Describe(bool ahead, out List<string> warnings)
        {
            var log = new MemoryLogSink();
            var fonts = new FontLibrary(source, new Log(log));
            if (ahead)
                fonts.ReadAhead();
            var measurer = new FontTextMeasurer(fonts);
            var lines = new List<string>();
            foreach (var set in fonts.Sets)
            {
                var size = measurer.Measure("Tofu 0123 とうふ 豆腐", set.Name, 40);
                var faces = Enumerable.Range(0, set.Count).Select(i => set.Face(i)?.Family ?? "-");
                lines.Add($"{set.Name}: {size} {string.Join(",", faces)}");
            }
            warnings = log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
            return string.Join("\n", lines);
        }

        var plain = Describe(false, out var plainWarnings);
        var described = Describe(readAhead, out var warnings);
        Assert.Equal(plain, described);
        Assert.Equal(plainWarnings, warnings);
        Assert.Equal(missing, warnings.Any(w => w.Contains(missingFile, StringComparison.Ordinal)));
    }
}
