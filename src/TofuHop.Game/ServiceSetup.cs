/*
 * Install hands a fixed list of service interfaces to Keep, which fills only the places still
 * empty, so replacements have to be registered before Install runs.
 */
using TofuHop.Play;
using TofuHop.Audio;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Localization;
using TofuHop.Services;
using TofuHop.Shell;

namespace TofuHop;

/// <summary>The game's services on the app: a host or a test may have put its own in first, which stay.</summary>
public static class ServiceSetup
{
    public static void Install(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        // T must be spelled out as the interface: inferred from the lambda it would be the
        // concrete class, and the lookup would miss a host's own implementation.
        Keep<IGameRecord>(app, () => new GameRecordService());
        Keep<IGameClock>(app, () => new HostGameClock());
        Keep<IAnalytics>(app, () => new AnalyticsService());
        Keep<IAdService>(app, () => new PublisherAdService());
        Keep<ISceneTransitions>(app, () => new SceneTransitionService());
        Keep<ISoundService>(app, () => new SoundService());
        Keep<ILanguageService>(app, () => new LanguageService());
        Keep<INotifications>(app, () => new ReminderService());
        Keep<IScreenCapture>(app, () => new SoftwareScreenCapture());
        Keep<IShareActivity>(app, () => new FolderShareActivity());
    }

    /// <summary>
    /// Takes a factory, not an instance, so a default whose place is taken is never constructed.
    /// </summary>
    private static void Keep<T>(App app, Func<T> create) where T : class
    {
        if (app.TryGetService<T>() == null)
            app.SetService(create());
    }
}
