/*
 * Starts the built game as a separate process under conditions it must refuse, and checks its exit
 * code, output and leftover files. Tests of damaged tables work on a copy of the executable's
 * folder, which they break through Table and Rewrite before running it. Exit code 1 stands for bad
 * content or a bad key, 2 for a bad command line, including a data folder named there that cannot
 * be written. Absent stats files and untouched folders serve as proof that no frame ran. Two tests
 * are counterweights in which the game must start and play, and the last two need a display
 * because the window opens alongside the checks.
 */
using System.Text.RegularExpressions;
using TofuHop.Data;
using TofuHop.Engine.Storage;

namespace TofuHop.Desktop.Tests;

/// <summary>
/// The executable on a copy of its own folder with damaged content, a wrong data key or a wrong
/// command line: one line on stderr, nothing on stdout, the documented exit code, before any frame.
/// </summary>
public sealed class StartCheckTests
{
    /// <summary>
    /// A null value means that the child is to run without the variable, so a display or key set in
    /// the developer's own shell does not change the outcome.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplayNoKey = new()
    {
        ["DISPLAY"] = null,
        ["WAYLAND_DISPLAY"] = null,
        [GameConfig.DataKeyVariable] = null,
    };

    /// <summary>
    /// Uses the key from the game's configuration, so a table can be decrypted here and encrypted
    /// again under a different one.
    /// </summary>
    private static AesTextCipher ShippedCipher => new(GameConfig.Load().DataKeyBytes);

    private static string Table(string data, string name) => Path.Combine(data, name + ".bytes");

    /// <summary>
    /// Changes the encrypted bytes beneath the Base64 text and encodes them again. The file stays
    /// valid Base64, so the game gets past that check and fails at decryption or at the checksum.
    /// </summary>
    private static void Rewrite(string data, string name, Func<byte[], byte[]> change) =>
        File.WriteAllText(Table(data, name), Convert.ToBase64String(change(Convert.FromBase64String(File.ReadAllText(Table(data, name)).Trim()))));

    /// <summary>A name, how the copy's Content/Data is damaged, the file the line must name, and the reason when it is certain.</summary>
    public static TheoryData<string, Action<string>, string, string?> DamagedContent => new()
    {
        // Vector and two blocks: the last block decrypted is JSON text, never valid padding.
        { "truncated", d => Rewrite(d, "SpawnData", b => b[..48]), "SpawnData.bytes", "does not decrypt" },
        // A flipped bit in the first block garbles two blocks; the padding at the end stays good.
        { "bit-flipped", d => Rewrite(d, "AvatarData", b => { b[20] ^= 0x08; return b; }), "AvatarData.bytes", "does not match its checksum" },
        { "empty", d => File.WriteAllText(Table(d, "LangJapanData"), ""), "LangJapanData.bytes", "is empty" },
        { "not Base64", d => File.WriteAllText(Table(d, "UILangEnglishData"), "%%% not a table %%%"), "UILangEnglishData.bytes", "is not Base64" },
        { "missing", d => File.Delete(Table(d, "SpawnData")), "SpawnData.bytes", "is missing" },
        { "under another key", d => File.WriteAllText(Table(d, "MissionData"),
            new AesTextCipher("ZZZZZZZZZZZZZZZZ"u8).Encrypt(ShippedCipher.Decrypt(File.ReadAllText(Table(d, "MissionData")).Trim()))), "MissionData.bytes", null },
        { "manifest missing", d => File.Delete(Path.Combine(d, TableManifest.FileName)), TableManifest.FileName, "is missing" },
        { "manifest damaged", d => File.WriteAllText(Path.Combine(d, TableManifest.FileName), "{\"format\":1,"), TableManifest.FileName, "is damaged" },
        { "checksum changed", d => File.WriteAllText(Path.Combine(d, TableManifest.FileName), Regex.Replace(
            File.ReadAllText(Path.Combine(d, TableManifest.FileName)), "(\"SpawnSetData\": \")[0-9a-f]{64}", "${1}" + new string('0', 64))),
            "SpawnSetData.bytes", "does not match its checksum" },
    };

    /// <summary>
    /// Each case damages a fresh copy, so neither the build's own output nor another case is
    /// affected.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedContent))]
    public void A_damaged_or_missing_table_ends_the_game_before_its_first_frame_with_one_line_naming_it(string name, Action<string> damage, string named, string? reason)
    {
        var dir = TofuhopProcess.TempDir();
        var game = TofuhopProcess.CopyExecutable(dir);
        damage(Path.Combine(game, "Content", "Data"));
        var stats = Path.Combine(dir, "s.json");
        // Run once headless and once as a window run without a display. The second must still name
        // the table, which shows that the tables are checked before a missing window is reported.
        foreach (var args in new[] { new[] { "--headless", "--frames", "5", "--stats", stats }, new[] { "--frames", "5" } })
        {
            var r = TofuhopProcess.RunIn(game, dir, NoDisplayNoKey, args);
            Assert.True(r.ExitCode == 1, $"{name}: exit {r.ExitCode}: {r.Stderr}");
            Assert.Equal("", r.Stdout);
            var line = Assert.Single(r.ErrorLines);
            Assert.StartsWith("tofuhop: the game's tables in ", line, StringComparison.Ordinal);
            // The reason is null for the table under another key: the wrong key usually breaks the
            // padding, but may by chance leave it valid, and then a later check reports instead.
            // Only the file name is certain.
            Assert.Contains(named + (reason == null ? "" : " " + reason), line, StringComparison.Ordinal);
        }
        Assert.False(File.Exists(stats), "a frame ran: the stats were written");
        // The runs' data folder is "data" beside the copy; a refused start must not even create
        // it.
        Assert.False(Directory.Exists(Path.Combine(dir, "data")), "the game touched its data folder");
    }

    /// <summary>
    /// The control for the test above: the same kind of copy without damage runs its 5 frames and
    /// passes --check, so the failures there come from the damage and not from the copying.
    /// </summary>
    [Fact]
    public void An_undamaged_copy_of_the_game_starts_and_runs()
    {
        var dir = TofuhopProcess.TempDir();
        var game = TofuhopProcess.CopyExecutable(dir);
        var stats = Path.Combine(dir, "s.json");
        var r = TofuhopProcess.RunIn(game, dir, NoDisplayNoKey, "--headless", "--frames", "5", "--stats", stats);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Equal(5, (int)TofuhopProcess.ReadStats(stats)["frames"]!);
        Assert.Equal(0, TofuhopProcess.RunIn(game, dir, NoDisplayNoKey, "--check").ExitCode);
    }

    /// <summary>
    /// Only the 16 plain letters reach the comparison with the tables. The others fail on form: too
    /// short, 17 characters long, or 16 characters of which one is not ASCII.
    /// </summary>
    [Theory]
    [InlineData("short", "must be 16 ASCII characters")]
    [InlineData("ABCDEFGHIJKLMNOP", "is not the one the game's tables were built with")]
    [InlineData("ÄBCDEFGHIJKLMNOP", "must be 16 ASCII characters")]
    [InlineData("ABCDEFGHIJKLMNOPQ", "must be 16 ASCII characters")]
    public void A_wrong_data_key_is_one_line_naming_the_variable_and_never_the_key(string key, string saying)
    {
        var environment = new Dictionary<string, string?>(NoDisplayNoKey) { [GameConfig.DataKeyVariable] = key };
        // A bad key has to stop each kind of start: headless, check only, and a window run.
        foreach (var args in new[] { new[] { "--headless", "--frames", "5" }, new[] { "--check" }, new[] { "--scene", "DemoUI" } })
        {
            var r = TofuhopProcess.Run(TofuhopProcess.TempDir(), environment, args);
            Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}: {r.Stderr}");
            Assert.Equal("", r.Stdout);
            var line = Assert.Single(r.ErrorLines);
            Assert.Contains(GameConfig.DataKeyVariable, line, StringComparison.Ordinal);
            Assert.Contains(saying, line, StringComparison.Ordinal);
            // The message must not repeat the key, which could be a mistyped real one. For the
            // first row this also keeps the word "short" out of the message.
            Assert.DoesNotContain(key, r.Stderr, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Each row is split at its spaces into arguments, so a row cannot hold an argument that itself
    /// contains a space.
    /// </summary>
    [Theory]
    [InlineData("--scene Nope", "'Nope'")]
    [InlineData("--headless --scene Nope", "'Nope'")]
    [InlineData("--headless --scene demoui", "'demoui'")]
    [InlineData("--lang fr", "--lang")]
    [InlineData("--window 10x10", "--window")]
    [InlineData("--headless --screenshot a.png", "needs a window")]
    [InlineData("--runs 0", "--runs")]
    [InlineData("--ads sometimes", "--ads")]
    [InlineData("--param nokey", "--param")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--check tables decrypt", "--check")]
    [InlineData("frobnicate", "'frobnicate'")]
    [InlineData("--frames 3 extra", "'extra'")]
    public void A_wrong_command_line_exits_2_with_one_line_before_any_window(string line, string named)
    {
        // Without a display a window run that got past its checks would say "no window" and exit 1.
        var r = TofuhopProcess.Run(TofuhopProcess.TempDir(), NoDisplayNoKey, line.Split(' '));
        // Exit code 2 sets a mistake on the command line apart from the 1 used for damaged tables,
        // a wrong key or a missing window.
        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Equal("", r.Stdout);
        var error = Assert.Single(r.ErrorLines);
        Assert.StartsWith("tofuhop: ", error, StringComparison.Ordinal);
        Assert.Contains(named, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Paths that fail because of what they are, not because of permission bits, which would not
    /// stop a test run as root.
    /// </summary>
    public enum UnwritableFolder
    {
        ARegularFile,
        UnderARegularFile,
        ProcessFolder,
    }

    [Theory]
    [InlineData(UnwritableFolder.ARegularFile)]
    [InlineData(UnwritableFolder.UnderARegularFile)]
    [InlineData(UnwritableFolder.ProcessFolder)]
    public void A_data_folder_named_on_the_command_line_that_cannot_keep_saves_is_one_line_and_exit_2(UnwritableFolder kind)
    {
        var dir = TofuhopProcess.TempDir();
        var file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "not a folder");
        // The second kind asks for a folder below a regular file, which cannot be created; /proc/1
        // exists, but the proc file system takes no new files.
        var folder = kind switch
        {
            UnwritableFolder.ARegularFile => file,
            UnwritableFolder.UnderARegularFile => Path.Combine(file, "saves"),
            _ => "/proc/1",
        };
        var stats = Path.Combine(dir, "s.json");
        // The dll is started through dotnet directly, so the test can name --data-dir itself.
        // DOTNET_HOST_PATH, where set, is the dotnet already in use; otherwise the one on the PATH
        // is taken.
        var r = TofuhopProcess.RunProgram(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", dir, NoDisplayNoKey,
            [Path.Combine(AppContext.BaseDirectory, "tofuhop.dll"), "--headless", "--frames", "5", "--stats", stats, "--data-dir", folder]);
        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}: {r.Stderr}");
        var line = Assert.Single(r.ErrorLines);
        Assert.StartsWith("tofuhop: --data-dir: the saves cannot be written in " + folder, line, StringComparison.Ordinal);
        Assert.False(File.Exists(stats), "a frame ran: the stats were written");
        // The game must not have replaced or emptied the file standing in the way.
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    /// <summary>
    /// The counterpart of the refusal above: here the player named no folder, so a default one that
    /// cannot be written costs the saves but not the game.
    /// </summary>
    [Fact]
    public void A_default_data_folder_that_cannot_keep_saves_lets_the_game_play_and_tells_the_player()
    {
        var dir = TofuhopProcess.TempDir();
        var home = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(home, "x");
        // The default folder lies below XDG_DATA_HOME. As that is a regular file here, nothing can
        // be created under it.
        var env = new Dictionary<string, string?>(NoDisplayNoKey) { ["XDG_DATA_HOME"] = home };
        var stats = Path.Combine(dir, "s.json");
        var r = TofuhopProcess.RunProgram(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", dir, env,
            [Path.Combine(AppContext.BaseDirectory, "tofuhop.dll"), "--headless", "--frames", "240", "--stats", stats]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Contains("cannot keep saves", r.Stderr, StringComparison.Ordinal);
        // The save-failure notice opened over the title (its controller says so as it opens).
        Assert.Contains("The record could not be saved (", r.Stderr, StringComparison.Ordinal);
        // All 240 frames ran, so neither the failed save nor the notice stopped the game.
        Assert.Equal(240, (int)TofuhopProcess.ReadStats(stats)["frames"]!);
    }

    /// <summary>A refused start on a display: how the copy is broken, the command line after the data folder, the exit code and how the line starts.</summary>
    public static TheoryData<string, string[], int, string> RefusedWithADisplay => new()
    {
        { "damaged table", ["--frames", "5"], 1, "tofuhop: the game's tables in " },
        { "damaged table, autoplay on a fresh folder", ["--frames", "5", "--autoplay"], 1, "tofuhop: the game's tables in " },
        { "wrong key", ["--frames", "5"], 1, "tofuhop: the data key from " },
    };

    // The window opens beside the check: a refused start may have a window for a moment, but says
    // only why, runs no frame and leaves the data folder (a damaged window size in it too) as it was.
    [DisplayFact]
    public void A_start_refused_while_its_window_opens_says_only_why_and_leaves_the_data_folder_as_it_was()
    {
        // DisplayFact runs the method once, without rows, so the loop reads the table itself and
        // casts each cell back to its type.
        foreach (var (name, args, exit, starts) in RefusedWithADisplay.Select(row => ((string)row[0], (string[])row[1], (int)row[2], (string)row[3])))
        {
            var dir = TofuhopProcess.TempDir();
            var game = TofuhopProcess.CopyExecutable(dir);
            var data = Path.Combine(dir, "data");
            Directory.CreateDirectory(data);
            // A broken window size is planted on purpose: a complaint about it would add a second
            // error line, and a rewrite would show in the comparison of its text at the end.
            File.WriteAllText(Path.Combine(data, "window.json"), "{ not a size");
            // The display is left as inherited, so a window can open. XDG_DATA_HOME points to a
            // folder that does not exist yet; if the game makes its default data folder, it shows
            // up there.
            var environment = new Dictionary<string, string?> { [GameConfig.DataKeyVariable] = null, ["XDG_DATA_HOME"] = Path.Combine(dir, "xdg") };
            // The row's name chooses the damage. This key has the right form, so only the
            // comparison with the tables can refuse it; the other rows get SpawnData cut to 48
            // bytes.
            if (name == "wrong key")
                environment[GameConfig.DataKeyVariable] = "ABCDEFGHIJKLMNOP";
            else
                Rewrite(Path.Combine(game, "Content", "Data"), "SpawnData", b => b[..48]);
            // The bot on a fresh folder names that folder only for a start that goes on.
            var r = args.Contains("--autoplay")
                ? TofuhopProcess.RunProgram(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", dir, environment, [Path.Combine(game, "tofuhop.dll"), .. args])
                : TofuhopProcess.RunIn(game, dir, environment, args);
            Assert.True(r.ExitCode == exit, $"{name}: exit {r.ExitCode}: {r.Stderr}");
            Assert.Equal("", r.Stdout);
            var line = Assert.Single(r.ErrorLines);
            Assert.StartsWith(starts, line, StringComparison.Ordinal);
            // Comparing the whole listing also catches new files, such as a save or a log, and not
            // just a changed window.json.
            Assert.Equal(["window.json"], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
            Assert.Equal("{ not a size", File.ReadAllText(Path.Combine(data, "window.json")));
            Assert.False(Directory.Exists(Path.Combine(dir, "xdg")), $"{name}: the default data folder was made");
        }
    }

    /// <summary>
    /// The window version of the --data-dir refusal: the environment adds nothing, so the inherited
    /// display is used, and the outcome must be the same single line and exit code 2 as without
    /// one.
    /// </summary>
    [DisplayFact]
    public void A_data_folder_that_cannot_keep_saves_refuses_a_window_start_with_one_line_and_exit_2()
    {
        var dir = TofuhopProcess.TempDir();
        var file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "not a folder");
        var folder = Path.Combine(file, "saves");
        var r = TofuhopProcess.RunProgram(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", dir, new Dictionary<string, string?>(),
            [Path.Combine(AppContext.BaseDirectory, "tofuhop.dll"), "--frames", "5", "--data-dir", folder]);
        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}: {r.Stderr}");
        var line = Assert.Single(r.ErrorLines);
        Assert.StartsWith("tofuhop: --data-dir: the saves cannot be written in " + folder, line, StringComparison.Ordinal);
        Assert.Equal("not a folder", File.ReadAllText(file));
    }
}
