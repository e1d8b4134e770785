/*
 * Exercises the storage code and the log's text filter with input that is too long, malformed or
 * left over. The first half calls BoundedFile, LogText, AtomicFile and DamagedFiles directly. The
 * rest runs StorageServices.Install on a prepared folder, which sweeps temporary files and loads
 * the stores, and then reads the outcome from a MemoryLogSink and from the files on disk. Each
 * test that touches the disk works in its own TempFolder, so what must exist before Install has to
 * be written there first.
 */
using System.Text;
using TofuHop.Engine.Core;
using TofuHop.Engine.Platform;
using TofuHop.Engine.Storage;

namespace TofuHop.Engine.Tests.Storage;

/// <summary>The stores against files they did not write: oversized, damaged, left half-written by a crash; and log lines of outside text.</summary>
public class HostileStorageTests
{
    /// <summary>
    /// Shared by the tests so that a flags file written in one step can be decrypted in the next;
    /// one damaged-store row uses a different key on purpose.
    /// </summary>
    private static readonly AesTextCipher Cipher = AesTextCipher.FromKeyString("0123456789abcdef");

    [Theory]
    [InlineData(0, 10, true)]
    [InlineData(10, 10, true)]
    [InlineData(11, 10, false)]
    [InlineData(5000, 4096, false)]
    [InlineData(4096, 4096, true)]
    public void A_file_past_its_limit_is_refused_and_one_within_is_read_whole(int size, int limit, bool reads)
    {
        using var tmp = new TempFolder();
        var path = Path.Combine(tmp.Path, "f.json");
        // The letter x takes one byte in UTF-8, so size counts characters and bytes alike. The
        // limit itself is still allowed: 10 of 10 is read, 11 of 10 is refused.
        var text = new string('x', size);
        File.WriteAllText(path, text);
        if (reads)
        {
            Assert.Equal(text, BoundedFile.ReadAllText(path, limit));
        }
        else
        {
            var e = Assert.Throws<FileTooLargeException>(() => BoundedFile.ReadAllText(path, limit));
            Assert.Equal(limit, e.Limit);
            // Being an IOException, the refusal is also caught by callers that handle ordinary
            // read failures.
            Assert.IsAssignableFrom<IOException>(e);
        }
    }

    [Fact]
    public void A_byte_order_mark_is_honoured_as_a_whole_file_read_would()
    {
        using var tmp = new TempFolder();
        var path = Path.Combine(tmp.Path, "f.json");
        // This encoding writes its mark at the head of the file, and the mark must not come back
        // as a first character. The UTF-16 file below needs its mark to be decoded at all.
        File.WriteAllText(path, "{\"a\":\"é\"}", new UTF8Encoding(true));
        Assert.Equal(File.ReadAllText(path), BoundedFile.ReadAllText(path, 100));
        File.WriteAllText(path, "{\"a\":\"é\"}", Encoding.Unicode);
        Assert.Equal("{\"a\":\"é\"}", BoundedFile.ReadAllText(path, 100));
    }

    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("\u001b[31mred\u001b[0m", "\\u001B[31mred\\u001B[0m")]
    [InlineData("a\nb\rc\td\u0007", "a\\nb\\rc\\td\\u0007")]
    [InlineData("right\u202eto left\u2028", "right\\u202Eto left\\u2028")]
    [InlineData("とうふ 🍮", "とうふ 🍮")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Outside_text_reaches_the_log_with_its_control_characters_escaped(string? text, string logged)
    {
        Assert.Equal(logged, LogText.Safe(text));
    }

    [Fact]
    public void A_lone_half_of_a_character_pair_is_escaped()
    {
        // Built at run time: attribute strings cannot carry a lone half.
        Assert.Equal("\\uD800 lone \\uDC00", LogText.Safe(new string([(char)0xD800, ' ', 'l', 'o', 'n', 'e', ' ', (char)0xDC00])));
    }

    [Theory]
    [InlineData(200, 'x', false)]
    [InlineData(201, 'x', true)]
    [InlineData(10_000_000, 'x', true)]
    [InlineData(100, '\u001b', true)]
    [InlineData(33, '\u001b', false)]
    public void A_long_text_is_cut_to_the_line_limit(int length, char fill, bool cut)
    {
        var text = new string(fill, length);
        var safe = LogText.Safe(text);
        Assert.True(safe.Length <= LogText.MaxLength, $"{safe.Length} characters");
        Assert.Equal(cut, safe.EndsWith('…'));
        Assert.DoesNotContain(safe, char.IsControl);
    }

    [Fact]
    public void A_cut_never_splits_a_character_pair()
    {
        // Each emoji is two UTF-16 units, so the text is 301 long and has to be cut.
        var safe = LogText.Safe("a" + string.Concat(Enumerable.Repeat("🍮", 150)));
        Assert.EndsWith("…", safe);
        // The last character is the ellipsis, so the one before it is where the cut fell; a high
        // half there would have lost its partner.
        Assert.False(char.IsHighSurrogate(safe[^2]), "the cut falls between the halves of a pair");
        Assert.Equal(safe.Count(char.IsHighSurrogate), safe.Count(char.IsLowSurrogate));
    }

    [Theory]
    [InlineData(".Main_Data.dat.0123abcd.tmp", true)]
    [InlineData(".preferences.json.ffffffff.tmp", true)]
    [InlineData("Main_Data.dat.0123abcd.tmp", false)]
    [InlineData(".Main_Data.dat.0123ABCD.tmp", false)]
    [InlineData(".Main_Data.dat.0123abc.tmp", false)]
    [InlineData(".Main_Data.dat.tmp", false)]
    [InlineData("stats.json.tmp", false)]
    public void Only_the_names_of_interrupted_writes_count_as_temporary(string name, bool temporary)
    {
        Assert.Equal(temporary, AtomicFile.IsTemporaryName(name));
    }

    [Fact]
    public void Stale_temporary_files_go_at_start_and_one_still_being_written_stays()
    {
        using var tmp = new TempFolder();
        // The x8 format gives 00000000 to 00000004, which fit the pattern, while other.tmp does
        // not.
        for (var i = 0; i < 5; i++)
            File.WriteAllText(Path.Combine(tmp.Path, $".Main_Data.dat.{i:x8}.tmp"), "half");
        File.WriteAllText(Path.Combine(tmp.Path, "other.tmp"), "not ours");
        var held = Path.Combine(tmp.Path, ".flags.dat.aaaaaaaa.tmp");
        // The name fits the temporary pattern, so it would not spare this file by itself; the
        // open, unshared handle marks a write in progress. Install must therefore run inside this
        // block.
        using (var writer = new FileStream(held, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            var sink = new MemoryLogSink();
            var app = new App(new AppOptions { LogSink = sink });
            StorageServices.Install(app, new DataFolder(tmp.Path), Cipher);
            Assert.True(sink.Contains("Removed 5 temporary file(s)"), string.Join("\n", sink.Lines));
            Assert.True(File.Exists(held));
        }
        // Directory order is not guaranteed, so the names are sorted before comparing.
        Assert.Equal(new[] { ".flags.dat.aaaaaaaa.tmp", "other.tmp" }, Directory.GetFiles(tmp.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_save_leaves_no_temporary_file_and_the_file_reads_back()
    {
        using var tmp = new TempFolder();
        var path = Path.Combine(tmp.Path, "a.json");
        // The first pass creates the file and the later ones replace it, so both paths must clean
        // up.
        for (var i = 0; i < 3; i++)
            AtomicFile.WriteAllText(path, "v" + i);
        Assert.Equal("v2", File.ReadAllText(path));
        Assert.Equal(new[] { "a.json" }, Directory.GetFiles(tmp.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Damaged_copies_are_kept_newest_three_with_a_number_when_the_second_is_taken()
    {
        using var tmp = new TempFolder();
        var path = Path.Combine(tmp.Path, "preferences.json");
        File.WriteAllText(path, "{broken");
        var t = new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);
        var names = new List<string?>();
        // The file is written once but set aside five times, so KeepAside has to leave the source
        // where it is. The repeated second makes two copies want the same name, and the later one
        // gets the suffix -1. The oldest copy, from 12:00:00, is dropped as newer ones arrive.
        foreach (var seconds in new[] { 0, 1, 1, 2, 3 })
            names.Add(DamagedFiles.KeepAside(path, t.AddSeconds(seconds)));
        Assert.Equal("preferences.damaged-20260310-120000.json", names[0]);
        Assert.Equal("preferences.damaged-20260310-120001-1.json", names[2]);
        var kept = DamagedFiles.List(path).Select(Path.GetFileName).ToList();
        Assert.Equal(DamagedFiles.Kept, kept.Count);
        Assert.Contains("preferences.damaged-20260310-120003.json", kept);
        Assert.DoesNotContain("preferences.damaged-20260310-120000.json", kept);
        Assert.All(kept, k => Assert.Equal("{broken", File.ReadAllText(Path.Combine(tmp.Path, k!))));
        // With no file to keep there is no copy, and null says so instead of an exception.
        Assert.Null(DamagedFiles.KeepAside(Path.Combine(tmp.Path, "missing.json"), t));
    }

    /// <summary>
    /// Each row holds a file name, the words its warning opens with, and the damaged bytes. The
    /// causes are a value of the wrong type, text that is not base64, a foreign key, and excess
    /// length. The oversized rows pad valid content with spaces, so length is their one fault.
    /// </summary>
    public static TheoryData<string, string, Func<string, byte[]>> DamagedStores => new()
    {
        { PreferenceStore.DefaultFileName, "The preference store", _ => "{\"ints\":{\"a\":\"x\"}}"u8.ToArray() },
        { PreferenceStore.DefaultFileName, "The preference store", _ => Encoding.UTF8.GetBytes("{\"strings\":{}}" + new string(' ', BoundedFile.PreferenceFileLimit)) },
        { EncryptedPrefs.DefaultFileName, "The flags file", _ => "not base64"u8.ToArray() },
        { EncryptedPrefs.DefaultFileName, "The flags file", _ => Encoding.UTF8.GetBytes(AesTextCipher.FromKeyString("another-key-0000").EncryptString("{\"a\":1}")) },
        { EncryptedPrefs.DefaultFileName, "The flags file", _ => Encoding.UTF8.GetBytes(Cipher.EncryptString("{\"a\":1}") + new string(' ', BoundedFile.FlagsFileLimit)) },
    };

    [Theory]
    [MemberData(nameof(DamagedStores))]
    public void A_store_that_starts_empty_says_so_once_and_keeps_the_file_aside(string file, string what, Func<string, byte[]> content)
    {
        using var tmp = new TempFolder();
        var path = Path.Combine(tmp.Path, file);
        var bytes = content(file);
        File.WriteAllBytes(path, bytes);
        var sink = new MemoryLogSink();
        var app = new App(new AppOptions { LogSink = sink });
        // The clock must be in place before Install, because the stores load there and the kept
        // copy's name takes its time from it.
        app.SetService<IUtcClock>(new ManualUtcClock(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc)));
        StorageServices.Install(app, new DataFolder(tmp.Path), Cipher);

        var warnings = sink.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        // Exactly one warning is allowed, so a load that reported the same damage twice would
        // fail.
        var warning = Assert.Single(warnings);
        Assert.StartsWith(what + " " + file, warning, StringComparison.Ordinal);
        Assert.Contains("starts empty", warning, StringComparison.Ordinal);
        var kept = Path.GetFileNameWithoutExtension(file) + ".damaged-20260310-120000" + Path.GetExtension(file);
        Assert.Contains(kept, warning, StringComparison.Ordinal);
        // The copy is compared byte for byte, as rewritten or re-encoded content would be useless
        // for recovery.
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(tmp.Path, kept)));
        Assert.Equal(0, sink.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void Good_stores_start_without_a_word()
    {
        using var tmp = new TempFolder();
        // The first app creates both files and the second loads them with the same folder and key.
        // Both saves must have reached the disk before the second Install.
        var first = new App();
        StorageServices.Install(first, new DataFolder(tmp.Path), Cipher);
        first.GetService<PreferenceStore>().SetInt("a", 1);
        first.GetService<PreferenceStore>().Save();
        first.GetService<EncryptedPrefs>().SetInt("b", 2);
        first.GetService<EncryptedPrefs>().Save();

        var sink = new MemoryLogSink();
        var second = new App(new AppOptions { LogSink = sink });
        StorageServices.Install(second, new DataFolder(tmp.Path), Cipher);
        // Anything above or below Info fails, so a healthy start may not even warn.
        Assert.DoesNotContain(sink.Lines, l => l.Level != LogLevel.Info);
        Assert.Equal(1, second.GetService<PreferenceStore>().GetInt("a"));
        Assert.Equal(2, second.GetService<EncryptedPrefs>().GetInt("b"));
        Assert.Empty(DamagedFiles.List(Path.Combine(tmp.Path, PreferenceStore.DefaultFileName)));
    }
}
