/*
 * Checks font parsing and the choice of a face for each character, using small fonts that TestFont
 * builds in memory so that no installed font matters. The first tests read glyph maps, metrics,
 * collections and damaged data through OpenTypeFace. The later ones put several faces into a
 * FontSet, whose order is the order of preference, and check which face draws a character, a
 * figure or a whole run of text. TextLayout is then held to the same choice.
 */
using TofuHop.Desktop.Fonts;

namespace TofuHop.Desktop.Tests;

public sealed class OpenTypeFaceTests
{
    /// <summary>
    /// The map goes from code point to glyph number and the array holds advances by glyph number.
    /// Entry 0 is .notdef, so 'A' is glyph 1 with advance 600.
    /// </summary>
    private static readonly TestFont.Face Latin = new(
        new Dictionary<int, int> { ['A'] = 1, ['B'] = 2, [0x3000] = 3 },
        new[] { 500, 600, 700, 1000 });

    /// <summary>
    /// U+20BB7 lies above U+FFFF, out of reach of a 16-bit character map, so this face uses format
    /// 12. Its em of 2048 units shows up any code that assumes 1000.
    /// </summary>
    private static readonly TestFont.Face Wide = new(
        new Dictionary<int, int> { ['豆'] = 1, [0x20BB7] = 2 },
        new[] { 1024, 2048, 2048 },
        Format: 12, UnitsPerEm: 2048, Ascender: 1900, Descender: -500);

    [Fact]
    public void Character_maps_of_both_formats_name_the_right_glyphs()
    {
        var a = new OpenTypeFace(TestFont.Single(Latin), 0);
        // Glyph 0 means the face lacks the character; asking for one is not an error.
        Assert.Equal(new[] { 1, 2, 3, 0, 0 }, new[] { 'A', 'B', 0x3000, 'C', 0x20BB7 }.Select(c => a.GlyphIndex(c)));
        Assert.True(a.HasGlyph('A'));
        Assert.False(a.HasGlyph('C'));

        var w = new OpenTypeFace(TestFont.Single(Wide), 0);
        Assert.Equal(new[] { 1, 2, 0 }, new[] { '豆', 0x20BB7, 'A' }.Select(c => w.GlyphIndex(c)));
    }

    [Fact]
    public void Advances_and_metrics_are_in_ems()
    {
        var a = new OpenTypeFace(TestFont.Single(Latin), 0);
        // 'B' is glyph 2 with advance 700, and 700 / 1000 * 64 = 44.8.
        Assert.Equal(44.8f, a.Advance('B', 64f), 3);
        Assert.Equal(32f, a.Advance('C', 64f), 3); // missing: the .notdef advance
        Assert.Equal(1.0f, a.LineHeightEm, 3);
        Assert.Equal(0.88f, a.AscenderEm, 3);

        var w = new OpenTypeFace(TestFont.Single(Wide), 0);
        Assert.Equal(64f, w.Advance('豆', 64f), 3);
        // Ascender 1900 less descender -500 gives 2400 units, divided by the em of 2048.
        Assert.Equal(2400f / 2048f, w.LineHeightEm, 3);
    }

    [Fact]
    public void A_face_of_a_collection_reads_its_own_tables_and_copies_out_as_a_single_face()
    {
        var ttc = TestFont.Collection(Latin, Wide);
        var second = new OpenTypeFace(ttc, 1);
        Assert.True(second.IsCollection);
        Assert.Equal(1, second.GlyphIndex('豆'));
        // 'A' exists only in the collection's first face, so finding it here would mean the wrong
        // tables were read.
        Assert.Equal(0, second.GlyphIndex('A'));

        // raylib reads only a face at offset 0: the copy must read as face 1 did.
        var single = second.SingleFaceData();
        // The copy is as long as the whole collection: the other face's data is not cut out.
        Assert.Equal(ttc.Length, single.Length);
        var alone = new OpenTypeFace(single, 0);
        Assert.False(alone.IsCollection);
        Assert.Equal(1, alone.GlyphIndex('豆'));
        Assert.Equal(2, alone.GlyphIndex(0x20BB7));
        Assert.Equal(64f, alone.Advance('豆', 64f), 3);
        Assert.Equal(1, new OpenTypeFace(ttc, 0).GlyphIndex('A'));
    }

    [Fact]
    public void Damaged_or_mismatched_files_are_refused_as_invalid_data()
    {
        var good = TestFont.Single(Latin);
        // Forty bytes hold the 12-byte header and a single whole 16-byte table record, so the
        // table directory itself is cut short.
        Assert.Throws<InvalidDataException>(() => new OpenTypeFace(good[..40], 0));
        // Here the directory is intact, but the data at the end of the file is missing.
        Assert.Throws<InvalidDataException>(() => new OpenTypeFace(good[..(good.Length - 30)], 0));
        // Face numbers start at 0, so 1 is past the end of a single font, just as 2 is for the
        // collection of two below.
        Assert.Throws<InvalidDataException>(() => new OpenTypeFace(good, 1));
        Assert.Throws<InvalidDataException>(() => new OpenTypeFace(TestFont.Collection(Latin, Wide), 2));
        Assert.Throws<InvalidDataException>(() => new OpenTypeFace(new byte[8], 0));
    }

    [Fact]
    public void A_code_point_the_rasteriser_could_not_draw_goes_to_the_next_face()
    {
        var files = new Dictionary<string, byte[]> { ["a.ttf"] = TestFont.Single(Latin), ["w.ttc"] = TestFont.Collection(Latin, Wide) };
        // The files come from a dictionary through the reader delegate, so the set touches no
        // disk. 'A' is in entries 0 and 2 on purpose, to leave somewhere to go once entry 0 is
        // marked.
        var set = new FontSet("Fonts/Test", new[]
        {
            new FontFaceEntry("a.ttf", 0, "Latin", "Regular"),
            new FontFaceEntry("w.ttc", 1, "Wide", "Regular"),
            new FontFaceEntry("w.ttc", 0, "Latin Again", "Regular"),
        }, p => files[p]);
        Assert.Equal(0, set.Resolve('A'));
        Assert.Equal(1, set.Resolve('豆'));
        Assert.Equal(FontSet.NoFace, set.Resolve('Z'));
        Assert.Equal(0.6f * 64f, set.Advance('A', 64f), 3);

        var generation = set.Generation;
        set.MarkMissing(0, 'A');
        // Entry 1 has no 'A', so the search passes over it and ends at 2. The generation must
        // change along with the answer, so that a result kept from before can be recognised as out
        // of date.
        Assert.Equal(2, set.Resolve('A'));
        Assert.NotEqual(generation, set.Generation);
    }

    /// <summary>
    /// Has 0 and 1 but no 7, so the cases below can tell a preferred figure face from a mere
    /// fallback.
    /// </summary>
    private static readonly TestFont.Face Handwritten = new(
        new Dictionary<int, int> { ['0'] = 1, ['1'] = 2, ['A'] = 3 },
        new[] { 500, 500, 500, 500 });

    private static readonly TestFont.Face Figures = new(
        new Dictionary<int, int> { ['0'] = 1, ['1'] = 2, ['7'] = 3 },
        new[] { 500, 550, 550, 550 });

    /// <summary>
    /// Each case gives the figure face's place in the chain, the character, and the place of the
    /// face expected to draw it. With no figure face, '7' still ends at 2 because neither earlier
    /// face has it.
    /// </summary>
    [Theory]
    [InlineData(2, '0', 2)] // the primary has a zero, the figure face still draws it
    [InlineData(2, '1', 2)]
    [InlineData(2, '7', 2)] // only the figure face has it
    [InlineData(2, 'A', 0)] // letters keep the primary
    [InlineData(FontSet.NoFace, '0', 0)] // no figure face: the chain's order
    [InlineData(FontSet.NoFace, '7', 2)]
    public void Figures_come_from_the_figure_face_and_everything_else_from_the_chain(int digitFace, int cp, int expected)
    {
        var files = new Dictionary<string, byte[]> { ["h.ttf"] = TestFont.Single(Handwritten), ["w.ttf"] = TestFont.Single(Wide), ["f.ttf"] = TestFont.Single(Figures) };
        var set = new FontSet("Fonts/Test", new[]
        {
            new FontFaceEntry("h.ttf", 0, "Handwritten", "Regular"),
            new FontFaceEntry("w.ttf", 0, "Wide", "Regular"),
            new FontFaceEntry("f.ttf", 0, "Figures", "Regular"),
        }, p => files[p], digitFace: digitFace);
        Assert.Equal(expected, set.Resolve(cp));
    }

    [Fact]
    public void The_figure_face_is_the_first_installed_figure_family_in_the_chain()
    {
        var chain = new[]
        {
            new FontFaceEntry("h.ttf", 0, "Handwritten", "Regular"),
            new FontFaceEntry("s.ttf", 0, "Second Choice", "Regular"),
            new FontFaceEntry("f.ttf", 0, "First Choice", "Regular"),
        };
        var def = new FontDefinition("Fonts/Test", "ja", new[] { "Handwritten" }, Array.Empty<string>())
        {
            DigitFamilies = new[] { "Missing", "first choice", "Second Choice" },
        };
        // The definition's order decides, not the chain's: "first choice" is wanted before "Second
        // Choice", so index 2 wins over index 1. The match ignores case, and a family that is not
        // in the chain is skipped.
        Assert.Equal(2, FontLibrary.DigitFace(chain, def));
        Assert.Equal(FontSet.NoFace, FontLibrary.DigitFace(chain, def with { DigitFamilies = new[] { "Missing" } }));
    }

    /// <summary>
    /// The only face here with both 'A' and '豆', so it alone can draw a mixed run whole.
    /// </summary>
    private static readonly TestFont.Face Both = new(
        new Dictionary<int, int> { ['A'] = 1, ['豆'] = 2, ['B'] = 3 },
        new[] { 500, 450, 900, 450 });

    /// <summary>
    /// Each case gives the text, the face expected for the whole run, and the face of each glyph.
    /// NoFace for the run means no single override: either the primary has everything, or no face
    /// does and each character goes through the chain.
    /// </summary>
    [Theory]
    [InlineData("AB", FontSet.NoFace, new[] { 0, 0 })] // the primary has it all
    [InlineData("A豆", 2, new[] { 2, 2 })] // one face for the whole run, not the primary and a fallback
    [InlineData("豆", 1, new[] { 1 })] // the first face that has everything
    [InlineData("A\u3000豆", 2, new[] { 2, 0, 2 })] // spaces never decide; the run face lacks one, so the chain draws it
    [InlineData("A豆Z", FontSet.NoFace, new[] { 0, 1, FontSet.NoFace })] // no face has it all: each character its own
    public void A_run_is_drawn_by_one_face_that_has_all_its_characters(string text, int runFace, int[] glyphFaces)
    {
        var files = new Dictionary<string, byte[]> { ["a.ttf"] = TestFont.Single(Latin), ["w.ttf"] = TestFont.Single(Wide), ["b.ttf"] = TestFont.Single(Both) };
        var set = new FontSet("Fonts/Test", new[]
        {
            new FontFaceEntry("a.ttf", 0, "Latin", "Regular"),
            new FontFaceEntry("w.ttf", 0, "Wide", "Regular"),
            new FontFaceEntry("b.ttf", 0, "Both", "Regular"),
        }, p => files[p]);
        Assert.Equal(runFace, set.RunFace(text));
        var layout = new TextLayout();
        layout.Build(text, set, 100f);
        Assert.Equal(glyphFaces, layout.Glyphs.Select(g => g.Face));
        // Each glyph advances as the face that draws it says.
        Assert.All(layout.Glyphs.Where(g => g.Face != FontSet.NoFace), g => Assert.Equal(set.Face(g.Face)!.Advance(g.CodePoint, 100f), g.Advance, 3));
    }
}
