using System.Globalization;
using TofuHop.Audio;
using TofuHop.Engine.Core;

namespace TofuHop.Services;

/// <summary>
/// Rewarded videos of the publisher service. Our bridge plays a simulated video in the window; the
/// app's <see cref="AdSettings"/> decide whether one is ready and how it ends. Statuses come back
/// through the callback on later frames: SHOW, then SUCCESS, CANCEL or FAIL, then CLOSE; or NONET or
/// NOREADY alone when no video is shown.
/// </summary>
public static class ZorpelAdManager
{
    private static State Current => App.Current.Static<State>();

    public static bool IsInitialized => Current.Initialized;

    /// <summary>The app's settings; a default set is registered when the host gave none.</summary>
    public static AdSettings Settings
    {
        get
        {
            var app = App.Current;
            var settings = app.TryGetService<AdSettings>();
            if (settings == null)
            {
                settings = new AdSettings();
                app.SetService(settings);
            }
            return settings;
        }
    }

    /// <summary>A rewarded video can be shown now: the mode has one and none is running.</summary>
    public static bool IsReadyVideo => Settings.Mode != AdMode.Unready && !IsShowingVideo;

    /// <summary>A video was asked for and has not reported its end yet.</summary>
    public static bool IsShowingVideo => Current.Panel is { } p && IsAlive(p) && p.IsBusy;

    /// <summary>The panel that plays the videos (made on first use).</summary>
    public static IVideoPanel VideoPanel
    {
        get
        {
            var state = Current;
            if (state.Panel == null || !IsAlive(state.Panel))
                state.Panel = App.Current.GetService<IPublisherScreens>().CreateVideoPanel();
            return state.Panel;
        }
    }

    /// <summary>Starts the video service: reads the remote parameters and readies the panel.</summary>
    public static void Initialize()
    {
        var state = Current;
        if (state.Initialized)
            return;
        state.Initialized = true;
        var settings = Settings;
        ZorpelUtils.OnlineParametersString(ZorpelOnlineParam.AdsRvReviveTimes);
        _ = VideoPanel;
        App.Current.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Publisher video service started (mode {AdSettings.ModeName(settings.Mode)}, {settings.VideoSeconds:0.##} s videos)."));
    }

    /// <summary>Shows a rewarded video for <paramref name="place"/>; <paramref name="callback"/> hears every status.</summary>
    public static void ShowVideo(Action<ZorpelVideoStatus> callback, ZorpelVideoPlace place)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ArgumentNullException.ThrowIfNull(place);
        if (!IsInitialized)
            Initialize();
        // Every video that pays is greeted the same way, before its caller hands out the reward.
        VideoPanel.Request(status =>
        {
            if (status == ZorpelVideoStatus.SUCCESS)
                App.Current.TryGetService<ISoundService>()?.PlaySE(GameSounds.SE(GameSounds.VideoReward), 1);
            callback(status);
        }, place, Settings.Mode);
    }

    /// <summary>As <see cref="ShowVideo(Action{ZorpelVideoStatus}, ZorpelVideoPlace)"/> with one placement name in all three places.</summary>
    public static void ShowVideo(string placement, Action<ZorpelVideoStatus> callback) =>
        ShowVideo(callback, new ZorpelVideoPlace(placement));

    // A panel drawn in a scene dies with its object; one that is no object lives as long as the app.
    private static bool IsAlive(IVideoPanel panel) => panel is not EngineObject o || EngineObject.IsAlive(o);

    private sealed class State
    {
        public bool Initialized { get; set; }

        public IVideoPanel? Panel { get; set; }
    }
}
