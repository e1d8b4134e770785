using TofuHop.Desktop.Hosting;

namespace TofuHop.Desktop.Cli;

/// <summary>
/// What the executable does with its command line: help, a subcommand, or the game. Exit 2: the
/// command line is wrong (options, values, scene name); exit 1: the game cannot start or run with
/// what it found (settings, data key, tables, display). Either is one line on stderr.
/// </summary>
public static class DesktopCommand
{
    public const int ExitUsage = 2;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        DesktopOptions options;
        try
        {
            options = CommandLine.Parse(args, Environment.GetEnvironmentVariable);
        }
        catch (UsageException e)
        {
            stderr.WriteLine($"{CommandLine.ProgramName}: {e.Message} (see --help)");
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            stdout.Write(CommandLine.HelpText());
            return 0;
        }
        if (options.Command != null)
            return CommandLine.FindSubcommand(options.Command)!.Run(options, stdout, stderr);
        Hosting.StartupWarmUp.Start();
        if (!options.Headless && !options.CheckOnly)
        {
            // The window opens beside the check; the player's data folder is written only once the check passed.
            var dataDir = options.DataDir;
            var pending = Task.Run(() => StartCheck.Run(options, stderr, dataDir: dataDir));
            return GameRunner.Run(options, pending);
        }
        // Before any window or frame: a broken start is one line, not a crash in the middle of a scene.
        var check = StartCheck.Run(options, stderr);
        if (check != 0 || options.CheckOnly)
            return check;
        // Only a start that passed the check writes into the data folder.
        Hosting.StartupProfile.Start(options);
        return GameRunner.Run(options);
    }
}
