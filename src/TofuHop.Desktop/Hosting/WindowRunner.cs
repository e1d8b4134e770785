using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using TofuHop.Desktop.Cli;
using TofuHop.Desktop.Fonts;
using TofuHop.Desktop.Rendering;
using TofuHop.Desktop.Window;
using TofuHop.Engine.Core;
using TofuHop.Engine.Platform;

namespace TofuHop.Desktop.Hosting;

/// <summary>
/// The game in a resizable window: real frame times into the app, the virtual screen drawn into a
/// supersampled render texture and letterboxed, focus loss and minimising as the app's pause.
/// </summary>
public static class WindowRunner
{
    public const string Title = "Tofu Hop";
    public const int TargetFps = 60;

    public static int Run(DesktopOptions options, ILogSink sink, StopSignal stop)
    {
        var wall = Stopwatch.StartNew();
        // Nothing of raylib is touched before the display answered: a missing one is a message, not a crash.
        using (var probe = DisplayProbe.Open(out var reason))
        {
            if (probe == null)
            {
                Console.Error.WriteLine($"{CommandLine.ProgramName}: no window: {reason} (without DISPLAY, run.sh starts a virtual screen; --headless needs none)");
                return 1;
            }
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
            Raylib.InitWindow(options.WindowWidth, options.WindowHeight, Title);
            // A window that did not come up must not be used at all, not even to close it.
            if (!Raylib.IsWindowReady())
            {
                Console.Error.WriteLine($"{CommandLine.ProgramName}: no window: raylib could not open one on the X display '{probe.Display}'");
                return 1;
            }
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        BuiltInScreenshotKey.Disable();
        Raylib.SetWindowMinSize(150, 200);
        Raylib.SetTargetFPS(EnvInt("TOFUHOP_FPS", TargetFps, 0));

        FontLibrary? fonts = null;
        var app = GameBoot.CreateApp(new AppOptions { Seed = options.Seed, LogSink = sink }, a => fonts = DesktopServices.Register(a, options));
        // Sound through the device when there is one; otherwise the silent backend, said once in the log.
        using (app.Enter())
        {
            // The audio system owns the backend from here and disposes it at shutdown.
#pragma warning disable CA2000
            app.Audio.SetBackend(Audio.DesktopAudio.Create(app));
#pragma warning restore CA2000
            // Every sound is made once now, so nothing is synthesised in the middle of a run.
            TofuHop.Content.Sounds.SoundContent.Preload(app);
        }
        using var input = new WindowInput();
        app.InputSource = input;
        GameRunner.Prepare(app, options);
        var target = new FrameTarget(app.Screen.Width, app.Screen.Height, EnvInt("TOFUHOP_SUPERSAMPLE", 2, 1));
        var renderer = new DrawListRenderer(new TextDrawer(fonts!, app.Log));
        var capture = new RaylibScreenCapture(renderer, app.Log);
        app.SetService<TofuHop.Services.IScreenCapture>(capture);
        var code = 0;
        var cost = new FrameCost();
        try
        {
            if (!target.IsValid)
                throw new InvalidOperationException("The graphics driver could not make the render textures.");
            GameBoot.Start(app, options.Scene);
            Loop(app, options, stop, input, target, renderer, capture, cost);
        }
        catch (Exception e)
        {
            app.Log.Exception(e, "The game stopped");
            code = 1;
        }

        if (!GameRunner.Shutdown(app))
            code = 1;
        if (options.ScreenshotPath != null && !SaveScreenshot(target, options.ScreenshotPath))
            code = 1;
        if (cost.Frames > 10)
            app.Log.Info(cost.Describe(target.Supersample));
        if (!GameRunner.WriteStats(app, options, wall, headless: false))
            code = 1;
        renderer.Dispose();
        target.Dispose();
        Raylib.CloseWindow();
        return code;
    }

    private static void Loop(App app, DesktopOptions options, StopSignal stop, WindowInput input, FrameTarget target, DrawListRenderer renderer, RaylibScreenCapture capture, FrameCost cost)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var everFocused = false;
        var paused = false;
        while (!stop.Requested && !app.QuitRequested && !Raylib.WindowShouldClose()
               && (options.Frames == null || app.Time.FrameCount < options.Frames))
        {
            // Without a window manager the window may never get focus: only a loss after having it pauses.
            var focused = Raylib.IsWindowFocused();
            everFocused |= focused;
            var minimised = Raylib.IsWindowMinimized();
            var background = minimised || (everFocused && !focused);
            if (background != paused)
            {
                paused = background;
                app.Log.Info(paused ? "Window in the background: the game pauses." : "Window in front again: the game resumes.");
                app.SetPaused(paused);
            }

            var windowW = Raylib.GetScreenWidth();
            var windowH = Raylib.GetScreenHeight();
            app.Screen.WindowWidth = windowW;
            app.Screen.WindowHeight = windowH;
            var box = Letterbox.Fit(windowW, windowH, app.Screen.Width, app.Screen.Height);
            input.Letterbox = box;

            var now = clock.Elapsed.TotalSeconds;
            var delta = app.Time.FrameCount == 0 ? 1f / TargetFps : (float)(now - last);
            last = now;

            var t0 = clock.Elapsed.TotalMilliseconds;
            app.Tick(delta);
            var t1 = clock.Elapsed.TotalMilliseconds;
            if (!minimised)
            {
                renderer.Render(app.DrawList, target);
                capture.FrameRendered(target);
            }
            var t2 = clock.Elapsed.TotalMilliseconds;

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            if (!minimised)
                target.Present(Shaken(box, app));
            Rlgl.DrawRenderBatchActive();
            var t3 = clock.Elapsed.TotalMilliseconds;
            Raylib.EndDrawing();
            cost.Add(t1 - t0, t2 - t1, t3 - t2);
        }
    }

    /// <summary>The letterbox moved by the view shake (vibration on a desktop); input keeps the still box.</summary>
    private static Letterbox Shaken(Letterbox box, App app)
    {
        var offset = app.TryGetService<ScreenShake>()?.Offset ?? System.Numerics.Vector2.Zero;
        return offset == System.Numerics.Vector2.Zero ? box
            : box with { OffsetX = box.OffsetX + offset.X * box.Scale, OffsetY = box.OffsetY - offset.Y * box.Scale };
    }

    private static bool SaveScreenshot(FrameTarget target, string path)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        if (target.SavePng(path))
            return true;
        Console.Error.WriteLine($"{CommandLine.ProgramName}: cannot write the screenshot {path}");
        return false;
    }

    private static int EnvInt(string name, int fallback, int min)
    {
        var s = Environment.GetEnvironmentVariable(name);
        return int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v >= min ? v : fallback;
    }

    /// <summary>Average milliseconds of the game's frame, of replaying its draw list, and of presenting it.</summary>
    private sealed class FrameCost
    {
        private double tick;
        private double draw;
        private double present;

        public int Frames { get; private set; }

        public void Add(double tickMs, double drawMs, double presentMs)
        {
            // The first frames load fonts and build atlases; they would swamp the averages.
            if (++Frames <= 10)
                return;
            tick += tickMs;
            draw += drawMs;
            present += presentMs;
        }

        public string Describe(int supersample)
        {
            var n = Math.Max(1, Frames - 10);
            return string.Create(CultureInfo.InvariantCulture,
                $"Frame cost over {n} frames ({supersample}x supersampling): game {tick / n:0.00} ms, draw {draw / n:0.00} ms, present {present / n:0.00} ms");
        }
    }
}
