using TofuHop.Content.Sounds;
using TofuHop.Desktop.Cli;
using TofuHop.Desktop.Fonts;
using TofuHop.Engine.Core;
using TofuHop.Engine.Hosting;

namespace TofuHop.Desktop.Hosting;

/// <summary>The game without window or audio: fixed 1/60 s frames, as fast as the machine runs them.</summary>
public static class HeadlessRunner
{
    public static int Run(DesktopOptions options, ILogSink sink, StopSignal stop)
    {
        // As in a window, the sounds are made on the pool and the fonts found beside the app's making;
        // the first sound played or text measured waits for what it needs.
        var sounds = SoundContent.StartSynthesis();
        var app = GameBoot.CreateApp(new AppOptions { Seed = options.Seed, LogSink = sink },
            a => DesktopServices.Register(a, options, FontDiscovery.InBackground(options.DataDir, a.Log)));
        using (app.Enter())
            SoundContent.Register(app, sounds);
        // The host only steps the app; GameRunner.Shutdown below ends the app it would end.
#pragma warning disable CA2000
        var host = new HeadlessHost(app);
#pragma warning restore CA2000
        GameRunner.Prepare(app, options);
        var code = 0;
        try
        {
            GameBoot.Start(app, options.Scene);
            while (!stop.Requested && !app.QuitRequested && (options.Frames == null || host.Frame < options.Frames))
                host.Step(1);
        }
        catch (Exception e)
        {
            app.Log.Exception(e, "The game stopped");
            code = 1;
        }
        if (!GameRunner.Shutdown(app))
            code = 1;
        if (!GameRunner.WriteStats(app, options, headless: true))
            code = 1;
        return code;
    }
}
