using System.Globalization;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Platform;

namespace TofuHop.Services;

/// <summary>
/// The game's bridge to the device: haptic patterns (on the desktop the view shakes), the screen's
/// size, orientation requests, the uptime clock and the system version. The version rules of the
/// haptics are kept as a phone applies them, so that each pattern feels as it was tuned there.
/// </summary>
public static class NativeUtils
{
    /// <summary>Marks a plain one-shot vibration; not a predefined effect.</summary>
    public const string vEffectOneShot = "EFFECT_DEFAULT_AMPLITUDE";
    public const string vEffectClick = "EFFECT_CLICK";
    public const string vEffectDClick = "EFFECT_DOUBLE_CLICK";
    public const string vEffectHClick = "EFFECT_HEAVY_CLICK";
    public const string vEffectTick = "EFFECT_TICK";

    /// <summary>Below this version a vibration is a duration only.</summary>
    public const int VibrationEffectApiLevel = 26;

    /// <summary>From this version the predefined effects are used.</summary>
    public const int PredefinedEffectApiLevel = 29;

    private static readonly string[] PredefinedEffects = { vEffectClick, vEffectDClick, vEffectHClick, vEffectTick };

    private static State Current => App.Current.Static<State>();

    /// <summary>The last vibration asked of the device in this app, if any.</summary>
    public static VibrationCall? LastVibration => Current.LastVibration;

    /// <summary>The orientation the game last asked for.</summary>
    public static ForcedOrientation RequestedOrientation => Current.Orientation;

    /// <summary>The player's "Vibration" setting (on unless switched off).</summary>
    public static bool IsVibrationSettingOn =>
        KeyedStorageManager.LoadOrDefault(KeyedStorageFilename.Settings_Data, Const.VibrationTag, true);

    /// <summary>Plays the pattern; None and values outside the list do nothing.</summary>
    public static void PlayVibration(VibrationType vibrationType)
    {
        switch (vibrationType)
        {
            case VibrationType.Once:
                PlayVibrationOnce();
                break;
            case VibrationType.OnceStrong:
                PlayVibrationOnceStrong();
                break;
            case VibrationType.OnceWeak:
                PlayVibrationOnceWeak();
                break;
            case VibrationType.DoubleStrong:
                PlayVibrationDoubleStrong();
                break;
            case VibrationType.DoubleWeak:
                PlayVibrationDoubleWeak();
                break;
            case VibrationType.Triple:
                PlayVibrationTriple();
                break;
        }
    }

    /// <summary>For buttons, toggles and animation events: the pattern only while the "Vibration" setting is on.</summary>
    public static void PlayVibrationIfSettingOn(VibrationType vibrationType)
    {
        if (vibrationType != VibrationType.None && IsVibrationSettingOn)
            PlayVibration(vibrationType);
    }

    public static void PlayVibrationOnce() => _VibrationAndroid(vEffectClick, 20);

    public static void PlayVibrationOnceStrong() => _VibrationAndroid(vEffectHClick, 50);

    public static void PlayVibrationOnceWeak() => _VibrationAndroid(vEffectTick, 10);

    public static void PlayVibrationDoubleStrong() => _VibrationAndroid(vEffectDClick, 80);

    public static void PlayVibrationDoubleWeak() => _VibrationAndroid(vEffectOneShot, 100);

    public static void PlayVibrationTriple() => _VibrationAndroid(vEffectOneShot, 200);

    /// <summary>Asks the device's vibrator for the effect, as the system version allows (see <see cref="PlanVibration"/>).</summary>
    public static void _VibrationAndroid(string effectType, long msec)
    {
        var call = PlanVibration(androidOSVersion(), effectType, msec);
        var state = Current;
        state.LastVibration = call;
        var vibrator = App.Current.TryGetService<IVibrator>();
        // On a screen without a motor the vibration is a shake of the whole view: none with reduced motion.
        if (vibrator is ScreenShake && MotionSettings.IsReduced)
            return;
        if (vibrator == null)
        {
            if (!state.WarnedNoVibrator)
            {
                state.WarnedNoVibrator = true;
                App.Current.Log.Info("This device has no vibrator; vibrations are skipped.");
            }
            return;
        }
        vibrator.Vibrate(call.Seconds, call.Strength);
    }

    /// <summary>
    /// Below level 26 a duration only; from 29 a predefined effect for every effect but the one-shot
    /// marker; otherwise a one-shot of the duration at the default amplitude. An effect name the
    /// system does not have fails.
    /// </summary>
    public static VibrationCall PlanVibration(int apiLevel, string effectType, long msec)
    {
        if (apiLevel < VibrationEffectApiLevel)
            return new VibrationCall(VibrationMethod.Plain, null, msec);
        if (effectType != vEffectOneShot && apiLevel >= PredefinedEffectApiLevel)
        {
            if (Array.IndexOf(PredefinedEffects, effectType) < 0)
                throw new ArgumentException($"The vibrator has no predefined effect named '{effectType}'.", nameof(effectType));
            return new VibrationCall(VibrationMethod.Predefined, effectType, msec);
        }
        return new VibrationCall(VibrationMethod.OneShot, null, msec);
    }

    /// <summary>The system version (the registered <see cref="AndroidBuildVersion"/>, else a current one).</summary>
    public static int androidOSVersion() => App.Current.TryGetService<AndroidBuildVersion>()?.SdkInt ?? AndroidBuildVersion.DefaultSdkInt;

    /// <summary>As <see cref="androidOSVersion"/>, also written to the log.</summary>
    public static int getAndroidApiLevel()
    {
        var level = androidOSVersion();
        App.Current.Log.Info("API Level: " + level.ToString(CultureInfo.InvariantCulture));
        return level;
    }

    /// <summary>The screen's height in pixels.</summary>
    public static int getHeight() => (int)(float)App.Current.Screen.Height;

    /// <summary>The screen's width in pixels.</summary>
    public static int getWidth() => (int)(float)App.Current.Screen.Width;

    /// <summary>The screen's height in density-independent points (160 per inch).</summary>
    public static int getPointHeight() => (int)ToPoints(App.Current.Screen.Height);

    /// <summary>The screen's width in density-independent points (160 per inch).</summary>
    public static int getPointWidth() => (int)ToPoints(App.Current.Screen.Width);

    /// <summary>Asks for landscape. The desktop window keeps its portrait shape; the request is kept and logged.</summary>
    public static void forceOrientationLandscape() => Force(ForcedOrientation.Landscape);

    /// <summary>Asks for portrait.</summary>
    public static void forceOrientationPortrait() => Force(ForcedOrientation.Portrait);

    /// <summary>Milliseconds since the device booted.</summary>
    public static long elapsedRealtime()
    {
        var app = App.Current;
        var seconds = app.TryGetService<IDeviceInfo>()?.UptimeSeconds ?? app.Time.RealtimeSinceStartup;
        return (long)(seconds * 1000.0);
    }

    /// <summary>Whole seconds since the device booted.</summary>
    public static long systemClockTime() => elapsedRealtime() / 1000;

    public static bool enableReviewWindow() => false;

    /// <summary>Another platform's store review; nothing here.</summary>
    public static void reviewWindow(string appid)
    {
    }

    /// <summary>A one-button alert in the window (the storage layer's disk-full notice).</summary>
    public static void ShowAlert(string title, string message) =>
        App.Current.GetService<IPublisherScreens>().OpenPopView(null, false, title, message, true, false);

    /// <summary>Another platform's notification set-up; the notification manager has its own service here.</summary>
    public static void InitNotification()
    {
    }

    public static void RegisterNotification()
    {
    }

    public static void ScheduleNotification(int triggerInSeconds, string title, string message, int id)
    {
    }

    public static void CancelAllNotifications()
    {
    }

    private static float ToPoints(int pixels)
    {
        var dpi = App.Current.Screen.Dpi;
        return dpi > 0f ? pixels * 160f / dpi : pixels;
    }

    private static void Force(ForcedOrientation orientation)
    {
        var state = Current;
        if (state.Orientation == orientation)
            return;
        state.Orientation = orientation;
        App.Current.Log.Info($"The game asked for {orientation.ToString().ToLowerInvariant()} orientation; the window keeps its shape.");
    }

    private sealed class State
    {
        public VibrationCall? LastVibration { get; set; }

        public bool WarnedNoVibrator { get; set; }

        public ForcedOrientation Orientation { get; set; }
    }
}
