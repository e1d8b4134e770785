using Raylib_cs;
using TofuHop.Data;
using TofuHop.Desktop.Fonts;
using TofuHop.Engine.Core;
using TofuHop.Localization;
using TofuHop.Tests.Shared;

namespace TofuHop.Desktop.Tests;

/// <summary>
/// Every word the game can show, in every language, drawn with the installed fonts: no character may
/// come out as a blank or a missing-glyph box. The words are read as the game reads them, from the
/// encrypted tables the build wrote, and each language uses the font the language manager gives it.
/// </summary>
public sealed unsafe class WordTableGlyphTests
{
    private const int RasterSize = 32;

    /// <summary>One word of one sheet.</summary>
    private sealed record Word(string Sheet, int Id, string Text);

    public static TheoryData<LanguageDataType> Languages => new()
    {
        LanguageDataType.Japan,
        LanguageDataType.English,
        LanguageDataType.ChinaCn,
        LanguageDataType.ChinaTw,
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_character_of_every_word_is_drawn_by_a_face_of_the_language_font(LanguageDataType language)
    {
        var log = new MemoryLogSink();
        var fonts = new FontLibrary(new FontConfig(), new Log(log));
        var fontName = LanguageManager.FontPath + Const.LanguageFontArray[(int)language];
        Assert.Contains(fonts.Sets, s => s.Name == fontName);
        var set = fonts.Get(fontName)!;
        Assert.True(set.Count > 0, $"{fontName} has no installed face: run ./test.sh (it installs the font packages).");

        var words = new List<Word>();
        foreach (var sheet in new[] { LanguageManager.LanguageDataTypeSheetList[(int)language], LanguageManager.UILanguageDataTypeSheetList[(int)language] })
        {
            var rows = ReadSheet(sheet);
            Assert.NotEmpty(rows);
            words.AddRange(rows.Select(r => new Word(sheet, r.id, r.word)));
        }

        // Each code point with the first word that uses it, in the order the words come.
        var firstUse = new Dictionary<int, Word>();
        foreach (var word in words)
        {
            foreach (var rune in word.Text.EnumerateRunes())
            {
                var cp = rune.Value;
                // The layout skips line breaks and control characters and draws a tab as a space.
                if (cp == '\n' || cp == '\r' || (cp < 0x20 && cp != '\t'))
                    continue;
                firstUse.TryAdd(cp == '\t' ? ' ' : cp, word);
            }
        }
        Assert.True(firstUse.Count > 20, $"{fontName}: only {firstUse.Count} characters in the word tables");

        var undrawn = UndrawnCharacters(set, firstUse.Keys);
        var missing = undrawn.Select(cp =>
        {
            var word = firstUse[cp];
            return $"U+{cp:X4} '{char.ConvertFromUtf32(cp)}' (first in {word.Sheet} #{word.Id} \"{word.Text}\")";
        }).ToList();
        Assert.True(missing.Count == 0,
            $"{fontName} ({string.Join(", ", set.Chain.Select(e => e.Family))}) cannot draw {missing.Count} character(s) of the {language} words:\n  "
            + string.Join("\n  ", missing));
    }

    /// <summary>
    /// The code points no face of the set really draws, found as the game's glyph atlas finds a face: the
    /// first whose character map has the code point, moving on when that face rasterises nothing for
    /// it. A space needs only a face that maps it; any other character needs ink.
    /// </summary>
    private static List<int> UndrawnCharacters(FontSet set, IEnumerable<int> codePoints)
    {
        var undrawn = new List<int>();
        var pending = codePoints.ToList();
        // Each round moves the code points a face could not draw on to the next face; the chain is finite.
        for (var round = 0; pending.Count > 0 && round <= set.Count; round++)
        {
            var byFace = new Dictionary<int, List<int>>();
            foreach (var cp in pending)
            {
                var at = set.Resolve(cp);
                if (at == FontSet.NoFace)
                    undrawn.Add(cp);
                else if (!TextLayout.IsSpace(cp))
                    (byFace.TryGetValue(at, out var list) ? list : byFace[at] = new List<int>()).Add(cp);
            }
            pending.Clear();
            foreach (var (at, cps) in byFace)
            {
                foreach (var cp in Blank(set.Face(at)!, cps))
                {
                    set.MarkMissing(at, cp);
                    pending.Add(cp);
                }
            }
        }
        undrawn.AddRange(pending);
        undrawn.Sort();
        return undrawn;
    }

    /// <summary>A sheet as the game reads it: the resource "Data/" + sheet, decrypted with the app's data key.</summary>
    private static LanguageData[] ReadSheet(string sheet)
    {
        using var game = GameTestHost.Create().Named("tofuhop-glyphs-").Build();
        return game.Run(() =>
        {
            var text = game.App.Resources.LoadText(SpreadsheetDataManager.DataPath + sheet);
            Assert.True(text != null, $"The built table {sheet} is missing from {ContentTextProvider.DefaultRoot}/Data (the game project's build writes it).");
            return JsonHelper.JsonToArray<LanguageData>(TableCodec.Decrypt(text));
        });
    }

    /// <summary>The code points among <paramref name="codePoints"/> that <paramref name="face"/> rasterises as nothing.</summary>
    private static List<int> Blank(OpenTypeFace face, List<int> codePoints)
    {
        var bytes = face.SingleFaceData();
        var cps = codePoints.ToArray();
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* c = cps)
            glyphs = Raylib.LoadFontData(data, bytes.Length, RasterSize, c, cps.Length, FontType.Default);
        if (glyphs == null)
            return codePoints;
        var blank = new List<int>();
        for (var i = 0; i < cps.Length; i++)
        {
            var g = glyphs[i];
            if (g.Image.Data == null || g.Image.Width <= 0 || g.Image.Height <= 0 || g.AdvanceX <= 0)
                blank.Add(g.Value);
        }
        Raylib.UnloadFontData(glyphs, cps.Length);
        return blank;
    }
}
