/*
 * Exercises the static device helpers of NativeUtils: vibration, uptime, screen size, system
 * version and orientation. The helpers work on the app's services and state, so the tests set
 * these up and call the helpers inside the game's Run. Vibration goes from a pattern to a planned
 * call and on to whichever IVibrator is registered, here a recorder or the screen shake.
 * PlanVibration is the exception, being called with no app at all.
 */
using System.Numerics;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Platform;
using TofuHop.Services;
using static TofuHop.Services.NativeUtils;

namespace TofuHop.Game.Tests.Services;

public class DeviceUtilityTests
{
    /// <summary>
    /// Columns are the API level, the pattern, the expected method, the effect name and the
    /// milliseconds. Level 25 is plain and 26 to 28 use a one-shot; at 29 a pattern with a matching
    /// effect uses it, while DoubleWeak and Triple stay one-shots. The duration belongs to the
    /// pattern and not to the level: Once is 20 ms at 25, 28 and 29.
    /// </summary>
    public static TheoryData<int, VibrationType, VibrationMethod, string?, long> ApiLevels => new()
    {
        { 25, VibrationType.Once, VibrationMethod.Plain, null, 20 },
        { 25, VibrationType.OnceStrong, VibrationMethod.Plain, null, 50 },
        { 25, VibrationType.Triple, VibrationMethod.Plain, null, 200 },
        { 26, VibrationType.OnceWeak, VibrationMethod.OneShot, null, 10 },
        { 28, VibrationType.Once, VibrationMethod.OneShot, null, 20 },
        { 28, VibrationType.DoubleStrong, VibrationMethod.OneShot, null, 80 },
        { 29, VibrationType.Once, VibrationMethod.Predefined, vEffectClick, 20 },
        { 29, VibrationType.OnceStrong, VibrationMethod.Predefined, vEffectHClick, 50 },
        { 29, VibrationType.OnceWeak, VibrationMethod.Predefined, vEffectTick, 10 },
        { 29, VibrationType.DoubleStrong, VibrationMethod.Predefined, vEffectDClick, 80 },
        { 29, VibrationType.DoubleWeak, VibrationMethod.OneShot, null, 100 },
        { 29, VibrationType.Triple, VibrationMethod.OneShot, null, 200 },
    };

    [Theory]
    [MemberData(nameof(ApiLevels))]
    public void Each_pattern_vibrates_as_the_system_version_allows(int level, VibrationType type, VibrationMethod method, string? effect, long ms)
    {
        using var t = new AdTestApp();
        var vibrator = new RecordingVibrator();
        t.Game.Run(() =>
        {
            // The version and the vibrator must be in place before the call, which depends on
            // both.
            t.App.SetService(new AndroidBuildVersion { SdkInt = level });
            t.App.SetService<IVibrator>(vibrator);
            PlayVibration(type);
        });
        var call = t.Game.Run(() => LastVibration);
        Assert.Equal(new VibrationCall(method, effect, ms), call);
        // Exactly one call reaches the vibrator, with the planned milliseconds turned into seconds
        // (20 becomes 0.02) and the strength of the plan.
        var (seconds, strength) = Assert.Single(vibrator.Calls);
        Assert.Equal(ms / 1000f, seconds, 5);
        Assert.Equal(call!.Value.Strength, strength);
    }

    [Fact]
    public void Strength_follows_the_effect_and_none_or_unknown_patterns_do_nothing()
    {
        // At level 29 the effect name sets the strength, from heavy click through click down to
        // tick; at 25 the name is ignored and the default amplitude holds.
        Assert.True(PlanVibration(29, vEffectHClick, 50).Strength > PlanVibration(29, vEffectClick, 20).Strength);
        Assert.True(PlanVibration(29, vEffectClick, 20).Strength > PlanVibration(29, vEffectTick, 10).Strength);
        Assert.Equal(VibrationCall.DefaultAmplitude, PlanVibration(25, vEffectHClick, 50).Strength);
        // An unknown effect name throws only where the name is used: level 29 rejects it, level 25
        // plans a plain vibration.
        Assert.Throws<ArgumentException>(() => PlanVibration(29, "EFFECT_PURR", 30));
        Assert.Equal(VibrationMethod.Plain, PlanVibration(25, "EFFECT_PURR", 30).Method);

        using var t = new AdTestApp();
        var vibrator = new RecordingVibrator();
        t.Game.Run(() =>
        {
            t.App.SetService<IVibrator>(vibrator);
            PlayVibration(VibrationType.None);
            PlayVibration((VibrationType)7);
        });
        Assert.Empty(vibrator.Calls);
    }

    [Fact]
    public void The_vibration_setting_silences_buttons_and_effects_but_not_direct_calls()
    {
        using var t = new AdTestApp();
        var vibrator = new RecordingVibrator();
        t.Game.Run(() =>
        {
            t.App.SetService<IVibrator>(vibrator);
            // With nothing saved yet the setting counts as on, so the weak vibration below gets
            // through.
            Assert.True(IsVibrationSettingOn);
            PlayVibrationIfSettingOn(VibrationType.OnceWeak);
            KeyedStorageManager.Save(KeyedStorageFilename.Settings_Data, Const.VibrationTag, false);
            PlayVibrationIfSettingOn(VibrationType.Triple);
            // The settings dialog plays Once itself when the player switches vibration back on.
            PlayVibration(VibrationType.Once);
        });
        // The 10 ms one came before the setting went off and the 20 ms one was a direct call; the
        // Triple between them, 200 ms, is missing.
        Assert.Equal(new[] { 0.010f, 0.020f }, vibrator.Calls.Select(c => MathF.Round(c.Seconds, 3)));
    }

    [Fact]
    public void A_vibration_shakes_the_view_for_its_duration_in_real_time()
    {
        using var t = new AdTestApp();
        // The shake stands in as the app's vibrator and takes its timing from the app's clock. The
        // time scale of 0 set below shows that a paused game does not freeze it.
        var shake = t.Game.Run(() => new ScreenShake(t.App.Time));
        t.Game.Run(() =>
        {
            t.App.SetService<IVibrator>(shake);
            t.App.Time.TimeScale = 0f;
            PlayVibrationOnceStrong();
        });
        // The shake starts within the call, before any frame is stepped, at the full offset to the
        // right.
        Assert.True(shake.IsShaking);
        var start = shake.Offset;
        Assert.Equal(ScreenShake.MaxOffset, start.X, 3);

        // 50 ms: two more frames at 60 Hz move the view, each its own way.
        var seen = new List<Vector2>();
        // At about 16.7 ms a frame these two end near 33 ms, inside the 50 ms. The three steps
        // further down bring it to about 83 ms, when the view must be back at exactly zero.
        for (var i = 0; i < 2; i++)
        {
            t.Host.Step();
            seen.Add(shake.Offset);
        }
        Assert.All(seen, o => Assert.InRange(o.Length(), 0.1f, ScreenShake.MaxOffset));
        Assert.Contains(seen, o => o.X < 0f);
        t.Host.Step(3);
        Assert.False(shake.IsShaking);
        Assert.Equal(Vector2.Zero, shake.Offset);

        // A weak tick still shows for a few frames, and moves the view less.
        t.Game.Run(() => PlayVibrationOnceWeak());
        Assert.InRange(shake.Offset.Length(), 0.1f, ScreenShake.MaxOffset * 0.5f);
        // Two frames take about 33 ms, longer than the weak pattern's 10 ms, so a shake has to
        // outlast a very short vibration.
        t.Host.Step(2);
        Assert.True(shake.IsShaking);
    }

    /// <summary>
    /// The milliseconds keep the fraction and the seconds drop it without rounding: 1.999 s gives
    /// 1999 ms but 1 s, and 0.5 s gives 0 s.
    /// </summary>
    [Theory]
    [InlineData(1.999, 1999L, 1L)]
    [InlineData(2.0, 2000L, 2L)]
    [InlineData(0.5, 500L, 0L)]
    [InlineData(86400.25, 86400250L, 86400L)]
    public void Uptime_is_whole_seconds_since_boot(double uptime, long ms, long seconds)
    {
        using var t = new AdTestApp();
        t.Game.Device.UptimeSeconds = uptime;
        Assert.Equal(ms, t.Game.Run(elapsedRealtime));
        Assert.Equal(seconds, t.Game.Run(systemClockTime));
    }

    [Fact]
    public void Screen_metrics_version_and_orientation_requests()
    {
        using var t = new AdTestApp();
        t.Game.Run(() =>
        {
            t.App.Screen.Width = 1080;
            t.App.Screen.Height = 1920;
            t.App.Screen.Dpi = 480f;
            Assert.Equal((1080, 1920), (getWidth(), getHeight()));
            // Points are pixels divided by dpi / 160: at 480 dpi the factor is 3, so 1080 by 1920
            // becomes 360 by 640.
            Assert.Equal((360, 640), (getPointWidth(), getPointHeight()));

            // Without a version set by the test the default level is reported; the one registered
            // next takes effect at once.
            Assert.Equal(AndroidBuildVersion.DefaultSdkInt, androidOSVersion());
            t.App.SetService(new AndroidBuildVersion { SdkInt = 28 });
            Assert.Equal(28, getAndroidApiLevel());

            // No orientation is requested until a force call is made, and each later call replaces
            // the request before it.
            Assert.Equal(ForcedOrientation.None, RequestedOrientation);
            forceOrientationLandscape();
            Assert.Equal(ForcedOrientation.Landscape, RequestedOrientation);
            forceOrientationPortrait();
            Assert.Equal(ForcedOrientation.Portrait, RequestedOrientation);
            Assert.False(enableReviewWindow());
        });
        Assert.True(t.Log.Contains("API Level: 28"));
        Assert.True(t.Log.Contains("landscape orientation"));
    }
}
