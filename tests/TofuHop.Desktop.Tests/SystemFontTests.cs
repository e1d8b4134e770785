/*
 * Checks the installed fonts against the text the game draws: which face a character resolves to,
 * whether that face really produces pixels, and whether measuring agrees with it. Each test starts
 * from Library, which builds a fresh FontLibrary with an in-memory log and stops at once if a game
 * font has no face. The drawing checks go through Rasterise, which hands font bytes to Raylib, so
 * the results depend on the font packages of the machine.
 */
using Raylib_cs;
using TofuHop.Content.Demo;
using TofuHop.Desktop.Fonts;
using TofuHop.Engine.Core;

namespace TofuHop.Desktop.Tests;

/// <summary>The installed fonts (test.sh and run.sh install the packages) as the game will draw with them.</summary>
public sealed unsafe class SystemFontTests
{
    /// <summary>
    /// Compared with the resolved family name as whole strings, so a package that names its family
    /// differently fails the test until the name is listed here.
    /// </summary>
    private static readonly string[] TraditionalFaces = { "cwTeXYen", "Noto Sans CJK TC", "Noto Sans CJK HK", "AR PL UMing TW", "AR PL UKai TW" };

    private static FontLibrary Library(out MemoryLogSink log)
    {
        log = new MemoryLogSink();
        var fonts = new FontLibrary(new FontConfig(), new Log(log));
        Assert.True(fonts.Sets.All(s => s.Count > 0),
            "A game font has no installed face: run ./test.sh (it installs the font packages). Log: " + string.Join(" | ", log.Lines.Select(l => l.Message)));
        return fonts;
    }

    [Fact]
    public void Every_character_of_the_demo_lines_is_rasterised_by_some_face_of_its_font()
    {
        var fonts = Library(out var log);
        foreach (var (fontName, text) in DemoOverlay.Lines)
        {
            var set = fonts.Get(fontName)!;
            // Runes rather than chars, so a character stored as a surrogate pair is looked up as
            // one code point.
            foreach (var rune in text.EnumerateRunes())
            {
                var cp = rune.Value;
                var at = set.Resolve(cp);
                Assert.True(at != FontSet.NoFace, $"{fontName}: no face has U+{cp:X4} '{rune}'");
                // A space must still resolve to a face, but it has no pixels, so the width check
                // below would fail on it.
                if (TextLayout.IsSpace(cp))
                    continue;
                var (width, advance) = Rasterise(set.Face(at)!, cp);
                Assert.True(width > 0 && advance > 0, $"{fontName}: {set.Chain[at].Family} maps U+{cp:X4} '{rune}' but draws nothing");
            }
        }
        Assert.Equal(3, log.Lines.Count(l => l.Message.StartsWith("Font Fonts/", StringComparison.Ordinal)));
        Assert.Equal(0, log.Lines.Count(l => l.Level == LogLevel.Error));
    }

    /// <summary>
    /// Checking the first face alone would not do: a character it lacks resolves further down the
    /// chain, so the family is checked for each character of the line.
    /// </summary>
    [Fact]
    public void Traditional_text_is_drawn_by_traditional_faces()
    {
        var set = Library(out _).Get(FontDefinition.RoundedTraditionalChinese)!;
        Assert.Contains(set.Chain[0].Family, TraditionalFaces);
        var line = DemoOverlay.Lines.Single(l => l.Font == FontDefinition.RoundedTraditionalChinese).Text;
        foreach (var rune in line.EnumerateRunes())
            Assert.Contains(set.Chain[set.Resolve(rune.Value)].Family, TraditionalFaces);
    }

    [Fact]
    public void Handwritten_numbers_use_one_installed_figure_face_and_never_the_slashed_zero()
    {
        var set = Library(out _).Get(FontDefinition.HandwrittenJapanese)!;
        var def = FontDefinition.Game.Single(d => d.Name == FontDefinition.HandwrittenJapanese);
        Assert.NotEqual(FontSet.NoFace, set.DigitFace);
        Assert.Contains(set.Chain[set.DigitFace].Family, def.DigitFamilies);
        Assert.NotEqual(set.Chain[0].Family, set.Chain[set.DigitFace].Family);
        // All ten digits must resolve to the same face, even where the first face of the chain has
        // digits of its own, so that a number never mixes styles.
        Assert.All("0123456789", c => Assert.Equal(set.DigitFace, set.Resolve(c)));
        Assert.Equal(0, set.Resolve('あ'));
    }

    [Fact]
    public void Faces_inside_collections_load_in_raylib_only_through_the_copied_table_directory()
    {
        var fonts = Library(out _);
        var set = fonts.Get(FontDefinition.RoundedSimplifiedChinese)!;
        // The default is -1 because 0 is a valid position in the chain. An index above 0 picks a
        // face that is not the first in its collection.
        var at = Enumerable.Range(0, set.Count).FirstOrDefault(i => set.Chain[i].File.EndsWith(".ttc", StringComparison.Ordinal) && set.Chain[i].Index > 0, -1);
        Assert.True(at >= 0, "Expected a face inside a .ttc collection (fonts-noto-cjk) in the Simplified Chinese chain.");
        var face = set.Face(at)!;
        Assert.True(face.HasGlyph('豆'));

        Assert.True(Rasterise(face, '豆').Width > 0);
        // The control case: the same file passed whole, with its collection header, draws nothing,
        // which shows that SingleFaceData is what makes the check above pass.
        Assert.Equal(0, RasteriseBytes(File.ReadAllBytes(face.Path), '豆').Width);
    }

    [Fact]
    public void Measuring_uses_the_faces_that_draw()
    {
        var fonts = Library(out _);
        var measurer = new FontTextMeasurer(fonts);
        var set = fonts.Get(FontDefinition.HandwrittenJapanese)!;
        var text = "とうふ Hop";
        // The expected width is the plain sum of the advances of the faces that resolve each
        // character, at the same size of 56.
        var expected = text.EnumerateRunes().Sum(r => set.Advance(r.Value, 56f));
        var size = measurer.Measure(text, FontDefinition.HandwrittenJapanese, 56f);
        Assert.Equal(expected, size.X, 2);
        Assert.Equal(56f, size.Y, 2);
        Assert.Equal(size, measurer.Measure(text, FontDefinition.HandwrittenJapanese, 56f));
        Assert.True(measurer.Measure("豆腐豆腐", FontDefinition.HandwrittenJapanese, 56f).X > measurer.Measure("豆腐", FontDefinition.HandwrittenJapanese, 56f).X);
    }

    private static (int Width, int Advance) Rasterise(OpenTypeFace face, int cp) => RasteriseBytes(face.SingleFaceData(), cp);

    /// <summary>
    /// Loads one glyph at size 32 and returns its bitmap width and advance. The arrays stay pinned
    /// only during the native call. A null result becomes (0, 0), so callers see a failed load and
    /// an empty glyph alike as width 0.
    /// </summary>
    private static (int Width, int Advance) RasteriseBytes(byte[] bytes, int cp)
    {
        var cps = new[] { cp };
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* c = cps)
            glyphs = Raylib.LoadFontData(data, bytes.Length, 32, c, 1, FontType.Default);
        if (glyphs == null)
            return (0, 0);
        // Read before the unload, which frees the memory that glyphs points to.
        var result = (glyphs[0].Image.Width, glyphs[0].AdvanceX);
        Raylib.UnloadFontData(glyphs, 1);
        return result;
    }
}
