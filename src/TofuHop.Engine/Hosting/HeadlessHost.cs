using System.Numerics;
using System.Runtime.CompilerServices;
using TofuHop.Engine.Core;
using TofuHop.Engine.Input;

namespace TofuHop.Engine.Hosting;

/// <summary>
/// Runs an app without a window, on the calling thread, one fixed 1/60 s frame at a time. Same seed,
/// same inputs, same frames. Tests drive it with Step, Until and taps through the scripted input.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    public HeadlessHost(App app)
    {
        App = app;
        app.InputSource = Input;
        // Nobody looks at most headless frames: the draw passes wait until the draw list is read.
        app.DrawOnDemand = true;
    }

    /// <summary>
    /// Draws every frame in full, as a window does, instead of only when <see cref="App.DrawList"/> is
    /// read (benchmarks of drawing, a host that saves frames).
    /// </summary>
    public bool DrawEveryFrame
    {
        get => !App.DrawOnDemand;
        set => App.DrawOnDemand = !value;
    }

    public App App { get; }

    /// <summary>
    /// Whether each frame and each <see cref="Run(Action)"/> ends by waiting for the app's background
    /// saves and handing back their outcomes, so a test reads the files a save wrote right after it.
    /// On by default; a benchmark of frame times turns it off, as a window does not wait.
    /// </summary>
    public bool WaitForWritesEachFrame { get; set; } = true;

    public ScriptedInput Input { get; } = new();

    /// <summary>Real seconds each frame reports; 1/60 unless a test changes it.</summary>
    public float FrameDelta { get; set; } = FrameSeconds;

    public int Frame => App.Time.FrameCount;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames && !App.QuitRequested; i++)
            Tick();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of real time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameDelta - 1e-4f));

    /// <summary>Steps until <paramref name="condition"/> holds, checked before each frame; fails after <paramref name="maxFrames"/>.</summary>
    public int Until(Func<bool> condition, int maxFrames, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        return Until(condition, maxFrames, null, file, line);
    }

    /// <summary>As <see cref="Until(Func{bool}, int, string, int)"/>, reporting <paramref name="describe"/>'s value on failure.</summary>
    public int Until(Func<bool> condition, int maxFrames, Func<object?>? describe, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        for (var i = 0; i <= maxFrames; i++)
        {
            using (App.Enter())
            {
                if (condition())
                    return i;
            }
            if (i == maxFrames || App.QuitRequested)
                break;
            Tick();
        }
        string seen;
        using (App.Enter())
            seen = describe == null ? "" : $"; last value seen: {describe() ?? "null"}";
        throw new HostTimeoutException($"Condition not met within {maxFrames} frames at {Path.GetFileName(file)}:{line} (frame {Frame}){seen}");
    }

    /// <summary>Steps until the value satisfies the predicate, reporting the last value on failure.</summary>
    public T Until<T>(Func<T> value, Func<T, bool> predicate, int maxFrames, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        T last = default!;
        Until(() => predicate(last = value()), maxFrames, () => last, file, line);
        return last;
    }

    /// <summary>A tap (press and release) at a virtual-screen point (origin bottom-left), delivered next frame.</summary>
    public void Tap(Vector2 screenPoint) => Input.Tap(screenPoint);

    public void Tap(float x, float y) => Input.Tap(new Vector2(x, y));

    public void PressKey(Key key) => Input.PressKey(key);

    /// <summary>Runs code inside the app, as engine callbacks do.</summary>
    public void Run(Action action)
    {
        using (App.Enter())
        {
            action();
            SettleWrites();
        }
    }

    public T Run<T>(Func<T> func)
    {
        using (App.Enter())
        {
            var value = func();
            SettleWrites();
            return value;
        }
    }

    private void Tick()
    {
        App.Tick(FrameDelta);
        using (App.Enter())
            SettleWrites();
    }

    private void SettleWrites()
    {
        if (WaitForWritesEachFrame)
            App.TryGetService<Storage.SaveWriter>()?.Flush();
    }

    public void Dispose() => App.Shutdown();
}

public sealed class HostTimeoutException(string message) : Exception(message);
