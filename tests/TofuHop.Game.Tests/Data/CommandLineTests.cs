/*
 * Runs the save and table command-line tools in process and checks exit code, output and error
 * text, along with the files they leave behind. Each test works in the temporary folder of a
 * GameTestApp, so the game itself can write what a tool reads and read what a tool wrote. Save and
 * Tables call the tools with captured writers and return all three results. Failures are expected
 * as a single error line, and a failed command must leave existing saves alone and create no
 * output folder. The last test covers where the data key comes from and that it stays out of
 * messages.
 */
using TofuHop.Data;
using TofuHop.Engine.Platform;
using TofuHop.Engine.Storage;
using TofuHop.Tests.Shared;

namespace TofuHop.Game.Tests.Data;

public class CommandLineTests
{
    /// <summary>
    /// Stands still at the test host's fixed time, so what SaveTool does with the time is the same
    /// on each run.
    /// </summary>
    private static readonly ManualUtcClock Clock = new(GameTestHost.FixedNow);

    /// <summary>
    /// Gives the exit code with both streams as text; the writers are new for each call, so nothing
    /// carries over between commands.
    /// </summary>
    private static (int Code, string Out, string Err) Save(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        var code = SaveTool.Run(args, o, e, Clock);
        return (code, o.ToString(), e.ToString());
    }

    private static (int Code, string Out, string Err) Tables(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        var code = TableTool.Run(args, o, e);
        return (code, o.ToString(), e.ToString());
    }

    [Fact]
    public void ShowPrintsTheRecordAndTheLoadStatesWithoutWriting()
    {
        using var t = new GameTestApp();
        var (code, output, err) = Save("save", "show", "--xml", "--data-dir", t.Folder);
        Assert.Equal(0, code);
        Assert.Equal("", err);
        Assert.Contains("main copy: NoFile", output);
        Assert.Contains("backup copy: NoFile", output);
        Assert.Contains("<Data8 xmlns:a=", output);
        // Showing an empty folder still prints a record, but must not create the save files as a
        // side effect.
        Assert.Empty(Directory.GetFileSystemEntries(t.Folder));

        // Saved through the game rather than by the tool, so the next call shows that the tool
        // reads the game's own file.
        t.Run(() =>
        {
            GameDataManager.GameData.highScore = 321;
            GameDataManager.SaveGameData();
        });
        (code, output, _) = Save("save", "show", "--xml", "--data-dir", t.Folder);
        Assert.Equal(0, code);
        Assert.Contains("main copy: Succeeded", output);
        Assert.Contains("<Data4>321</Data4>", output);

        // Without --xml the same record in words, and no XML.
        (code, output, _) = Save("save", "show", "--data-dir", t.Folder);
        Assert.Equal(0, code);
        Assert.Contains("main copy: Succeeded", output);
        Assert.Contains("best score: 321", output);
        Assert.DoesNotContain("<Data4>", output);
    }

    [Fact]
    public void ExportAndImportMoveARecordBetweenFolders()
    {
        using var from = new GameTestApp();
        using var to = new GameTestApp();
        from.Run(() =>
        {
            GameDataManager.GameData.point = 4321;
            GameDataManager.GameData.playCount = 9;
            GameDataManager.SaveGameData();
        });
        // The export file lies in the source folder, while the import below writes to the other
        // app's folder.
        var file = Path.Combine(from.Folder, "export.txt");
        var (code, output, err) = Save("save", "export", file, "--data-dir", from.Folder);
        // The error text serves as the assert message, so a failing command explains itself in the
        // test report.
        Assert.True(code == 0, err);
        Assert.Contains("9 runs", output);

        (code, _, err) = Save("save", "import", file, "--data-dir", to.Folder);
        Assert.True(code == 0, err);
        // The import wrote files beneath an app that was already running; the restart makes it
        // load them.
        to.Restart();
        to.Run(() =>
        {
            Assert.Equal(4321, GameDataManager.GameData.point);
            Assert.Equal(GameDataManager.LoadState.Succeeded, GameDataManager.MainLoadState);
            // One import must fill the main and the backup copy alike.
            Assert.Equal(GameDataManager.LoadState.Succeeded, GameDataManager.BackupLoadState);
        });
    }

    [Fact]
    public void ExportWithoutARecordSaysSo()
    {
        using var t = new GameTestApp();
        var (code, _, err) = Save("save", "export", Path.Combine(t.Folder, "x.txt"), "--data-dir", t.Folder);
        // A well-formed command that finds nothing to export ends with 1; the malformed ones below
        // end with 2.
        Assert.Equal(1, code);
        Assert.Contains("no saved record", err);
        Assert.False(File.Exists(Path.Combine(t.Folder, "x.txt")));
    }

    /// <summary>
    /// Each row is one whole argument list. In order: no action, an unknown action, import without
    /// its file, a surplus argument, an option without its value, an unknown option and an unknown
    /// first word.
    /// </summary>
    public static TheoryData<string[]> BadCommands => new()
    {
        new[] { "save" },
        new[] { "save", "frobnicate" },
        new[] { "save", "import" },
        new[] { "save", "show", "extra" },
        new[] { "save", "show", "--data-dir" },
        new[] { "save", "show", "--verbose" },
        new[] { "load", "show" },
    };

    [Theory]
    [MemberData(nameof(BadCommands))]
    public void BadCommandsGiveOneLineAndCodeTwo(string[] args)
    {
        var (code, output, err) = Save(args);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        // The final line break is trimmed first, since splitting would otherwise yield an empty
        // second element and Single would fail.
        Assert.Single(err.TrimEnd('\n').Split('\n'));
    }

    /// <summary>
    /// The last two values are markers, not contents: "missing-file" creates no file at all, and
    /// "table" writes a text encrypted with the right key that holds no record. The others are
    /// written as they stand.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("hello")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA=")]
    [InlineData("missing-file")]
    [InlineData("table")]
    public void ABadImportLeavesTheSaveUntouched(string content)
    {
        using var t = new GameTestApp();
        t.Run(() =>
        {
            GameDataManager.GameData.point = 5;
            GameDataManager.SaveGameData();
        });
        // Both files are read after a real save, so the byte comparison at the end catches a
        // partial import in either of them.
        var mainBefore = File.ReadAllBytes(t.MainFile);
        var prefsBefore = File.ReadAllBytes(t.PrefsFile);
        var file = Path.Combine(t.Folder, "in.txt");
        if (content == "table")
            File.WriteAllText(file, t.Run(() => TableCodec.Encrypt("[{\"id\":1}]"))); // right key, not a record
        else if (content != "missing-file")
            File.WriteAllText(file, content);

        var (code, _, err) = Save("save", "import", file, "--data-dir", t.Folder);
        Assert.Equal(2, code);
        Assert.Single(err.TrimEnd('\n').Split('\n'));
        Assert.Equal(mainBefore, File.ReadAllBytes(t.MainFile));
        Assert.Equal(prefsBefore, File.ReadAllBytes(t.PrefsFile));
    }

    [Fact]
    public void TablesEncryptAndDecryptRoundTrip()
    {
        using var t = new GameTestApp();
        var plain = Path.Combine(t.Folder, "plain");
        var enc = Path.Combine(t.Folder, "enc");
        var back = Path.Combine(t.Folder, "back");
        Directory.CreateDirectory(plain);
        File.WriteAllText(Path.Combine(plain, "Words.json"), "[{\"id\":1,\"word\":\"とうふ\"}]");
        // The line break at the end is lost on encryption, which is why the text read back below
        // is "2026-01-01" without it.
        File.WriteAllText(Path.Combine(plain, "Date.txt"), "2026-01-01\n");
        // Neither .json nor .txt, so it must be left out of the count of 2 and of the encrypted
        // folder.
        File.WriteAllText(Path.Combine(plain, "notes.md"), "ignored");

        var (code, output, err) = Tables("tables", "encrypt", "--in", plain, "--out", enc);
        Assert.True(code == 0, err);
        Assert.Contains("2 file(s)", output);
        // Sorted by ordinal value, because the order in which a folder lists its files isn't
        // guaranteed.
        Assert.Equal(new[] { "Date.bytes", "Words.bytes", TableManifest.FileName }, Directory.GetFiles(enc).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.DoesNotContain("とうふ", File.ReadAllText(Path.Combine(enc, "Words.bytes")));
        // The game reads what the tool wrote.
        Assert.Equal("2026-01-01", t.Run(() => TableCodec.Decrypt(File.ReadAllText(Path.Combine(enc, "Date.bytes")))));

        (code, _, err) = Tables("tables", "decrypt", "--in", enc, "--out", back);
        Assert.True(code == 0, err);
        // Both tables were stored as .bytes, so decrypting has to restore the right extension for
        // each as well as the text.
        Assert.Equal("[{\"id\":1,\"word\":\"とうふ\"}]", File.ReadAllText(Path.Combine(back, "Words.json")));
        Assert.Equal("2026-01-01", File.ReadAllText(Path.Combine(back, "Date.txt")));
    }

    [Fact]
    public void TablesRejectBrokenJsonAndBadArguments()
    {
        using var t = new GameTestApp();
        var plain = Path.Combine(t.Folder, "plain");
        Directory.CreateDirectory(plain);
        File.WriteAllText(Path.Combine(plain, "Broken.json"), "[{\"id\":1,");
        // A valid table next to the broken one shows that the check covers the whole folder before
        // anything is written.
        File.WriteAllText(Path.Combine(plain, "Good.json"), "[{\"id\":1}]");
        var (code, _, err) = Tables("tables", "encrypt", "--in", plain, "--out", Path.Combine(t.Folder, "enc"));
        Assert.Equal(2, code);
        Assert.Contains("Broken.json", err);
        Assert.Single(err.TrimEnd('\n').Split('\n'));
        Assert.False(Directory.Exists(Path.Combine(t.Folder, "enc")), "a bad table among good ones: nothing is written");
        // Three argument faults: no action, an option without its value, and an input folder that
        // doesn't exist.
        Assert.Equal(2, Tables("tables").Code);
        Assert.Equal(2, Tables("tables", "encrypt", "--in").Code);
        Assert.Equal(2, Tables("tables", "encrypt", "--in", Path.Combine(t.Folder, "none")).Code);
    }

    /// <summary>How a folder of three good encrypted tables is damaged, and the file the one line must name.</summary>
    public static TheoryData<string, Action<string>, string> DamagedFolders => new()
    {
        { "truncated", enc => File.WriteAllText(Path.Combine(enc, "B.bytes"), File.ReadAllText(Path.Combine(enc, "B.bytes"))[..24]), "B.bytes" },
        { "bit-flipped", enc => FlipBit(Path.Combine(enc, "C.bytes")), "C.bytes" },
        { "empty", enc => File.WriteAllText(Path.Combine(enc, "B.bytes"), ""), "B.bytes" },
        { "missing", enc => File.Delete(Path.Combine(enc, "C.bytes")), "C.bytes" },
        { "under another key", enc => File.WriteAllText(Path.Combine(enc, "B.bytes"), new AesTextCipher("ZZZZZZZZZZZZZZZZ"u8).EncryptString("[{\"id\":2}]")), "B.bytes" },
        { "no manifest", enc => File.Delete(Path.Combine(enc, TableManifest.FileName)), TableManifest.FileName },
        { "manifest not JSON", enc => File.WriteAllText(Path.Combine(enc, TableManifest.FileName), "{"), TableManifest.FileName },
    };

    /// <summary>
    /// Changes one bit of the encrypted bytes and encodes them again, so the file remains valid
    /// Base64 of the same length. The damage can then be noticed only in the content.
    /// </summary>
    private static void FlipBit(string file)
    {
        var bytes = Convert.FromBase64String(File.ReadAllText(file));
        // Skips the vector at the front and hits the fourth byte after it; XOR with a non-zero
        // mask is certain to change the byte.
        bytes[AesTextCipher.VectorSize + 3] ^= 0x40;
        File.WriteAllText(file, Convert.ToBase64String(bytes));
    }

    [Theory]
    [MemberData(nameof(DamagedFolders))]
    public void TablesDecryptChecksEveryInputAndWritesNothingUnlessAllAreGood(string name, Action<string> damage, string named)
    {
        using var t = new GameTestApp();
        var plain = Path.Combine(t.Folder, "plain");
        var enc = Path.Combine(t.Folder, "enc");
        var back = Path.Combine(t.Folder, "back");
        Directory.CreateDirectory(plain);
        // Big enough that a flipped bit early on leaves the padding at the end intact.
        File.WriteAllText(Path.Combine(plain, "A.json"), "[" + string.Join(",", Enumerable.Range(1, 40).Select(i => $"{{\"id\":{i}}}")) + "]");
        File.WriteAllText(Path.Combine(plain, "B.json"), "[{\"id\":1,\"word\":\"とうふ\"}]");
        File.WriteAllText(Path.Combine(plain, "C.json"), "[" + string.Join(",", Enumerable.Range(1, 40).Select(i => $"{{\"word\":\"w{i}\"}}")) + "]");
        // Encryption must succeed first, so that the failure below can come only from the damage
        // done next.
        Assert.Equal(0, Tables("tables", "encrypt", "--in", plain, "--out", enc).Code);
        damage(enc);

        var (code, output, err) = Tables("tables", "decrypt", "--in", enc, "--out", back);
        Assert.True(code == 2, $"{name}: exit {code}: {err}");
        Assert.Equal("", output);
        var line = Assert.Single(err.TrimEnd('\n').Split('\n'));
        Assert.Contains("nothing written", line);
        // The line must name the damaged file, so a message that merely says something is wrong
        // fails here.
        Assert.Contains(named, line);
        Assert.False(Directory.Exists(back), $"{name}: something was written");
    }

    [Fact]
    public void TablesDecryptUnderAnotherKeyThanTheTablesSaysSoAndWritesNothing()
    {
        using var t = new GameTestApp();
        var plain = Path.Combine(t.Folder, "plain");
        var enc = Path.Combine(t.Folder, "enc");
        Directory.CreateDirectory(plain);
        File.WriteAllText(Path.Combine(plain, "A.json"), "[]");
        Assert.Equal(0, Tables("tables", "encrypt", "--in", plain, "--out", enc).Code);
        // This key has the 16 characters a key needs, so it's accepted as a setting and fails only
        // against the tables.
        var config = Path.Combine(t.Folder, "other.json");
        File.WriteAllText(config, "{\"dataKey\":\"abcdefghijklmnop\"}");

        var (code, output, err) = Tables("tables", "decrypt", "--in", enc, "--out", Path.Combine(t.Folder, "back"), "--config", config);
        // A wrong key for the whole folder ends with 1, unlike a single damaged table, which ends
        // with 2.
        Assert.Equal(1, code);
        Assert.Equal("", output);
        var line = Assert.Single(err.TrimEnd('\n').Split('\n'));
        // The message points to the configuration file as the place to look, and must do so
        // without printing the key itself.
        Assert.Contains(GameConfig.FileName, line);
        Assert.DoesNotContain("abcdefghijklmnop", line);
        Assert.False(Directory.Exists(Path.Combine(t.Folder, "back")));
    }

    [Fact]
    public void TablesDecryptDefaultsToTheBuildsOwnTablesAndGivesBackTheSources()
    {
        using var t = new GameTestApp();
        var back = Path.Combine(t.Folder, "back");
        // Without --in the tool takes its default folder, whose name must then appear in the
        // output.
        var (code, output, err) = Tables("tables", "decrypt", "--out", back);
        Assert.True(code == 0, err);
        Assert.Contains(TableTool.DefaultEncryptedFolder, output);
        var sources = Directory.GetFiles(Path.Combine(RepoRoot(), TableTool.DefaultPlainFolder)).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        // Names are compared before contents, so a missing or surplus table shows up as such.
        Assert.Equal(sources, Directory.GetFiles(back).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        foreach (var file in sources)
        {
            var source = File.ReadAllText(Path.Combine(RepoRoot(), TableTool.DefaultPlainFolder, file!));
            // Plain text tables lose their final line break on the way in.
            Assert.Equal(file!.EndsWith(".txt", StringComparison.Ordinal) ? source.TrimEnd('\r', '\n') : source, File.ReadAllText(Path.Combine(back, file)));
        }
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until a folder holds the solution file. Parent
    /// is null at the drive's root, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TofuHop.sln")))
                return dir.FullName;
        }
        throw new InvalidOperationException("TofuHop.sln not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void TheDataKeyComesFromTheConfigFileOrTheEnvironment()
    {
        using var t = new GameTestApp();
        var config = Path.Combine(t.Folder, "c.json");
        File.WriteAllText(config, "{\"dataKey\":\"abcdefghijklmnop\",\"supportMail\":\"a@b.example\",\"appVersion\":\"3.4.5\"}");
        var loaded = GameConfig.Load(config);
        Assert.Equal(("abcdefghijklmnop", "a@b.example", "3.4.5"), (loaded.DataKey, loaded.SupportMail, loaded.AppVersion));
        // Turning the settings into text, as a log line might, must not reveal the key.
        Assert.DoesNotContain("abcdefghijklmnop", loaded.ToString());

        var env = new Dictionary<string, string?> { [GameConfig.DataKeyVariable] = "QRSTUVWXYZ012345", [GameConfig.SupportMailVariable] = "c@d.example" };
        // The second argument looks up environment variables by name. A value found there wins
        // over the file, and the lookup gives null for names not in the dictionary.
        var overridden = GameConfig.Load(config, k => env.GetValueOrDefault(k));
        Assert.Equal(("QRSTUVWXYZ012345", "c@d.example"), (overridden.DataKey, overridden.SupportMail));
        // Nine characters instead of 16: a bad key in the environment is an error, with no return
        // to the valid one in the file.
        env[GameConfig.DataKeyVariable] = "short-key";
        var e = Assert.Throws<InvalidOperationException>(() => GameConfig.Load(config, k => env.GetValueOrDefault(k)));
        Assert.DoesNotContain("short-key", e.Message); // the key never shows, not even a wrong one
        // With neither a file nor a variable there is no key to use, so loading throws.
        Assert.Throws<InvalidOperationException>(() => GameConfig.Load(Path.Combine(t.Folder, "none.json"), _ => null));
        Assert.Equal(16, GameConfig.Load().DataKey.Length); // the shipped file
    }
}
