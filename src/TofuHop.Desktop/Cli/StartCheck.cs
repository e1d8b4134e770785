using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Storage;

namespace TofuHop.Desktop.Cli;

/// <summary>
/// What has to hold before the game opens a window or runs a frame: the settings and the data key,
/// every shipped table (decrypted and compared with the manifest), and the scene asked for. Each
/// failure is one line; the key itself is never shown, only where it came from.
/// </summary>
public static class StartCheck
{
    /// <summary>The game cannot start with what it found: settings, data key or tables.</summary>
    public const int ExitBroken = 1;

    /// <summary>0 when the game can start; else the exit code, after one line on <paramref name="stderr"/>.</summary>
    /// <remarks><paramref name="dataDir"/> is the data folder to check when it is not the options' own at the time of the call.</remarks>
    public static int Run(DesktopOptions options, TextWriter stderr, string? contentRoot = null, string? dataDir = null)
    {
        dataDir ??= options.DataDir;
        GameConfig config;
        try
        {
            config = GameConfig.Load();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"{CommandLine.ProgramName}: {e.Message}");
            return ExitBroken;
        }

        var folder = Path.Combine(contentRoot ?? ContentTextProvider.DefaultRoot, "Data");
        var check = TableCheck.Run(folder, config.DataKeyBytes);
        if (check.WrongKey)
        {
            stderr.WriteLine($"{CommandLine.ProgramName}: the data key from {config.DataKeySource} is not the one the game's tables were built with");
            return ExitBroken;
        }
        if (!check.Passed)
        {
            stderr.WriteLine($"{CommandLine.ProgramName}: the game's tables in {folder} are damaged: {check.Problem}; rebuild or reinstall the game");
            return ExitBroken;
        }

        // The saves need a folder that takes files. One the player named is a mistake to say at once;
        // the default one failing is told in the game, by the save-failure notice, and play goes on.
        if (options.Replay == null && !(options.Autoplay && !options.DataDirGiven) && DataFolderProbe.Probe(dataDir) is { } problem)
        {
            if (options.DataDirGiven)
            {
                stderr.WriteLine($"{CommandLine.ProgramName}: --data-dir: the saves cannot be written in {dataDir}: {problem.Message}");
                return DesktopCommand.ExitUsage;
            }
            options.DataFolderProblem = problem;
        }

        // Scene names are known only to the composed game, which needs the tables checked above.
        if (options.Scene != null && !SceneExists(options.Scene, config, dataDir))
        {
            stderr.WriteLine($"{CommandLine.ProgramName}: --scene: there is no scene named '{options.Scene}' (see --help)");
            return DesktopCommand.ExitUsage;
        }
        return 0;
    }

    private static bool SceneExists(string scene, GameConfig config, string dataDir)
    {
        var app = GameBoot.CreateApp(new AppOptions { LogSink = new MemoryLogSink() }, a =>
        {
            a.SetService(config);
            a.SetService(new DataFolder(dataDir));
        });
        using (app.Enter())
            return app.Scenes.IsRegistered(scene);
    }
}
