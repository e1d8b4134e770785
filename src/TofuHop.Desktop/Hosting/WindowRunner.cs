using System.Diagnostics;
using System.Globalization;
using System.Runtime.ExceptionServices;
using Raylib_cs;
using TofuHop.Desktop.Cli;
using TofuHop.Desktop.Fonts;
using TofuHop.Desktop.Rendering;
using TofuHop.Desktop.Window;
using TofuHop.Content.Sounds;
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

    /// <param name="check">The start check, running beside the window's opening; a refused start says only why, and the window closes unused.</param>
    public static int Run(DesktopOptions options, ILogSink sink, StopSignal stop, Task<int>? check = null)
    {
        Boot boot;
        WindowMode mode;
        string? modeProblem;
        // Nothing of raylib is touched before the display answered: a missing one is a message, not a crash.
        using (var probe = DisplayProbe.Open(out var reason))
        {
            if (probe == null)
            {
                if (Refused(check) is var refused and not 0)
                    return refused;
                Console.Error.WriteLine($"{CommandLine.ProgramName}: no window: {reason} (without DISPLAY, run.sh starts a virtual screen; --headless needs none)");
                return 1;
            }
            // Opening the window takes a good part of start-up: the sounds, the fonts, the app and its
            // first frame are made meanwhile, none of them needing the window.
            // Set before the start-up work, which quiets raylib while it tries the sound device.
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            boot = Boot.Start(options, sink, check);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
            // Only read here: a damaged size file is told once the start is known to go on.
            mode = RememberedMode(options, out modeProblem);
            Raylib.InitWindow(mode.WindowedWidth, mode.WindowedHeight, Title);
            // A window that did not come up must not be used at all, not even to close it.
            if (!Raylib.IsWindowReady())
            {
                if (Refused(check) is var refused and not 0)
                    return refused;
                boot.Finish();
                Console.Error.WriteLine($"{CommandLine.ProgramName}: no window: raylib could not open one on the X display '{probe.Display}'");
                return 1;
            }
        }
        if (Refused(check) is var refusedOpen and not 0)
        {
            Raylib.CloseWindow();
            return refusedOpen;
        }
        if (modeProblem != null)
            Console.Error.WriteLine($"{CommandLine.ProgramName}: {modeProblem}");
        Raylib.SetExitKey(KeyboardKey.Null);
        BuiltInScreenshotKey.Disable();
        if (mode.Fullscreen)
            Raylib.ToggleBorderlessWindowed();
        Raylib.SetWindowMinSize(150, 200);
        // The frame rate is held by our own pacer, so the frame's work can be timed apart from the wait.
        Raylib.SetTargetFPS(0);
        var (app, fonts) = boot.Finish();
        try
        {
            return Play(app, fonts, boot, options, stop, mode);
        }
        finally
        {
            SaveMode(mode, options);
            Raylib.CloseWindow();
        }
    }

    /// <summary>The size and fullscreen state of the last launch, unless --window names a size.</summary>
    private static WindowMode RememberedMode(DesktopOptions options, out string? problem)
    {
        problem = null;
        var remembered = options.WindowGiven ? null : WindowMode.Load(options.DataDir, out problem);
        if (remembered != null)
            problem = null;
        return remembered ?? new WindowMode(options.WindowWidth, options.WindowHeight, false);
    }

    /// <summary>The check's exit code once it ended (0: the start goes on; its line is already on stderr).</summary>
    private static int Refused(Task<int>? check) => check?.GetAwaiter().GetResult() ?? 0;

    private static void SaveMode(WindowMode mode, DesktopOptions options)
    {
        try
        {
            mode.Save(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{CommandLine.ProgramName}: the window's size could not be kept in {options.DataDir}: {e.Message}");
        }
    }

    /// <summary>The game's frames in the open window, then the normal closing path; the exit code.</summary>
    private static int Play(App app, FontLibrary fonts, Boot boot, DesktopOptions options, StopSignal stop, WindowMode mode)
    {
        using var input = new WindowInput();
        boot.Input.Window = input;
        using var renderer = new DrawListRenderer(new TextDrawer(fonts, app.Log));
        var capture = new RaylibScreenCapture(renderer, app.Log);
        using (app.Enter())
            app.SetService<TofuHop.Services.IScreenCapture>(capture);
        using var surface = new WindowSurface();
        var chooser = new RenderPathChooser(EnvSupersample());
        var code = 0;
        var cost = new FrameCost();
        var screenshotTaken = false;
        try
        {
            boot.StartError?.Throw();
            Loop(app, options, stop, input, surface, renderer, chooser, cost, mode, capture, boot.Sounds);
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
        if (!GameRunner.WriteStats(app, options, headless: false))
            code = 1;
        return code;
    }

    private static void Loop(App app, DesktopOptions options, StopSignal stop, WindowInput input, WindowSurface surface,
        DrawListRenderer renderer, RenderPathChooser chooser, FrameCost cost, WindowMode mode, RaylibScreenCapture capture,
        SoundSynthesis? sounds)
    {
        var clock = Stopwatch.StartNew();
        var pacer = new FramePacer(clock, EnvInt("TOFUHOP_FPS", TargetFps, 0));
        var last = clock.Elapsed.TotalSeconds;
        var everFocused = false;
        var paused = false;
        // The boot ticked the first frame already; the loop draws it first.
        var ticked = app.Time.FrameCount > 0;
        while (ticked || (!stop.Requested && !app.QuitRequested && !Raylib.WindowShouldClose()
               && (options.Frames == null || app.Time.FrameCount < options.Frames)))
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

            mode.Update();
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
            if (!ticked)
                app.Tick(delta);
            ticked = false;
            var t1 = clock.Elapsed.TotalMilliseconds;
            var factor = WindowSurface.Factor(chooser.Supersample, app.Screen.RenderScale);
            surface.Render(renderer, app.DrawList, Shaken(box, app), factor, !minimised);
            if (!minimised)
                capture.FrameRendered(app.DrawList, app.Screen.Width, app.Screen.Height);
            var t2 = clock.Elapsed.TotalMilliseconds;
            Raylib.EndDrawing();
            var t3 = clock.Elapsed.TotalMilliseconds;
            if (cost.Frames == 0)
            {
                app.Log.Info(string.Create(CultureInfo.InvariantCulture, $"First frame drawn {ProcessWall.Elapsed.TotalSeconds:0.000} s after the process started."));
                // Only the tune was made beside the start; the other sounds would have taken its cores.
                sounds?.QueueRest();
            }
            cost.Add(t1 - t0, t2 - t1, t3 - t2, now);
            if (!minimised && app.Screen.RenderScale >= 1f && chooser.Add(t3 - t0))
            {
                app.Log.Info("Window picture: " + chooser.Describe() + ".");
                if (!chooser.Supersample)
                    renderer.DropGlyphs();
            }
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

    /// <summary>
    /// The start-up work that needs no window, on a thread of its own while the window opens: sound
    /// synthesis (on the pool), fonts, the app with its sound backend, the start scene and the first
    /// frame (the title), ticked with no input yet.
    /// </summary>
    private sealed class Boot
    {
        private readonly DesktopOptions options;
        private readonly ILogSink sink;
        private readonly Thread thread;
        private App? app;
        private FontLibrary? fonts;
        private ExceptionDispatchInfo? createError;

        private readonly Task<int>? check;

        private Boot(DesktopOptions options, ILogSink sink, Task<int>? check)
        {
            this.options = options;
            this.sink = sink;
            this.check = check;
            thread = new Thread(Work) { Name = "start-up", IsBackground = true };
        }

        /// <summary>Where the game reads input: nothing until the window's input is plugged in.</summary>
        public PendingInput Input { get; } = new();

        /// <summary>The sounds being made: the tune from the start, the rest once the first frame is drawn.</summary>
        public SoundSynthesis? Sounds { get; private set; }

        /// <summary>What went wrong starting the game, after the app was made: it stops like a failed frame.</summary>
        public ExceptionDispatchInfo? StartError { get; private set; }

        public static Boot Start(DesktopOptions options, ILogSink sink, Task<int>? check)
        {
            var boot = new Boot(options, sink, check);
            boot.thread.Start();
            return boot;
        }

        /// <summary>True once the start check passed (then the launch's profile starts in the data folder).</summary>
        private bool Passed()
        {
            if (check == null)
                return true;
            try
            {
                if (check.GetAwaiter().GetResult() != 0)
                    return false;
            }
#pragma warning disable CA1031 // The main thread waits for the same check and throws what it threw.
            catch (Exception)
            {
                return false;
            }
#pragma warning restore CA1031
            StartupProfile.Start(options);
            return true;
        }

        /// <summary>Waits for the work; throws what making the app threw.</summary>
        public (App App, FontLibrary Fonts) Finish()
        {
            thread.Join();
            createError?.Throw();
            return (app!, fonts!);
        }

        private void Work()
        {
            // A pool thread makes the tune, loading a sound waits only for that clip; the fonts are found
            // beside the app's making, and the first text measured waits for them.
            var sounds = SoundContent.StartSynthesis(tuneOnly: true);
            Sounds = sounds;
            // Opening the sound device (or finding there is none) takes tens of milliseconds and needs no app.
            var device = Task.Run(() => Audio.RaylibAudioBackend.TryOpen());
            FontDiscovery? discovery = null;
            try
            {
                // The fonts' cache and the app's stores live in the data folder: nothing is made there before the check passed.
                // What the app says before the check passed is held: a refused start says only why.
                var held = new HeldLog(sink);
                app = GameBoot.CreateApp(new AppOptions { Seed = options.Seed, LogSink = held },
                    a => DesktopServices.Register(a, options, () => discovery!),
                    () =>
                    {
                        if (!Passed())
                            throw new StartRefused();
                        held.Release();
                        discovery = FontDiscovery.InBackground(options.DataDir, new Log(sink));
                    });
                using (app.Enter())
                {
                    // Sound through the device when there is one; otherwise the silent backend, said once in the log.
                    // The audio system owns the backend from here and disposes it at shutdown.
#pragma warning disable CA2000
                    app.Audio.SetBackend(Audio.DesktopAudio.Create(app, device.GetAwaiter().GetResult()));
#pragma warning restore CA2000
                    SoundContent.Register(app, sounds);
                }
            }
            catch (StartRefused)
            {
                // The main thread says nothing more and closes the window; the device opened meanwhile is closed here.
                device.ContinueWith(static d => d.Result?.Dispose(), TaskScheduler.Default);
                return;
            }
#pragma warning disable CA1031 // Handed to the main thread, which rethrows it.
            catch (Exception e)
            {
                createError = ExceptionDispatchInfo.Capture(e);
                // No app took the device: it is closed here.
                if (app == null && device.IsCompletedSuccessfully)
                    device.Result?.Dispose();
                return;
            }
            try
            {
                fonts = discovery!.Library;
            }
            catch (Exception e)
            {
                createError = ExceptionDispatchInfo.Capture(e);
                return;
            }
            try
            {
                app.InputSource = Input;
                GameRunner.Prepare(app, options);
                app.Screen.WindowWidth = options.WindowWidth;
                app.Screen.WindowHeight = options.WindowHeight;
                GameBoot.Start(app, options.Scene);
                app.Tick(1f / TargetFps);
            }
            catch (Exception e)
            {
                StartError = ExceptionDispatchInfo.Capture(e);
            }
#pragma warning restore CA1031
        }
    }

    /// <summary>Lines kept back until <see cref="Release"/>, then written in order; after it, written at once.</summary>
    private sealed class HeldLog(ILogSink target) : ILogSink
    {
        private readonly Lock gate = new();
        private List<(LogLevel Level, string Message)>? held = new();

        public void Write(LogLevel level, string message)
        {
            lock (gate)
            {
                if (held != null)
                {
                    held.Add((level, message));
                    return;
                }
            }
            target.Write(level, message);
        }

        public void Release()
        {
            lock (gate)
            {
                foreach (var (level, message) in held ?? [])
                    target.Write(level, message);
                held = null;
            }
        }
    }

    /// <summary>The start check refused the start: the app is not made.</summary>
    private sealed class StartRefused : Exception
    {
    }

    /// <summary>The window's input once there is a window; before, no events.</summary>
    private sealed class PendingInput : TofuHop.Engine.Input.IInputSource
    {
        public TofuHop.Engine.Input.IInputSource? Window { get; set; }

        public void Poll(List<TofuHop.Engine.Input.InputEvent> events) => Window?.Poll(events);
    }
}
