using TofuHop.Data;

namespace TofuHop.Desktop.Hosting;

/// <summary>
/// First uses that cost a launch tens of milliseconds of loading and compiling (the JSON readers of
/// the tables and the storage files, and the reflection over each type the start reads and writes),
/// done on a pool thread while the start is checked and the app is made, so the start-up thread
/// finds them ready. They read and write nothing; one failing only leaves the cost
/// where it was.
/// </summary>
public static class StartupWarmUp
{
    /// <summary>
    /// Each piece on a pool thread of its own, the ones the start-up thread reads first queued first:
    /// one after another they took longer than the start-up thread took to reach them.
    /// </summary>
    private static readonly Action[] Pieces =
    [
        JsonHelper.WarmUp,
        TofuHop.Engine.Storage.PreferenceStore.WarmUp,
        JsonHelper.WarmUp<TofuHop.Collection.AvatarData>,
        AnalyticsManager.WarmUp,
        JsonHelper.WarmUp<TofuHop.Localization.LanguageData>,
        () => JsonHelper.WarmUpStored("warm"),
    ];

    public static void Start()
    {
        foreach (var piece in Pieces)
            ThreadPool.UnsafeQueueUserWorkItem(static p => Run(p), piece, preferLocal: false);
    }

    /// <summary>
    /// An app made on a pool thread while the start is checked, its title ticked once, then dropped:
    /// the game's types and their first runs are loaded once per process, so the real app, made after
    /// the check, finds them ready. Its data folder lies under a file, where nothing can be written,
    /// and it has no network and no sound device: it reads and writes nothing of the player's.
    /// </summary>
    public static void StartApp(string language) =>
        ThreadPool.UnsafeQueueUserWorkItem(static l => Run(() => MakeApp(l)), language, preferLocal: false);

    private static void MakeApp(string language)
    {
        // A folder under the game's own program file: it cannot exist, nor be made.
        var nowhere = Path.Combine(typeof(StartupWarmUp).Assembly.Location, "warm-up");
        var app = TofuHop.GameBoot.CreateApp(new TofuHop.Engine.Core.AppOptions { LogSink = new TofuHop.Engine.Core.MemoryLogSink() },
            a =>
            {
                a.SetService(new TofuHop.Engine.Storage.DataFolder(nowhere));
                a.SetService<TofuHop.Engine.Platform.IUtcClock>(new Platform.SystemUtcClock());
                a.SetService<TofuHop.Engine.Platform.IDeviceInfo>(new Platform.DesktopDeviceInfo(language));
            });
        TofuHop.GameBoot.Start(app);
        app.Tick(1f / WindowRunner.TargetFps);
    }

    private static void Run(Action piece)
    {
        try
        {
            piece();
        }
#pragma warning disable CA1031 // Nothing to report: the real first use does the same work again and reports its own failure.
        catch (Exception)
        {
        }
#pragma warning restore CA1031
    }
}
