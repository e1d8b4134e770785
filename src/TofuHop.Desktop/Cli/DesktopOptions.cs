namespace TofuHop.Desktop.Cli;

/// <summary>Everything the command line decided, with the defaults filled in.</summary>
public sealed class DesktopOptions
{
    public const int DefaultWindowWidth = 450;
    public const int DefaultWindowHeight = 800;

    /// <summary>Where the player's saves live.</summary>
    public string DataDir { get; set; } = "";

    /// <summary>Why the default data folder cannot keep saves, found before the start; the game tells the player.</summary>
    public Exception? DataFolderProblem { get; set; }

    /// <summary>--data-dir was given (else <see cref="DataDir"/> is the user's default).</summary>
    public bool DataDirGiven { get; set; }

    /// <summary>The built-in player plays.</summary>
    public bool Autoplay { get; set; }

    /// <summary>Quit after this many finished runs; null plays on.</summary>
    public int? Runs { get; set; }

    /// <summary>The device language as a culture name: "ja-JP", "en-US", "zh-Hans" or "zh-Hant".</summary>
    public string Language { get; set; } = SystemLanguage.English;

    public int Seed { get; set; } = 1;

    public bool Headless { get; set; }

    /// <summary>Quit through the normal closing path after this many frames; null runs until closed.</summary>
    public int? Frames { get; set; }

    /// <summary>PNG written at exit from the last frame.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>JSON written at exit with the run's counters.</summary>
    public string? StatsPath { get; set; }

    /// <summary>--window was given: it wins over the size remembered from the last launch.</summary>
    public bool WindowGiven { get; set; }

    public int WindowWidth { get; set; } = DefaultWindowWidth;

    public int WindowHeight { get; set; } = DefaultWindowHeight;

    /// <summary>How the simulated video service behaves.</summary>
    public TofuHop.Services.AdMode AdsMode { get; set; } = TofuHop.Services.AdMode.Ready;

    /// <summary>Remote parameters from --param, winning over remote_params.json.</summary>
    public Dictionary<string, string> Params { get; } = new(StringComparer.Ordinal);

    /// <summary>A registered scene opened in place of the normal start; null for the game.</summary>
    public string? Scene { get; set; }

    /// <summary>A mission opened once the title is up; null for the title.</summary>
    public int? Mission { get; set; }

    /// <summary>A replay file to play back (read and checked while the command line is read); null plays normally.</summary>
    public string? ReplayPath { get; set; }

    /// <summary>The replay of <see cref="ReplayPath"/>, read and checked.</summary>
    public TofuHop.Replays.ReplayFile? Replay { get; set; }

    /// <summary>Open the day's challenge once the title is up.</summary>
    public bool Daily { get; set; }

    public bool ShowHelp { get; set; }

    /// <summary>Only check that the game can start (command line, data key, tables, scene), then exit.</summary>
    public bool CheckOnly { get; set; }

    /// <summary>A subcommand such as "save" or "tables", with the words after it; null runs the game.</summary>
    public string? Command { get; set; }

    public IReadOnlyList<string> CommandArgs { get; set; } = Array.Empty<string>();
}
