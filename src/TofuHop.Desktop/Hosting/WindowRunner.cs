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
/// The game in a resizable window: real frame times into the app, the virtual screen drawn letterboxed
/// at the window's resolution (supersampled when the machine affords it, smaller when the game lowered
/// its rendering scale), focus loss and minimising as the app's pause.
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
        // The frame rate is held by our own pacer, so the frame's work can be timed apart from the wait.
        Raylib.SetTargetFPS(0);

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
        try
        {
            return Play(app, fonts!, options, stop, wall);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The game's frames in the open window, then the normal closing path; the exit code.</summary>
    private static int Play(App app, FontLibrary fonts, DesktopOptions options, StopSignal stop, Stopwatch wall)
    {
        using var input = new WindowInput();
        app.InputSource = input;
        GameRunner.Prepare(app, options);
        using var renderer = new DrawListRenderer(new TextDrawer(fonts, app.Log));
        using var surface = new WindowSurface();
        var chooser = new RenderPathChooser(EnvSupersample());
        var code = 0;
        var cost = new FrameCost();
        var screenshotTaken = false;
        try
        {
            GameBoot.Start(app, options.Scene);
            Loop(app, options, stop, input, surface, renderer, chooser, cost, wall);
            // The screenshot is the last frame drawn again at the virtual screen's full size, supersampled.
            if (options.ScreenshotPath != null)
            {
                screenshotTaken = true;
                if (!SaveScreenshot(app, renderer, options.ScreenshotPath))
                    code = 1;
            }
        }
        catch (Exception e)
        {
            app.Log.Exception(e, "The game stopped");
            code = 1;
        }

        if (!GameRunner.Shutdown(app))
            code = 1;
        if (options.ScreenshotPath != null && !screenshotTaken && !SaveScreenshot(app, renderer, options.ScreenshotPath))
            code = 1;
        if (cost.Frames > FrameCost.Skipped)
            app.Log.Info(cost.Describe(chooser, surface, app.Screen.RenderScale));
        if (!GameRunner.WriteStats(app, options, wall, headless: false))
            code = 1;
        return code;
    }

    private static void Loop(App app, DesktopOptions options, StopSignal stop, WindowInput input, WindowSurface surface,
        DrawListRenderer renderer, RenderPathChooser chooser, FrameCost cost, Stopwatch wall)
    {
        var clock = Stopwatch.StartNew();
        var pacer = new FramePacer(clock, EnvInt("TOFUHOP_FPS", TargetFps, 0));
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
            var factor = WindowSurface.Factor(chooser.Supersample, app.Screen.RenderScale);
            surface.Render(renderer, app.DrawList, Shaken(box, app), factor, !minimised);
            var t2 = clock.Elapsed.TotalMilliseconds;
            Raylib.EndDrawing();
            var t3 = clock.Elapsed.TotalMilliseconds;
            if (cost.Frames == 0)
                app.Log.Info(string.Create(CultureInfo.InvariantCulture, $"First frame drawn {wall.Elapsed.TotalSeconds:0.000} s after the window runner started."));
            cost.Add(t1 - t0, t2 - t1, t3 - t2, now);
            if (!minimised && factor == (chooser.Supersample ? 2f : 1f) && chooser.Add(t3 - t0))
                app.Log.Info("Window picture: " + chooser.Describe() + ".");
            pacer.Wait();
        }
        cost.End(clock.Elapsed.TotalSeconds);
    }

    /// <summary>The letterbox moved by the view shake (vibration on a desktop); input keeps the still box.</summary>
    private static Letterbox Shaken(Letterbox box, App app)
    {
        var offset = app.TryGetService<ScreenShake>()?.Offset ?? System.Numerics.Vector2.Zero;
        return offset == System.Numerics.Vector2.Zero ? box
            : box with { OffsetX = box.OffsetX + offset.X * box.Scale, OffsetY = box.OffsetY - offset.Y * box.Scale };
    }

    private static bool SaveScreenshot(App app, DrawListRenderer renderer, string path)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        using var target = new FrameTarget(app.Screen.Width, app.Screen.Height, 2);
        if (target.IsValid)
        {
            renderer.Render(app.DrawList, target);
            if (target.SavePng(path))
                return true;
        }
        Console.Error.WriteLine($"{CommandLine.ProgramName}: cannot write the screenshot {path}");
        return false;
    }

    private static int EnvInt(string name, int fallback, int min)
    {
        var s = Environment.GetEnvironmentVariable(name);
        return int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v >= min ? v : fallback;
    }

    /// <summary>TOFUHOP_SUPERSAMPLE: 1 never supersamples, 2 always does; unset, the machine's speed decides.</summary>
    private static bool? EnvSupersample() => Environment.GetEnvironmentVariable("TOFUHOP_SUPERSAMPLE") switch
    {
        "1" => false,
        "2" => true,
        _ => null,
    };

    /// <summary>Frames per second reached, and average milliseconds of the game's frame, of drawing, and of presenting (the swap included, the wait not).</summary>
    private sealed class FrameCost
    {
        /// <summary>The first frames load fonts and build atlases; they would swamp the averages.</summary>
        public const int Skipped = 10;

        private double tick;
        private double draw;
        private double present;
        private double from;
        private double to;

        public int Frames { get; private set; }

        public void Add(double tickMs, double drawMs, double presentMs, double startSeconds)
        {
            if (++Frames <= Skipped)
                return;
            if (Frames == Skipped + 1)
                from = startSeconds;
            tick += tickMs;
            draw += drawMs;
            present += presentMs;
        }

        public void End(double seconds) => to = seconds;

        public string Describe(RenderPathChooser chooser, WindowSurface surface, float renderScale)
        {
            var path = renderScale < 1f
                ? string.Create(CultureInfo.InvariantCulture, $"at the game's lowered rendering scale {renderScale:0.###}, stretched")
                : chooser.Describe();
            var n = Math.Max(1, Frames - Skipped);
            var fps = to > from ? n / (to - from) : 0.0;
            var (w, h) = surface.LastSize;
            return string.Create(CultureInfo.InvariantCulture,
                $"Frame cost over {n} frames: {fps:0.0} fps, work {(tick + draw + present) / n:0.00} ms a frame (game {tick / n:0.00} ms, draw {draw / n:0.00} ms, present {present / n:0.00} ms); picture {w} x {h}, {path}");
        }
    }
}
