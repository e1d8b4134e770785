using System.Runtime;
using TofuHop.Desktop.Cli;

namespace TofuHop.Desktop.Hosting;

/// <summary>
/// The runtime's start-up profile in the data folder: a launch notes the methods it had to compile
/// (the ones ahead-of-time compilation cannot cover, such as the framework's generic collections
/// over the game's own types), and the next launch compiles them on other cores before the game asks
/// for them. A missing, stale or unwritable profile only means compiling on first use, as without one.
/// </summary>
public static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Starts the profile in the data folder the launch will use; none for a replay or a bot on a folder of its own.</summary>
    public static void Start(DesktopOptions options)
    {
        if (options.Replay != null || (options.Autoplay && !options.DataDirGiven) || string.IsNullOrEmpty(options.DataDir))
            return;
        try
        {
            // The game makes its data folder anyway; made now, a first launch leaves a profile too.
            Directory.CreateDirectory(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return;
        }
        ProfileOptimization.SetProfileRoot(options.DataDir);
        ProfileOptimization.StartProfile(FileName);
    }
}
