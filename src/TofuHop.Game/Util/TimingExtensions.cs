using TofuHop.Engine.Core;

namespace TofuHop.Util;

/// <summary>
/// Small timed routines owned by a behaviour: act after some frames, physics steps or seconds, report a
/// lerp's progress every frame, or tick at an interval. Each <c>Call…</c> starts its routine at once (the
/// first step runs inside the call) and returns the handle; the routine is dropped with its owner. Each
/// <c>DoCall…</c> twin only builds the routine, for callers that start it themselves.
/// Game-time routines stand still while the time scale is 0; real-time ones run on.
/// The routines keep only their arguments and a few counters: nothing is allocated per frame. Elapsed
/// time and progress add up in double, like the app's clocks, and are narrowed to float only when reported.
/// </summary>
public static class TimingExtensions
{
    public static Routine CallWaitForOneFrame(this Behaviour owner, Action act) =>
        owner.StartCoroutine(DoCallWaitForOneFrame(act));

    public static IEnumerator<Wait?> DoCallWaitForOneFrame(Action act) => After(1, null, act);

    /// <summary>Runs <paramref name="act"/> after <paramref name="frameCount"/> frames; at once when it is 0 or less.</summary>
    public static Routine CallWaitForFrame(this Behaviour owner, int frameCount, Action act) =>
        owner.StartCoroutine(DoCallWaitForFrame(frameCount, act));

    public static IEnumerator<Wait?> DoCallWaitForFrame(int frameCount, Action act) => After(frameCount, null, act);

    public static Routine CallWaitForOnePhysicsStep(this Behaviour owner, Action act) =>
        owner.StartCoroutine(DoCallWaitForOnePhysicsStep(act));

    public static IEnumerator<Wait?> DoCallWaitForOnePhysicsStep(Action act) => After(1, Wait.NextPhysicsStep, act);

    /// <summary>Runs <paramref name="act"/> after <paramref name="frameCount"/> physics steps; at once when it is 0 or less.</summary>
    public static Routine CallWaitForPhysicsSteps(this Behaviour owner, int frameCount, Action act) =>
        owner.StartCoroutine(DoCallWaitForPhysicsSteps(frameCount, act));

    public static IEnumerator<Wait?> DoCallWaitForPhysicsSteps(int frameCount, Action act) => After(frameCount, Wait.NextPhysicsStep, act);

    /// <summary>Runs <paramref name="act"/> after <paramref name="seconds"/> of game time.</summary>
    public static Routine CallWaitForSeconds(this Behaviour owner, float seconds, Action act) =>
        owner.StartCoroutine(DoCallWaitForSeconds(seconds, act));

    public static IEnumerator<Wait?> DoCallWaitForSeconds(float seconds, Action act)
    {
        yield return Wait.Seconds(seconds);
        act();
    }

    /// <summary>
    /// Reports the game seconds elapsed: act(0) at once, then act(t) every frame; <paramref name="callback"/>
    /// in the frame t reaches <paramref name="seconds"/>. t is not clamped.
    /// </summary>
    public static Routine CallWaitForSeconds(this Behaviour owner, float seconds, Action<float> act, Action callback) =>
        owner.StartCoroutine(DoCallWaitForSeconds(seconds, act, callback));

    public static IEnumerator<Wait?> DoCallWaitForSeconds(float seconds, Action<float> act, Action callback)
    {
        var time = App.Current.Time;
        var t = 0.0;
        act(0f);
        while (true)
        {
            yield return null;
            t += time.DeltaTime;
            act((float)t);
            if (t >= seconds)
            {
                callback();
                yield break;
            }
        }
    }

    /// <summary>Runs <paramref name="callback"/> after <paramref name="seconds"/> of real time.</summary>
    public static Routine CallWaitForRealTimeSeconds(this Behaviour owner, float seconds, Action callback) =>
        owner.StartCoroutine(DoCallWaitForRealTimeSeconds(seconds, callback));

    public static IEnumerator<Wait?> DoCallWaitForRealTimeSeconds(float seconds, Action callback) =>
        DoCallWaitForRealTimeSeconds(seconds, ActionExtensions.EmptyActionFloat, callback);

    /// <summary>
    /// Reports the real seconds elapsed: act(0) at once, then act(e) every frame; at the end act(seconds)
    /// and <paramref name="callback"/>.
    /// </summary>
    public static Routine CallWaitForRealTimeSeconds(this Behaviour owner, float seconds, Action<float> act, Action callback) =>
        owner.StartCoroutine(DoCallWaitForRealTimeSeconds(seconds, act, callback));

    public static IEnumerator<Wait?> DoCallWaitForRealTimeSeconds(float seconds, Action<float> act, Action callback) =>
        Realtime(seconds, act, callback, fraction: false);

    /// <summary>Reports a lerp's progress over <paramref name="duration"/> game seconds; the last value is exactly 1.</summary>
    public static Routine CallLerp(this Behaviour owner, float duration, Action<float> act) =>
        owner.StartCoroutine(DoCallLerp(duration, act));

    public static Routine CallLerp(this Behaviour owner, float duration, Action<float> act, Action callback) =>
        owner.StartCoroutine(DoCallLerp(duration, act, callback));

    public static IEnumerator<Wait?> DoCallLerp(float duration, Action<float> act) =>
        DoCallLerp(duration, act, ActionExtensions.EmptyAction);

    public static IEnumerator<Wait?> DoCallLerp(float duration, Action<float> act, Action callback) =>
        Lerp(duration, act, callback, smooth: false);

    /// <summary>As <see cref="CallLerp(Behaviour, float, Action{float})"/>, stepped by the smoothed frame time.</summary>
    public static Routine CallLerpSmooth(this Behaviour owner, float duration, Action<float> act) =>
        owner.StartCoroutine(DoCallLerpSmooth(duration, act));

    public static Routine CallLerpSmooth(this Behaviour owner, float duration, Action<float> act, Action callback) =>
        owner.StartCoroutine(DoCallLerpSmooth(duration, act, callback));

    public static IEnumerator<Wait?> DoCallLerpSmooth(float duration, Action<float> act) =>
        DoCallLerpSmooth(duration, act, ActionExtensions.EmptyAction);

    public static IEnumerator<Wait?> DoCallLerpSmooth(float duration, Action<float> act, Action callback) =>
        Lerp(duration, act, callback, smooth: true);

    /// <summary>Reports a lerp's progress over <paramref name="duration"/> real seconds; runs on while the game clock stands still.</summary>
    public static Routine CallLerpRealtime(this Behaviour owner, float duration, Action<float> act) =>
        owner.StartCoroutine(DoCallLerpRealtime(duration, act));

    public static Routine CallLerpRealtime(this Behaviour owner, float duration, Action<float> act, Action callback) =>
        owner.StartCoroutine(DoCallLerpRealtime(duration, act, callback));

    public static IEnumerator<Wait?> DoCallLerpRealtime(float duration, Action<float> act) =>
        DoCallLerpRealtime(duration, act, ActionExtensions.EmptyAction);

    public static IEnumerator<Wait?> DoCallLerpRealtime(float duration, Action<float> act, Action callback) =>
        Realtime(duration, act, callback, fraction: true);

    /// <summary>
    /// Ticks every <paramref name="interval"/> game seconds for <paramref name="seconds"/>: action(1) at once,
    /// then 2, 3, … once per elapsed interval (several in one long frame); <paramref name="callback"/> at the end.
    /// </summary>
    public static Routine CallTimer(this Behaviour owner, float seconds, float interval, Action<int> action) =>
        owner.StartCoroutine(DoCallTimer(seconds, interval, action));

    public static Routine CallTimer(this Behaviour owner, float seconds, float interval, Action<int> action, Action callback) =>
        owner.StartCoroutine(DoCallTimer(seconds, interval, action, callback));

    public static IEnumerator<Wait?> DoCallTimer(float seconds, float interval, Action<int> action) =>
        DoCallTimer(seconds, interval, action, ActionExtensions.EmptyAction);

    public static IEnumerator<Wait?> DoCallTimer(float seconds, float interval, Action<int> action, Action callback)
    {
        var time = App.Current.Time;
        var t = 0.0;
        var timer = 0.0;
        var counter = 1;
        action(1);
        while (true)
        {
            yield return null;
            var dt = time.DeltaTime;
            t += dt;
            if (interval > 0f)
            {
                timer += dt;
                while (timer >= interval)
                {
                    counter++;
                    timer -= interval;
                    action(counter);
                }
            }
            else
            {
                // No interval to measure: one tick per frame rather than an endless loop.
                counter++;
                action(counter);
            }
            if (t >= seconds)
            {
                callback();
                yield break;
            }
        }
    }

    /// <summary>
    /// Ticks every <paramref name="interval"/> real seconds for <paramref name="seconds"/>: action(1) at once, then
    /// the number of the current interval when it changes. Skipped intervals are not replayed.
    /// </summary>
    public static Routine CallTimerRealtime(this Behaviour owner, float seconds, float interval, Action<int> action, Action callback) =>
        owner.StartCoroutine(DoCallTimerRealtime(seconds, interval, action, callback));

    public static IEnumerator<Wait?> DoCallTimerRealtime(float seconds, float interval, Action<int> action, Action callback)
    {
        var time = App.Current.Time;
        var start = time.RealtimeSinceStartup;
        var counter = 0;
        action(1);
        while (true)
        {
            yield return null;
            var e = time.RealtimeSinceStartup - start;
            // No interval to measure: one tick per frame rather than a division by zero.
            var c = interval > 0f ? (int)(e / interval) : counter + 1;
            if (c != counter)
            {
                counter = c;
                action(c + 1);
            }
            if (e >= seconds)
            {
                callback();
                yield break;
            }
        }
    }

    /// <summary>Stops the routine if there is one; a null handle is ignored.</summary>
    public static void SafeStopRoutine(this Behaviour owner, Routine? routine)
    {
        if (routine != null)
            owner.StopCoroutine(routine);
    }

    // Waits out count yields of wait (none when count is 0 or less), then acts.
    private static IEnumerator<Wait?> After(int count, Wait? wait, Action act)
    {
        for (var i = 0; i < count; i++)
            yield return wait;
        act();
    }

    // Reports the real seconds elapsed, or with fraction their share of the whole, and the whole (or 1) at the end.
    private static IEnumerator<Wait?> Realtime(float seconds, Action<float> act, Action callback, bool fraction)
    {
        var time = App.Current.Time;
        var start = time.RealtimeSinceStartup;
        act(0f);
        while (true)
        {
            yield return null;
            var e = time.RealtimeSinceStartup - start;
            if (e >= seconds)
            {
                act(fraction ? 1f : seconds);
                callback();
                yield break;
            }
            act((float)(fraction ? e / seconds : e));
        }
    }

    private static IEnumerator<Wait?> Lerp(float duration, Action<float> act, Action callback, bool smooth)
    {
        var time = App.Current.Time;
        var t = 0.0;
        act(0f);
        yield return null;
        while (true)
        {
            // A duration of 0 (or less) ends on the next frame, even while the game clock stands still
            // (0 ÷ 0 would leave t at NaN for ever).
            t = duration > 0f ? t + (double)(smooth ? time.SmoothDeltaTime : time.DeltaTime) / duration : double.PositiveInfinity;
            if (t >= 1.0)
            {
                act(1f);
                callback();
                yield break;
            }
            act((float)t);
            yield return null;
        }
    }
}
