using TofuHop.Data;
using TofuHop.Desktop.Fonts;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Localization;
using TofuHop.Tests.Shared;

namespace TofuHop.Desktop.Tests;

/// <summary>
/// Every word of every table, laid out with the language's font at every size and width the game
/// wraps its texts at (taken from what the title, the HUD and the dialogs draw): no line splits a
/// word of the language's break list or a run of katakana, no line starts with closing punctuation,
/// and no paragraph ends in a line of one or two characters.
/// </summary>
public sealed class WordTableLineBreakTests
{
    /// <summary>Scenes whose wrapped texts give the widths: the normal start and the dialogs, result and collection previews.</summary>
    private static readonly string?[] Scenes =
    [
        null, "SettingsPreview", "SaveFailedPreview", "RecordsPreview", "VideoMessagePreview", "GetAvatarPreview",
        "AdRewardPreview", "GachaStagePreview", "CollectionPreview", "CollectionPreviewDetail", "SharePreview",
    ];

    private const string Closing = "、。，．,.!?！？)）]］}｝」』】〕〉》…‥・：；:;ー～々%％";

    /// <summary>Closing marks that are no letters of their own (the long-vowel mark and the repeat mark are).</summary>
    private const string Marks = "、。，．,.!?！？)）]］}｝」』】〕〉》…‥・：；:;～%％";

    public static TheoryData<LanguageDataType, string, string> Languages => new()
    {
        { LanguageDataType.Japan, "ja-JP", "ja" },
        { LanguageDataType.English, "en-US", "en" },
        { LanguageDataType.ChinaCn, "zh-Hans", "zh-Hans" },
        { LanguageDataType.ChinaTw, "zh-Hant", "zh-Hant" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void No_text_of_the_tables_breaks_inside_a_word_before_closing_punctuation_or_into_a_short_last_line(LanguageDataType language, string device, string listName)
    {
        var fonts = new FontLibrary(new FontConfig(), new Log(new MemoryLogSink()));
        var set = fonts.Get(LanguageManager.FontPath + Const.LanguageFontArray[(int)language])!;
        Assert.True(set.Count > 0, $"{set.Name} has no installed face: run ./test.sh (it installs the font packages).");
        var words = ListedWords(listName);
        var (texts, boxes) = TextsAndBoxes(language, device);
        Assert.NotEmpty(boxes);

        var faults = new List<string>();
        var layout = new TextLayout();
        foreach (var text in texts)
        {
            foreach (var (size, width) in boxes)
            {
                layout.Build(text, set, size, width);
                var fault = Fault(Lines(layout), words, piece => Fits(piece, set, size, width), width >= RoomyLine * size, Tokens(text).All(t => Fits(t, set, size, width)));
                if (fault != null)
                    faults.Add($"\"{text.Replace("\n", "⏎")}\" at size {size}, width {width}: {fault} — lines {string.Join(" | ", Lines(layout))}");
            }
        }
        Assert.True(faults.Count == 0, $"{faults.Count} faulty breaks:\n  " + string.Join("\n  ", faults.Distinct().Take(40)));
    }

    /// <summary>Lines this many ems wide can always hand a short last line a piece (narrower ones show one or two characters a line).</summary>
    private const float RoomyLine = 6f;

    /// <summary>A word that does not fit on a line must break; every other must not.</summary>
    private static bool Fits(string word, FontSet set, float size, float width)
    {
        var one = new TextLayout();
        one.Build(word, set, size);
        return one.Width <= width;
    }

    private const string Opening = "「『（【〔〈《(";

    /// <summary>
    /// What is wrong with the lines of one paragraph, or null: a listed word or a katakana word split
    /// (when it fits a line with the brackets and punctuation it holds on to), closing punctuation starting
    /// a line (when every piece of the text fits a line), or, on a <paramref name="roomy"/> line, a last
    /// line of one or two characters that the line above could have handed a piece.
    /// </summary>
    private static string? Fault(List<string> lines, IReadOnlyCollection<string> words, Func<string, bool> fits, bool roomy, bool tokensFit)
    {
        if (lines.Count < 2)
            return null;
        var joined = string.Concat(lines);
        // The word at [from, to) with the brackets before it and the closing marks after it.
        string Bound(int from, int to)
        {
            while (from > 0 && Opening.Contains(joined[from - 1], StringComparison.Ordinal))
                from--;
            while (to < joined.Length && Closing.Contains(joined[to], StringComparison.Ordinal))
                to++;
            return joined[from..to];
        }
        var at = 0;
        for (var i = 0; i < lines.Count - 1; i++)
        {
            at += lines[i].Length;
            var next = lines[i + 1];
            if (next.Length > 0 && Closing.Contains(next[0], StringComparison.Ordinal) && tokensFit)
                return $"line {i + 2} starts with '{next[0]}'";
            if (IsKatakana(joined[at - 1]) && IsKatakana(joined[at]))
            {
                int from = at - 1, to = at + 1;
                while (from > 0 && IsKatakana(joined[from - 1]))
                    from--;
                while (to < joined.Length && IsKatakana(joined[to]))
                    to++;
                if (fits(Bound(from, to)))
                    return $"the katakana word \"{joined[from..to]}\" is split after line {i + 1}";
            }
            foreach (var word in words)
            {
                for (var from = joined.IndexOf(word, Math.Max(0, at - word.Length + 1), StringComparison.Ordinal);
                     from >= 0 && from < at;
                     from = joined.IndexOf(word, from + 1, StringComparison.Ordinal))
                {
                    if (from + word.Length > at && fits(Bound(from, from + word.Length)))
                        return $"\"{word}\" is split after line {i + 1}";
                }
            }
        }
        var last = lines[^1].Trim();
        var letters = last.Count(c => !char.IsWhiteSpace(c) && c != '\u3000' && !Marks.Contains(c, StringComparison.Ordinal));
        var above = Tokens(lines[^2]).ToList();
        var couldTake = above.Count >= 2 && fits(above[^1] + last);
        return letters <= 2 && roomy && couldTake ? $"the last line \"{lines[^1]}\" holds {letters} character(s)" : null;
    }

    /// <summary>
    /// The pieces no line may split, as a reader sees them: a Latin word or a CJK character, each with the
    /// closing punctuation after it. When one is wider than the line it must break somewhere, and then
    /// punctuation may have to start a line.
    /// </summary>
    private static IEnumerable<string> Tokens(string text) =>
        System.Text.RegularExpressions.Regex.Matches(text, "[「『（【〔〈《\\(]*(?:[\\p{IsKatakana}ー]+|[^\\s\\p{IsCJKUnifiedIdeographs}\\p{IsHiragana}\\p{IsKatakana}\\p{IsHalfwidthandFullwidthForms}\\p{IsCJKSymbolsandPunctuation}]+|\\S)" + "[" + string.Concat(Closing.Select(c => $"\\u{(int)c:X4}")) + "]*")
            .Select(m => m.Value);

    private static bool IsKatakana(char c) => c is >= '\u30A1' and <= '\u30FA' or >= '\u30FC' and <= '\u30FF';

    private static List<string> Lines(TextLayout layout) =>
        layout.Lines.Select(l => string.Concat(layout.Glyphs.Skip(l.First).Take(l.Count).Select(g => char.ConvertFromUtf32(g.CodePoint)))).ToList();

    private static HashSet<string> ListedWords(string language)
    {
        var file = Path.Combine(RepoRoot(), "src/TofuHop.Game/Content/Tables/LineBreaks", language + ".txt");
        if (!File.Exists(file))
            return [];
        return File.ReadAllLines(file).Select(l => l.Trim()).Where(l => l.Length > 0 && l[0] != '#').ToHashSet();
    }

    /// <summary>
    /// The language's words (placeholders filled with a two-digit number, each paragraph on its own) and the
    /// (size, width) of every wrapped text the game draws in that language.
    /// </summary>
    private static (List<string> Texts, HashSet<(float Size, float Width)> Boxes) TextsAndBoxes(LanguageDataType language, string device)
    {
        var boxes = new HashSet<(float, float)>();
        foreach (var scene in Scenes)
        {
            using var game = GameTestHost.Create().Named("tofuhop-breaks-").WithLanguage(device).Start(scene);
            game.Step(90);
            foreach (var c in game.App.DrawList.Commands)
            {
                if (c.Kind == DrawCommandKind.Text && c.Text!.Wrap && c.Rect.Width > 0f)
                    boxes.Add((c.Text.Size, MathF.Round(c.Rect.Width)));
            }
        }
        return (Texts(language), boxes);
    }

    /// <summary>The words of the language's two sheets as the game reads them, placeholders filled, one paragraph each.</summary>
    private static List<string> Texts(LanguageDataType language)
    {
        using var game = GameTestHost.Create().Named("tofuhop-breaks-").Build();
        var texts = new List<string>();
        foreach (var sheet in new[] { LanguageManager.LanguageDataTypeSheetList[(int)language], LanguageManager.UILanguageDataTypeSheetList[(int)language] })
        {
            var rows = game.Run(() => JsonHelper.JsonToArray<LanguageData>(TableCodec.Decrypt(game.App.Resources.LoadText(SpreadsheetDataManager.DataPath + sheet)!)));
            foreach (var row in rows)
            {
                var filled = row.word.Replace("{0}", "12", StringComparison.Ordinal).Replace("{1}", "34", StringComparison.Ordinal);
                texts.AddRange(filled.Split('\n'));
            }
        }
        return texts.Distinct().ToList();
    }

    public static TheoryData<LanguageDataType, string> ListedLanguages => new()
    {
        { LanguageDataType.Japan, "ja" },
        { LanguageDataType.ChinaCn, "zh-Hans" },
        { LanguageDataType.ChinaTw, "zh-Hant" },
    };

    [Theory]
    [MemberData(nameof(ListedLanguages))]
    public void Each_listed_word_is_in_its_tables_and_holds_no_other_so_a_long_one_never_hides_a_short_ones_break(LanguageDataType language, string listName)
    {
        var words = ListedWords(listName);
        Assert.True(words.Count > 50, $"{listName}: the list holds only {words.Count} words");
        var texts = string.Join("\n", Texts(language));
        Assert.All(words, w => Assert.True(texts.Contains(w, StringComparison.Ordinal), $"{listName}: \"{w}\" is in no text of the tables"));
        Assert.All(words, w => Assert.False(words.Any(o => o != w && w.Contains(o, StringComparison.Ordinal)), $"{listName}: \"{w}\" holds another listed word"));
        Assert.All(words, w => Assert.False(w.All(IsKatakana), $"{listName}: \"{w}\" is katakana, which never splits anyway"));
        // The engine's rules hold every listed word together.
        Assert.All(words, w => Assert.All(Enumerable.Range(1, w.Length - 1), at => Assert.False(Engine.UI.TextLineBreaks.CanBreakAt(w, at), $"{w} breaks at {at}")));
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TofuHop.sln")))
                return dir.FullName;
        }
        throw new InvalidOperationException("TofuHop.sln not found above " + AppContext.BaseDirectory);
    }
}
