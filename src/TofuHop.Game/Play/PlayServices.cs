using TofuHop.Audio;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Storage;
using TofuHop.Localization;
using TofuHop.Services;
using TofuHop.Shell;

namespace TofuHop.Play;

/// <summary>
/// The app's services that the play scene uses, resolved once when a component wakes. Every one is
/// required (the composition root registers them all), except the device flags, which a host may lack.
/// </summary>
public sealed class PlayServices
{
    private PlayServices(App app)
    {
        Record = app.GetService<IGameRecord>();
        Clock = app.GetService<IGameClock>();
        Analytics = app.GetService<IAnalytics>();
        Ads = app.GetService<IAdService>();
        Transitions = app.GetService<ISceneTransitions>();
        Sound = app.GetService<ISoundService>();
        Language = app.GetService<ILanguageService>();
        Notifications = app.GetService<INotifications>();
        Flags = app.TryGetService<EncryptedPrefs>();
        log = app.Log;
        writer = app.TryGetService<SaveWriter>();
    }

    private readonly Log log;
    private readonly SaveWriter? writer;

    public IGameRecord Record { get; }

    public IGameClock Clock { get; }

    public IAnalytics Analytics { get; }

    public IAdService Ads { get; }

    public ISceneTransitions Transitions { get; }

    public ISoundService Sound { get; }

    public ILanguageService Language { get; }

    public INotifications Notifications { get; }

    /// <summary>The device's encrypted flags (badges seen, runs started); null on a host without them.</summary>
    public EncryptedPrefs? Flags { get; }

    public static PlayServices Of(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return new PlayServices(app);
    }

    /// <summary>Writes the device flags; a flag that is not kept only shows a badge once more or repeats a count.</summary>
    public void SaveFlags()
    {
        if (Flags != null)
            FlagsSave.Queue(writer, Flags, e => log.Warning($"The device flags could not be written: {e.Message}; the game goes on."));
    }
}
