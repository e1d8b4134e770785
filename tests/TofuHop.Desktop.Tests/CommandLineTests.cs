/*
 * Pins down how arguments become DesktopOptions, and what the command prints and returns. Most
 * tests go through Parse, which cuts a line at its spaces and answers environment lookups from a
 * dictionary, so the machine's own HOME and LANG play no part. Accepted lines are rows of text,
 * reader and expected value; refused lines must throw a UsageException whose message is a single
 * line. The last two tests call DesktopCommand.Run with string writers and check exit codes and
 * both streams.
 */
using TofuHop.Desktop.Cli;

namespace TofuHop.Desktop.Tests;

public sealed class CommandLineTests
{
    private static readonly Dictionary<string, string> Env = new()
    {
        ["HOME"] = "/home/player",
        ["LANG"] = "ja_JP.UTF-8",
    };

    /// <summary>
    /// Cuts at every space, so a value that contains one can't be written here. A name missing from
    /// the dictionary gives null, like a variable that is not set.
    /// </summary>
    private static DesktopOptions Parse(string line, IReadOnlyDictionary<string, string>? env = null)
    {
        var e = env ?? Env;
        // Split on an empty line would return one empty argument, not zero arguments.
        var args = line.Length == 0 ? Array.Empty<string>() : line.Split(' ');
        return CommandLine.Parse(args, n => e.TryGetValue(n, out var v) ? v : null);
    }

    [Fact]
    public void Defaults_come_from_the_environment()
    {
        var o = Parse("");
        Assert.Equal("/home/player/.local/share/tofuhop", o.DataDir);
        // ja_JP.UTF-8 loses its encoding and gets a hyphen to become the language tag.
        Assert.Equal("ja-JP", o.Language);
        Assert.Equal(1, o.Seed);
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.False(o.Autoplay);
        Assert.Null(o.Runs);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.StatsPath);
        Assert.Equal((450, 800), (o.WindowWidth, o.WindowHeight));
        Assert.Null(o.Command);

        // With both variables set, XDG_DATA_HOME wins over HOME. LANG is absent here, so the
        // language falls back to en-US.
        var xdg = Parse("", new Dictionary<string, string> { ["XDG_DATA_HOME"] = "/data", ["HOME"] = "/home/p" });
        Assert.Equal("/data/tofuhop", xdg.DataDir);
        Assert.Equal("en-US", xdg.Language);
    }

    /// <summary>
    /// Values are compared as boxed objects, and a tuple equals only a tuple of the same type:
    /// beside the nullable Frames the expected value must be (int?)5, as a plain 5 would fail. The
    /// rows also fix that a repeated option keeps its last value, that language tags and the .PNG
    /// ending ignore case, and that DataDirGiven is true only for a folder named on the line.
    /// </summary>
    public static TheoryData<string, Func<DesktopOptions, object?>, object?> Accepted => new()
    {
        { "--seed 42", o => o.Seed, 42 },
        { "--seed=-7", o => o.Seed, -7 },
        { "--headless", o => o.Headless, true },
        { "--frames 120", o => o.Frames, 120 },
        { "--frames=6000", o => o.Frames, 6000 },
        { "--lang en", o => o.Language, "en-US" },
        { "--lang zh-Hans", o => o.Language, "zh-Hans" },
        { "--lang ZH-HANT", o => o.Language, "zh-Hant" },
        { "--lang=ja", o => o.Language, "ja-JP" },
        { "--window 600x1000", o => (o.WindowWidth, o.WindowHeight), (600, 1000) },
        { "--data-dir /tmp/th", o => o.DataDir, "/tmp/th" },
        { "--screenshot /tmp/a.PNG", o => o.ScreenshotPath, "/tmp/a.PNG" },
        { "--stats /tmp/s.json", o => o.StatsPath, "/tmp/s.json" },
        { "--headless --stats /tmp/s.json --frames 5 --seed 3", o => (o.Headless, o.Frames, o.Seed), (true, (int?)5, 3) },
        { "--seed 1 --seed 2", o => o.Seed, 2 },
        { "--help", o => o.ShowHelp, true },
        { "--autoplay", o => (o.Autoplay, o.DataDirGiven), (true, false) },
        { "--autoplay --data-dir /tmp/th", o => (o.Autoplay, o.DataDirGiven), (true, true) },
        { "--runs 20", o => o.Runs, 20 },
        { "--mission 3", o => o.Mission, (int?)3 },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepted_lines_set_their_option(string line, Func<DesktopOptions, object?> read, object? expected)
    {
        Assert.Equal(expected, read(Parse(line)));
    }

    [Fact]
    public void Relative_paths_are_made_absolute_against_the_working_folder()
    {
        var o = Parse("--screenshot shot.png --stats out/s.json");
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "shot.png"), o.ScreenshotPath);
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "out", "s.json"), o.StatsPath);
    }

    /// <summary>
    /// Each fragment is the part of the message that must name the problem; for --bogus=1 that is
    /// the option without its value. Zero is refused for frames, runs and a window side, although a
    /// seed may be negative. Options that are fine alone can still clash, as --headless and
    /// --screenshot do.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "'--bogus'")]
    [InlineData("--bogus=1", "'--bogus'")]
    [InlineData("-x", "'-x'")]
    [InlineData("frobnicate", "command 'frobnicate'")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--seed abc", "--seed")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames -3", "--frames")]
    [InlineData("--lang fr", "--lang")]
    [InlineData("--window 450", "--window")]
    [InlineData("--window 0x800", "--window")]
    [InlineData("--window 450x800x2", "--window")]
    [InlineData("--screenshot shot.jpg", "--screenshot")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--headless --screenshot a.png", "needs a window")]
    [InlineData("--stats", "--stats needs a value")]
    [InlineData("--runs 0", "--runs")]
    [InlineData("--autoplay=1", "--autoplay takes no value")]
    [InlineData("--mission 99", "there is no mission 99")]
    [InlineData("--mission stage1", "--mission")]
    public void Wrong_lines_are_refused_with_one_line_naming_the_problem(string line, string fragment)
    {
        var e = Assert.Throws<UsageException>(() => Parse(line));
        Assert.Contains(fragment, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var help = CommandLine.HelpText();
        // Walks the parser's own option table, so an option added there but absent from the help
        // text fails here.
        foreach (var o in CommandLine.Options)
            Assert.Contains(o.Name, help, StringComparison.Ordinal);
    }

    [Fact]
    public void Command_exits_2_with_one_stderr_line_for_an_unknown_option()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // --frames 3 is valid and comes first, so the single error line has to be about --nope.
        var code = DesktopCommand.Run(new[] { "--frames", "3", "--nope" }, stdout, stderr);
        Assert.Equal(2, code);
        Assert.Equal("", stdout.ToString());
        // The text after the last line break is empty; without RemoveEmptyEntries it would count
        // as a second line.
        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("--nope", lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void The_save_command_reaches_the_save_tool_with_the_options_data_folder()
    {
        // Only a path is made up here; the test does not create the folder, so the save tool
        // starts without one.
        var dir = Path.Combine(Path.GetTempPath(), "tofuhop-cli-" + Guid.NewGuid().ToString("N"));
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        // A folder with no record: show reports what the load met; a bad word is one line and exit 2.
        Assert.Equal(0, DesktopCommand.Run(new[] { "--data-dir", dir, "save", "show" }, stdout, stderr));
        Assert.Contains("main copy: NoFile", stdout.ToString(), StringComparison.Ordinal);
        // Both runs share the writers, so the first run's errors are cleared to let the count
        // below cover the second run alone.
        stderr.GetStringBuilder().Clear();
        Assert.Equal(2, DesktopCommand.Run(new[] { "--data-dir", dir, "save", "bogus" }, stdout, stderr));
        Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Neither showing a missing record nor refusing a bad word may create one.
        Assert.False(File.Exists(Path.Combine(dir, "Main_Data.dat")));
    }
}
