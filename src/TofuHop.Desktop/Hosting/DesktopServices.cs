using TofuHop.Data;
using TofuHop.Desktop.Cli;
using TofuHop.Desktop.Fonts;
using TofuHop.Desktop.Platform;
using TofuHop.Engine.Core;
using TofuHop.Engine.Platform;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.Storage;
using TofuHop.Services;

namespace TofuHop.Desktop.Hosting;

/// <summary>The desktop's backends, plugged into the app at composition.</summary>
public static class DesktopServices
{
    /// <summary>
    /// Registers the data folder, clock, device, URL opener, view shake, video settings, alerts and text
    /// measurement with <paramref name="fonts"/> (found now when not given); returns the fonts the renderer shares.
    /// </summary>
    public static FontDiscovery Register(App app, DesktopOptions options, FontDiscovery? fonts = null)
    {
        fonts ??= FontDiscovery.Now(options.DataDir, app.Log);
        var discovered = fonts;
        Register(app, options, () => discovered);
        return fonts;
    }

    /// <summary>The same with fonts found later (their cache is in the data folder): <paramref name="fonts"/> is asked at the first text measured.</summary>
    public static void Register(App app, DesktopOptions options, Func<FontDiscovery> fonts)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        app.SetService(new DataFolder(options.DataDir));
        app.SetService<IUtcClock>(new SystemUtcClock());
        app.SetService<IDeviceInfo>(new DesktopDeviceInfo(options.Language));
        app.SetService<IUrlOpener>(new XdgUrlOpener(app.Log, app.GetService<DataFolder>().Path));
        var shake = new ScreenShake(app.Time);
        app.SetService(shake);
        app.SetService<IVibrator>(shake);
        var ads = new AdSettings { Mode = options.AdsMode };
        foreach (var (key, value) in options.Params)
            ads.Parameters[key] = value;
        app.SetService(ads);
        app.SetService<IAlertPresenter>(new AlertPopupPresenter());
        app.SetService<IReachability>(new NetworkReachability());
        // The bus connection lives as long as the process: the reminders may be shown until the very end.
#pragma warning disable CA2000
        app.SetService<INotificationPresenter>(new DBusNotificationPresenter(app.Log));
#pragma warning restore CA2000
        // Text is measured once the fonts are found; a discovery still running is waited for then.
        app.SetService<ITextMeasurer>(new FontTextMeasurer(() => fonts().Library));
    }
}
