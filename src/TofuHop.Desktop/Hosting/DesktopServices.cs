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
    /// <summary>Registers the data folder, clock, device, URL opener, view shake, video settings, alerts and text measurement; returns the fonts the renderer shares.</summary>
    public static FontLibrary Register(App app, DesktopOptions options)
    {
        app.SetService(new DataFolder(options.DataDir));
        app.SetService<IUtcClock>(new SystemUtcClock());
        app.SetService<IDeviceInfo>(new DesktopDeviceInfo(options.Language));
        app.SetService<IUrlOpener>(new XdgUrlOpener(app.Log));
        var shake = new ScreenShake(app.Time);
        app.SetService(shake);
        app.SetService<IVibrator>(shake);
        var ads = new AdSettings { Mode = options.AdsMode };
        foreach (var (key, value) in options.Params)
            ads.Parameters[key] = value;
        app.SetService(ads);
        app.SetService<IAlertPresenter>(new AlertPopupPresenter());
        // Fontconfig's answers come from the data folder while the installed fonts look unchanged.
        var source = new CachedFontSource(new FontConfig(), Path.Combine(options.DataDir, CachedFontSource.FileName), CachedFontSource.SystemSignature());
        var fonts = new FontLibrary(source, app.Log);
        if (!source.Save())
            app.Log.Warning($"Fonts: could not write {CachedFontSource.FileName} in {options.DataDir}; the next launch asks fontconfig again.");
        app.SetService<ITextMeasurer>(new FontTextMeasurer(fonts));
        app.SetService(fonts);
        return fonts;
    }
}
