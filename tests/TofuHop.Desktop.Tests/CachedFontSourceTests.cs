/*
 * Checks that the font cache gives the same answers as the source it wraps, and puts questions to
 * that source only when its own file is of no use. Two fakes count or collect the questions, and
 * Ask puts four fixed ones to any source and flattens the answers into strings that can be
 * compared. A launch is played by building a CachedFontSource on a path and a signature and asking
 * it; after Save, a second instance on the same path plays the next launch. The last test covers
 * SystemSignature, which must change whenever fonts or their configuration do.
 */
using TofuHop.Desktop.Fonts;

namespace TofuHop.Desktop.Tests;

public sealed class CachedFontSourceTests
{
    private static readonly FontFaceEntry Seto = new("/fonts/seto.ttf", 0, "SetoFont", "Regular");
    /// <summary>
    /// The index is 2, not 0, so that the damaged-file case has a number it can find between two
    /// tabs in the saved file.
    /// </summary>
    private static readonly FontFaceEntry Noto = new("/fonts/noto.ttc", 2, "Noto Sans CJK SC", "Regular");

    /// <summary>A fontconfig stand-in that counts what it is asked.</summary>
    private sealed class CountingSource(bool available) : IFontSource
    {
        /// <summary>
        /// Goes up on every call, reading IsAvailable included, so one Ask that passes straight
        /// through adds 4.
        /// </summary>
        public int Questions { get; private set; }

        public bool IsAvailable
        {
            get
            {
                Questions++;
                return available;
            }
        }

        public IReadOnlyList<FontFaceEntry> Family(string family)
        {
            Questions++;
            // Klee One gets an empty list, so the tests also show that "not installed" is
            // remembered: on a second launch it must cost no new question.
            return family == "SetoFont" ? [Seto] : [];
        }

        public IReadOnlyList<FontFaceEntry> ForLanguage(string language)
        {
            Questions++;
            return [Noto, Seto];
        }
    }

    /// <summary>
    /// With an available CountingSource this adds 4 strings: True, Seto, nothing for Klee One, then
    /// Noto and Seto. The order of faces is part of the comparison.
    /// </summary>
    private static void Ask(IFontSource source, List<string> seen)
    {
        seen.Add(source.IsAvailable.ToString());
        seen.AddRange(source.Family("SetoFont").Select(e => e.ToString()));
        seen.AddRange(source.Family("Klee One").Select(e => e.ToString()));
        seen.AddRange(source.ForLanguage("zh-cn").Select(e => e.ToString()));
    }

    [Theory]
    // what happens between the two launches, whether the second asks fontconfig again
    [InlineData("nothing", false)]
    [InlineData("fonts changed", true)]
    [InlineData("file damaged", true)]
    [InlineData("file removed", true)]
    public void A_second_launch_answers_from_the_file_while_the_fonts_look_the_same(string between, bool asksAgain)
    {
        var path = Path.Combine(TofuhopProcess.TempDir(), CachedFontSource.FileName);
        var first = new CountingSource(true);
        var cached = new CachedFontSource(first, path, "sig-1");
        var firstAnswers = new List<string>();
        Ask(cached, firstAnswers);
        Assert.Equal(4, first.Questions);
        Assert.True(cached.Save());

        var signature = "sig-1";
        switch (between)
        {
            case "fonts changed":
                signature = "sig-2";
                break;
            case "file damaged":
                // The header still matches; a face's index does not read as a number.
                var lines = File.ReadAllLines(path);
                // Guards the case itself: if the index were no longer written between tabs,
                // Replace would change nothing and the file would still be good.
                Assert.Contains(lines, l => l.Contains("\t2\t", StringComparison.Ordinal));
                File.WriteAllLines(path, lines.Select(l => l.Replace("\t2\t", "\ttwo\t", StringComparison.Ordinal)));
                break;
            case "file removed":
                File.Delete(path);
                break;
        }
        // A new counter starts at 0, so its count belongs to the second launch alone.
        var second = new CountingSource(true);
        var again = new CachedFontSource(second, path, signature);
        var secondAnswers = new List<string>();
        Ask(again, secondAnswers);
        Assert.Equal(firstAnswers, secondAnswers);
        // It is 4 or 0, nothing between: a file that can't be used is dropped as a whole. With one
        // damaged index, even availability and SetoFont are asked again.
        Assert.Equal(asksAgain ? 4 : 0, second.Questions);
        Assert.Equal(!asksAgain, again.FromFile);
    }

    /// <summary>A fontconfig stand-in that may be asked from several threads at once; it keeps every question.</summary>
    private sealed class ConcurrentSource : IFontSource
    {
        /// <summary>
        /// AskAhead may call from several threads at once; a plain list could lose entries or break
        /// under that.
        /// </summary>
        private readonly System.Collections.Concurrent.ConcurrentQueue<string> asked = new();

        /// <summary>
        /// Overlapping questions arrive in no fixed order, so they are sorted. The expected strings
        /// in the test data follow the same ordinal order, from "available" to "lang:zh-cn".
        /// </summary>
        public string[] Asked => asked.Order(StringComparer.Ordinal).ToArray();

        public bool IsAvailable
        {
            get
            {
                asked.Enqueue("available");
                return true;
            }
        }

        public IReadOnlyList<FontFaceEntry> Family(string family)
        {
            asked.Enqueue("family:" + family);
            // Slow like a program run, so the questions overlap.
            Thread.Sleep(20);
            return family == "SetoFont" ? [Seto] : [];
        }

        public IReadOnlyList<FontFaceEntry> ForLanguage(string language)
        {
            asked.Enqueue("lang:" + language);
            Thread.Sleep(20);
            return language == "zh-cn" ? [Noto, Seto] : [Seto];
        }
    }

    [Theory]
    // what the data folder holds before the launch, what the launch asks fontconfig
    [InlineData("nothing", "available family:Klee One family:SetoFont lang:ja lang:zh-cn")]
    [InlineData("the answers, fonts unchanged", "")]
    [InlineData("the answers, fonts changed since", "available family:Klee One family:SetoFont lang:ja lang:zh-cn")]
    public void Questions_asked_ahead_give_the_answers_asked_one_by_one_and_each_is_asked_once(string before, string asks)
    {
        var path = Path.Combine(TofuhopProcess.TempDir(), CachedFontSource.FileName);
        // The expected answers come from a bare source with no cache in between, one question at a
        // time.
        var expected = new List<string>();
        Ask(new ConcurrentSource(), expected);
        if (before != "nothing")
        {
            var earlier = new CachedFontSource(new ConcurrentSource(), path, "sig-1");
            // "ja" is asked ahead although Ask never reads it, so it shows up among the questions
            // but not in the answers.
            earlier.AskAhead(["SetoFont", "Klee One"], ["zh-cn", "ja"]);
            Assert.True(earlier.Save());
        }

        var source = new ConcurrentSource();
        var cached = new CachedFontSource(source, path, before.EndsWith("changed since", StringComparison.Ordinal) ? "sig-2" : "sig-1");
        // A family named twice is asked once.
        cached.AskAhead(["SetoFont", "Klee One", "SetoFont"], ["zh-cn", "ja"]);
        var answers = new List<string>();
        Ask(cached, answers);
        Assert.Equal(expected, answers);
        // Checked after Ask, so a question that AskAhead left out of its store, or put twice,
        // would show here as a repeated entry.
        Assert.Equal(asks, string.Join(' ', source.Asked));
        Assert.Equal(asks == "", cached.FromFile);
    }

    [Fact]
    public void Nothing_is_kept_while_fontconfig_is_missing()
    {
        var path = Path.Combine(TofuhopProcess.TempDir(), CachedFontSource.FileName);
        var cached = new CachedFontSource(new CountingSource(false), path, "sig");
        Ask(cached, new List<string>());
        // Save returns true although no file appears, so true can't be read as "a file was
        // written".
        Assert.True(cached.Save());
        Assert.False(File.Exists(path));
    }

    [Theory]
    [InlineData("a font added")]
    [InlineData("a font removed")]
    [InlineData("a font folder added")]
    [InlineData("the configuration edited")]
    public void The_signature_changes_with_the_installed_fonts_and_their_configuration(string change)
    {
        var root = TofuhopProcess.TempDir();
        var fonts = Path.Combine(root, "fonts");
        var config = Path.Combine(root, "config");
        // The font lies two folders below the root, so the signature has to notice changes deeper
        // than the top level.
        Directory.CreateDirectory(Path.Combine(fonts, "truetype", "seto"));
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(fonts, "truetype", "seto", "setofont.ttf"), "x");
        File.WriteAllText(Path.Combine(config, "fonts.conf"), "<fontconfig/>");
        // One of the two font folders does not exist; the signature must cope with that without
        // throwing.
        string Signature() => CachedFontSource.SystemSignature([fonts, Path.Combine(root, "missing")], config);
        var before = Signature();
        // Two readings of untouched folders must agree, or the NotEqual at the end would prove
        // nothing.
        Assert.Equal(before, Signature());

        switch (change)
        {
            case "a font added":
                File.WriteAllText(Path.Combine(fonts, "truetype", "seto", "setofont-ex.ttf"), "y");
                break;
            case "a font removed":
                File.Delete(Path.Combine(fonts, "truetype", "seto", "setofont.ttf"));
                break;
            case "a font folder added":
                Directory.CreateDirectory(Path.Combine(fonts, "opentype"));
                break;
            case "the configuration edited":
                // Only the write time moves, by 5 s, while the content stays the same, so the
                // signature has to react to the time.
                File.SetLastWriteTimeUtc(Path.Combine(config, "fonts.conf"), File.GetLastWriteTimeUtc(Path.Combine(config, "fonts.conf")).AddSeconds(5));
                break;
        }
        Assert.NotEqual(before, Signature());
    }
}
