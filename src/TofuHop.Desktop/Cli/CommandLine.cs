/*
 * Turns the argument words into a filled DesktopOptions, or throws a UsageException that
 * DesktopCommand.Run prints as one line with exit code 2. Parse starts from defaults taken from
 * the environment, then walks the words from left to right, looking each option up in the Options
 * table and letting its Apply change the options object at once. The first word without a leading
 * dash must name a subcommand; it ends the walk and returns without the checks across options.
 * Otherwise Validate runs last, because a conflict between two options can be judged only when the
 * whole line has been read.
 */
using System.Globalization;
using System.Text;
using TofuHop.Services;

namespace TofuHop.Desktop.Cli;

/// <summary>
/// The command line: "--name VALUE" or "--name=VALUE" options from one table, then an optional
/// subcommand whose words pass through untouched. A new option is one entry in <see cref="Options"/>
/// plus a property on <see cref="DesktopOptions"/>; a new subcommand is one entry in <see cref="Subcommands"/>.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Also the last folder of the default data path and the prefix of messages on stderr, so
    /// changing it moves where existing saves are looked for.
    /// </summary>
    public const string ProgramName = "tofuhop";

    /// <summary>
    /// Find matches on the name and HelpText prints the entries in this order. Each Apply runs as
    /// soon as its option is read, so it must not depend on options that may come later; such rules
    /// belong in Validate. A repeated option overwrites the earlier value.
    /// </summary>
    public static readonly IReadOnlyList<OptionSpec> Options = new OptionSpec[]
    {
        new("--data-dir", "DIR", "where saves live (default $XDG_DATA_HOME/tofuhop, else ~/.local/share/tofuhop)",
            (o, v) =>
            {
                // The full path is taken against the current directory at parse time. NonEmpty has
                // to run first, because GetFullPath throws an ArgumentException on an empty
                // string, which DesktopCommand.Run does not turn into a usage line.
                o.DataDir = Path.GetFullPath(NonEmpty("--data-dir", v));
                // StartCheck reads this flag: an unwritable folder named by the player stops the
                // start, while an unwritable default folder is only noted in DataFolderProblem.
                o.DataDirGiven = true;
            }),
        new("--lang", "ja|en|zh-Hans|zh-Hant", "the device language (default from LC_ALL, LC_MESSAGES, LANG)",
            (o, v) => o.Language = SystemLanguage.FromOption(v)
                ?? throw new UsageException($"--lang: unknown language '{v}' (use ja, en, zh-Hans or zh-Hant)")),
        new("--seed", "N", "seed of every random choice the game makes (default 1)",
            (o, v) => o.Seed = ParseInt("--seed", v, int.MinValue)),
        new("--headless", "no window and no audio: 1/60 s frames as fast as possible",
            o => o.Headless = true),
        new("--frames", "N", "quit after N frames, through the normal closing path",
            (o, v) => o.Frames = ParseInt("--frames", v, 1)),
        new("--screenshot", "FILE.png", "write the last frame as a PNG at exit (needs a window)",
            (o, v) => o.ScreenshotPath = Path.GetFullPath(PngPath(v))),
        new("--stats", "FILE.json", "write the run's counters as JSON at exit",
            (o, v) => o.StatsPath = Path.GetFullPath(NonEmpty("--stats", v))),
        new("--window", "WxH", "window size in pixels (default 450x800)",
            ApplyWindow),
        new("--ads", "ready|unready|fail|cancel|nonet", "how the simulated video service behaves (default ready)",
            (o, v) => o.AdsMode = AdSettings.TryParseMode(v, out var m) ? m
                : throw new UsageException($"--ads: unknown mode '{v}' (use ready, unready, fail, cancel or nonet)")),
        new("--param", "KEY=VALUE", "a remote parameter, over remote_params.json (repeatable)",
            ApplyParam),
        new("--autoplay", "a built-in player plays (on a fresh data folder unless --data-dir is given)",
            o => o.Autoplay = true),
        new("--runs", "N", "quit after N finished runs, through the normal closing path",
            (o, v) => o.Runs = ParseInt("--runs", v, 1)),
        new("--scene", "NAME", "open this registered scene instead of the normal start (DemoUI, BenchUI, Demo)",
            (o, v) => o.Scene = NonEmpty("--scene", v)),
        new("--check", "check the command line, the data key and the tables, then exit without starting (0: the game would start)",
            o => o.CheckOnly = true),
        new("--mission", "ID", "open this mission at start (an id of the mission table)",
            (o, v) => o.Mission = ParseInt("--mission", v, int.MinValue)),
        new("--replay", "FILE", "play a recorded run back (on a fresh data folder) and say whether it still matches",
            (o, v) => o.ReplayPath = Path.GetFullPath(NonEmpty("--replay", v))),
        new("--daily", "open the day's challenge once the title is up",
            o => o.Daily = true),
        new("--help", "show this help", o => o.ShowHelp = true),
    };

    /// <summary>Subcommands; the first word that is not an option picks one and the rest of the line is its own.</summary>
    public static readonly IReadOnlyList<SubcommandSpec> Subcommands = new SubcommandSpec[]
    {
        new("tables", "encrypt|decrypt [--in DIR] [--out DIR]: build the encrypted tables from the plain ones, or back",
            (o, stdout, stderr) => TofuHop.Data.TableTool.Run(["tables", .. o.CommandArgs], stdout, stderr)),
        new("save", "show [--xml] | export FILE | import FILE: print (in words, or the stored XML), copy out or replace the saved record of --data-dir",
            (o, stdout, stderr) => TofuHop.Data.SaveTool.Run(WithDataDir(o), stdout, stderr, new Platform.SystemUtcClock(),
                new TofuHop.Collection.SaveSummary(TofuHop.Localization.LanguageManager.FromSystemLanguage(o.Language)))),
    };

    /// <summary>The save tool's words, with the data folder of the options unless the words name one.</summary>
    private static string[] WithDataDir(DesktopOptions o) =>
        o.CommandArgs.Contains("--data-dir") ? ["save", .. o.CommandArgs] : ["save", .. o.CommandArgs, "--data-dir", o.DataDir];

    /// <summary>Reads <paramref name="args"/>; throws <see cref="UsageException"/> with a one-line message when they are wrong.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args, Func<string, string?> env)
    {
        // Defaults go in before any word is read, so an option simply overwrites them. The
        // environment comes in as a function, which lets a caller supply its own values.
        var options = new DesktopOptions
        {
            DataDir = DefaultDataDir(env),
            Language = SystemLanguage.FromEnvironment(env),
        };
        // Index of the next unread word. It moves past a word as that word is taken, so after the
        // loop it is below args.Count only when "--" ended the options early.
        var i = 0;
        while (i < args.Count)
        {
            var arg = args[i++];
            if (arg == "--")
                break;
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                // A word such as "-x" is reported as an option. A lone "-" goes on to the
                // subcommand lookup and is reported as an unknown command.
                if (arg.StartsWith('-') && arg.Length > 1)
                    throw new UsageException($"unknown option '{arg}'");
                if (FindSubcommand(arg) == null)
                    throw new UsageException($"unknown command '{arg}'");
                // Only a --check before the command word is refused here; one after it belongs to
                // the subcommand's own words.
                if (options.CheckOnly)
                    throw new UsageException($"--check checks a start of the game; it does not go with the command '{arg}'");
                options.Command = arg;
                // The index is already past the command word: "--seed 3 save show --xml" gives
                // Command "save" and CommandArgs "show", "--xml".
                options.CommandArgs = args.Skip(i).ToArray();
                return options;
            }

            // Only the first "=" splits, so "--param=speed=2" gives the name "--param" and the
            // value "speed=2".
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            var name = eq >= 0 ? arg[..eq] : arg;
            var spec = Find(name) ?? throw new UsageException($"unknown option '{name}'");
            string value;
            if (!spec.TakesValue)
            {
                if (eq >= 0)
                    throw new UsageException($"{name} takes no value");
                value = "";
            }
            else if (eq >= 0)
            {
                value = arg[(eq + 1)..];
            }
            else
            {
                if (i >= args.Count)
                    throw new UsageException($"{name} needs a value ({spec.ValueName})");
                // The next word is taken whatever it looks like, which lets "--seed -5" work; it
                // also means "--data-dir --headless" names a folder called "--headless".
                value = args[i++];
            }
            spec.Apply(options, value);
        }
        // Reached with words left only after "--": "--headless -- x" fails on 'x', since no
        // positional arguments are accepted.
        if (i < args.Count)
            throw new UsageException($"unexpected argument '{args[i]}'");
        // Runs before the caller looks at ShowHelp, so a line with --help still has to pass these
        // checks.
        Validate(options);
        return options;
    }

    public static string HelpText()
    {
        var sb = new StringBuilder();
        sb.AppendLine($"Usage: {ProgramName} [options]");
        if (Subcommands.Count > 0)
            sb.AppendLine($"       {ProgramName} [options] COMMAND [args]");
        sb.AppendLine();
        sb.AppendLine("Options:");
        // The widest left column sets the padding, so the help texts line up without a width kept
        // by hand.
        var width = Options.Max(o => Left(o).Length);
        foreach (var o in Options)
            sb.AppendLine(CultureInfo.InvariantCulture, $"  {Left(o).PadRight(width)}  {o.Help}");
        if (Subcommands.Count > 0)
        {
            sb.AppendLine();
            sb.AppendLine("Commands:");
            var commandWidth = Subcommands.Max(c => c.Name.Length);
            foreach (var c in Subcommands)
                sb.AppendLine(CultureInfo.InvariantCulture, $"  {c.Name.PadRight(commandWidth)}  {c.Summary}");
        }
        return sb.ToString();
    }

    public static string DefaultDataDir(Func<string, string?> env)
    {
        var xdg = env("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is ignored and the HOME path is used instead. With "/data" the
        // result is "/data/tofuhop".
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, ProgramName);
        var home = env("HOME");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", ProgramName);
    }

    /// <summary>
    /// An exact, case-sensitive match. DesktopCommand.Run looks the name up again and relies on a
    /// non-null result, which holds because Parse has already refused unknown names.
    /// </summary>
    public static SubcommandSpec? FindSubcommand(string name)
    {
        foreach (var c in Subcommands)
        {
            if (c.Name == name)
                return c;
        }
        return null;
    }

    private static OptionSpec? Find(string name)
    {
        foreach (var o in Options)
        {
            if (o.Name == name)
                return o;
        }
        return null;
    }

    private static void Validate(DesktopOptions o)
    {
        // Read before the conflict test below, which looks at Replay and not at the path. An
        // unreadable replay is therefore reported ahead of a conflict with --daily.
        if (o.ReplayPath != null && o.Command == null)
            o.Replay = ReadReplay(o.ReplayPath);
        if (o.Replay != null && (o.Autoplay || o.Daily || o.Mission != null))
            throw new UsageException("--replay plays a recorded run: it does not go with --autoplay, --daily or --mission");
        if (o.Headless && o.ScreenshotPath != null)
            throw new UsageException("--screenshot needs a window: it cannot be used with --headless");
        // ParseInt lets any int through for --mission; the ids in the shipped table decide.
        // Checking here ends a wrong id with a usage line before a window opens.
        if (o.Mission is { } mission && o.Command == null)
        {
            List<int> ids;
            try
            {
                ids = TofuHop.Play.MissionData.LoadShipped().Select(m => m.id).ToList();
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException or System.Text.Json.JsonException or System.Security.Cryptography.CryptographicException)
            {
                throw new UsageException($"--mission: the game's mission table could not be read: {e.Message}");
            }
            // An empty list gets its own message, since listing the valid ids would show nothing.
            if (!ids.Contains(mission))
                throw new UsageException(ids.Count == 0
                    ? $"--mission: there is no mission {mission}: the game's mission table is missing"
                    : $"--mission: there is no mission {mission} (the missions are {string.Join(", ", ids)})");
        }
    }

    /// <summary>The replay, whole and of this game's version; else the one line that says why not.</summary>
    private static TofuHop.Replays.ReplayFile ReadReplay(string path)
    {
        TofuHop.Replays.ReplayFile replay;
        try
        {
            replay = TofuHop.Replays.ReplayFile.ReadFile(path);
        }
        catch (TofuHop.Replays.ReplayFormatException e)
        {
            throw new UsageException($"--replay: {path}: {e.Message}");
        }
        string version;
        try
        {
            version = TofuHop.Data.GameConfig.Load().AppVersion;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException or System.Text.Json.JsonException)
        {
            throw new UsageException($"--replay: the game's version could not be read: {e.Message}");
        }
        // CheckVersion returns null when the replay fits this version, else the reason, which goes
        // into the message.
        if (TofuHop.Replays.ReplayPlayer.CheckVersion(replay, version) is { } refused)
            throw new UsageException($"--replay: {path}: {refused}");
        return replay;
    }

    private static string Left(OptionSpec o) => o.TakesValue ? $"{o.Name} {o.ValueName}" : o.Name;

    private static string NonEmpty(string name, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new UsageException($"{name} needs a value") : value;

    /// <summary>
    /// Only digits with an optional leading sign pass: " 5", "1,000" and the overflowing
    /// "3000000000" are all "not a whole number". The minimum is inclusive, so "--frames 1" passes
    /// and "--frames 0" does not; int.MinValue means no lower bound.
    /// </summary>
    private static int ParseInt(string name, string value, int min)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw new UsageException($"{name}: '{value}' is not a whole number");
        if (n < min)
            throw new UsageException($"{name}: {n} is below {min}");
        return n;
    }

    private static string PngPath(string value)
    {
        // Called only for its exception, so that an empty value is reported as missing and not as
        // lacking ".png".
        NonEmpty("--screenshot", value);
        if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new UsageException($"--screenshot: '{value}' does not end in .png");
        return value;
    }

    private static void ApplyParam(DesktopOptions o, string v)
    {
        if (!AdSettings.TryParseParameter(v, out var key, out var value))
            throw new UsageException($"--param: '{v}' is not KEY=VALUE");
        // Setting by key lets a repeated key replace its earlier value. Keys compare by ordinal,
        // so "Speed" and "speed" are two parameters.
        o.Params[key] = value;
    }

    private static void ApplyWindow(DesktopOptions o, string value)
    {
        var parts = value.Split('x', 'X');
        // The length test comes first, so both indexes exist when they are read. NumberStyles.None
        // takes digits only: "450x", "-450x800" and "450 x 800" are all refused.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
            throw new UsageException($"--window: '{value}' is not WIDTHxHEIGHT, for example 450x800");
        // Both bounds are inclusive, and nothing is stored until both sides have passed.
        if (w < 100 || h < 100 || w > 16384 || h > 16384)
            throw new UsageException($"--window: {w}x{h} is outside 100x100 .. 16384x16384");
        o.WindowWidth = w;
        o.WindowHeight = h;
        o.WindowGiven = true;
    }
}
