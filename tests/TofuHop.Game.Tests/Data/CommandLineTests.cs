using TofuHop.Data;
using TofuHop.Engine.Platform;
using TofuHop.Tests.Shared;

namespace TofuHop.Game.Tests.Data;

public class CommandLineTests
{
    private static readonly ManualUtcClock Clock = new(GameTestHost.FixedNow);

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
        var (code, output, err) = Save("save", "show", "--data-dir", t.Folder);
        Assert.Equal(0, code);
        Assert.Equal("", err);
        Assert.Contains("main copy: NoFile", output);
        Assert.Contains("backup copy: NoFile", output);
        Assert.Contains("<Data8 xmlns:a=", output);
        Assert.Empty(Directory.GetFileSystemEntries(t.Folder));

        t.Run(() =>
        {
            GameDataManager.GameData.highScore = 321;
            GameDataManager.SaveGameData();
        });
        (code, output, _) = Save("save", "show", "--data-dir", t.Folder);
        Assert.Equal(0, code);
        Assert.Contains("main copy: Succeeded", output);
        Assert.Contains("<Data4>321</Data4>", output);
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
        var file = Path.Combine(from.Folder, "export.txt");
        var (code, output, err) = Save("save", "export", file, "--data-dir", from.Folder);
        Assert.True(code == 0, err);
        Assert.Contains("9 runs", output);

        (code, _, err) = Save("save", "import", file, "--data-dir", to.Folder);
        Assert.True(code == 0, err);
        to.Restart();
        to.Run(() =>
        {
            Assert.Equal(4321, GameDataManager.GameData.point);
            Assert.Equal(GameDataManager.LoadState.Succeeded, GameDataManager.MainLoadState);
            Assert.Equal(GameDataManager.LoadState.Succeeded, GameDataManager.BackupLoadState);
        });
    }

    [Fact]
    public void ExportWithoutARecordSaysSo()
    {
        using var t = new GameTestApp();
        var (code, _, err) = Save("save", "export", Path.Combine(t.Folder, "x.txt"), "--data-dir", t.Folder);
        Assert.Equal(1, code);
        Assert.Contains("no saved record", err);
        Assert.False(File.Exists(Path.Combine(t.Folder, "x.txt")));
    }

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
        Assert.Single(err.TrimEnd('\n').Split('\n'));
    }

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
        File.WriteAllText(Path.Combine(plain, "Date.txt"), "2026-01-01\n");
        File.WriteAllText(Path.Combine(plain, "notes.md"), "ignored");

        var (code, output, err) = Tables("tables", "encrypt", "--in", plain, "--out", enc);
        Assert.True(code == 0, err);
        Assert.Contains("2 file(s)", output);
        Assert.Equal(new[] { "Date.bytes", "Words.bytes" }, Directory.GetFiles(enc).Select(Path.GetFileName).Order());
        Assert.DoesNotContain("とうふ", File.ReadAllText(Path.Combine(enc, "Words.bytes")));
        // The game reads what the tool wrote.
        Assert.Equal("2026-01-01", t.Run(() => TableCodec.Decrypt(File.ReadAllText(Path.Combine(enc, "Date.bytes")))));

        (code, _, err) = Tables("tables", "decrypt", "--in", enc, "--out", back);
        Assert.True(code == 0, err);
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
        var (code, _, err) = Tables("tables", "encrypt", "--in", plain, "--out", Path.Combine(t.Folder, "enc"));
        Assert.Equal(2, code);
        Assert.Contains("Broken.json", err);
        Assert.Equal(2, Tables("tables").Code);
        Assert.Equal(2, Tables("tables", "encrypt", "--in").Code);
        Assert.Equal(2, Tables("tables", "encrypt", "--in", Path.Combine(t.Folder, "none")).Code);
    }

    [Fact]
    public void TheDataKeyComesFromTheConfigFileOrTheEnvironment()
    {
        using var t = new GameTestApp();
        var config = Path.Combine(t.Folder, "c.json");
        File.WriteAllText(config, "{\"dataKey\":\"abcdefghijklmnop\",\"supportMail\":\"a@b.example\",\"appVersion\":\"3.4.5\"}");
        var loaded = GameConfig.Load(config);
        Assert.Equal(("abcdefghijklmnop", "a@b.example", "3.4.5"), (loaded.DataKey, loaded.SupportMail, loaded.AppVersion));
        Assert.DoesNotContain("abcdefghijklmnop", loaded.ToString());

        var env = new Dictionary<string, string?> { [GameConfig.DataKeyVariable] = "QRSTUVWXYZ012345", [GameConfig.SupportMailVariable] = "c@d.example" };
        var overridden = GameConfig.Load(config, k => env.GetValueOrDefault(k));
        Assert.Equal(("QRSTUVWXYZ012345", "c@d.example"), (overridden.DataKey, overridden.SupportMail));
        env[GameConfig.DataKeyVariable] = "short-key";
        var e = Assert.Throws<InvalidOperationException>(() => GameConfig.Load(config, k => env.GetValueOrDefault(k)));
        Assert.DoesNotContain("short-key", e.Message); // the key never shows, not even a wrong one
        Assert.Throws<InvalidOperationException>(() => GameConfig.Load(Path.Combine(t.Folder, "none.json"), _ => null));
        Assert.Equal(16, GameConfig.Load().DataKey.Length); // the shipped file
    }
}
