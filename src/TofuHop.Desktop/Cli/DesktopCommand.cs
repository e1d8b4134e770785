using TofuHop.Desktop.Hosting;

namespace TofuHop.Desktop.Cli;

/// <summary>What the executable does with its command line: help, a subcommand, or the game.</summary>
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
        return GameRunner.Run(options);
    }
}
