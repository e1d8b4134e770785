/*
 * Calls MarkMain before running the command, whose result becomes the exit code.
 */
using TofuHop.Desktop.Cli;

namespace TofuHop.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Hosting.ProcessWall.MarkMain();
        return DesktopCommand.Run(args, Console.Out, Console.Error);
    }
}
