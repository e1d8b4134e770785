/*
 * Passes the arguments and console streams to TableTool, whose result becomes the exit code.
 */
using TofuHop.Data;

namespace TofuHop.Tools;

public static class Program
{
    public static int Main(string[] args) => TableTool.Run(args, Console.Out, Console.Error);
}
