using System.Globalization;
using TofuHop.Data;
using TofuHop.Engine.Core;

namespace TofuHop.Shell;

/// <summary>
/// Measures the frame rate a little after the app has started; on a slow machine the rendering scale
/// drops by 20 % when the component goes, for this and every later launch ("SavedRate" in the
/// settings file), but never below half of the first launch's screen size.
/// </summary>
/// <remarks>
/// The rendering scale is <see cref="Screen.RenderScale"/>, which the host reads to size the picture it
/// renders. Frame times are measured in real time, so a slowed or stopped game clock does not pass
/// for a slow machine.
/// </remarks>
public sealed class ResolutionAdjustment : Behaviour
{
    public const string SavedRateTag = "SavedRate";
    public const string DefaultScreenHalfHeightTag = "DefaultScreenHalfHeight";
    public const string DefaultScreenHalfWidthTag = "DefaultScreenHalfWidth";
    public const float DownRate = 0.8f;
    public const float MinimumFrameRate = 50f;

    private bool isLoadOnly;
    private float offsetTime = 2f;
    private int measurementFrameCount = 90;
    private bool downResolution;
    private float[] frameTimes = Array.Empty<float>();

    /// <summary>Only apply the saved factor (at start and when destroyed); measure nothing.</summary>
    public bool IsLoadOnly
    {
        get => isLoadOnly;
        set => isLoadOnly = value;
    }

    /// <summary>Game seconds to wait before measuring, so start-up work does not count.</summary>
    public float OffsetTime
    {
        get => offsetTime;
        set => offsetTime = value;
    }

    /// <summary>Frames whose median frame time decides.</summary>
    public int MeasurementFrameCount
    {
        get => measurementFrameCount;
        set => measurementFrameCount = value;
    }

    /// <summary>The measurement found the machine slow; the scale drops when the component goes.</summary>
    public bool DownResolution => downResolution;

    /// <summary>Median frame time of the finished measurement, in seconds; 0 before.</summary>
    public float MedianFrameTime { get; private set; }

    protected override void Start()
    {
        if (!LocalCacheManager.Exists(DefaultScreenHalfHeightTag))
        {
            LocalCacheManager.Save(DefaultScreenHalfHeightTag, ScreenExtensions.ScreenHeight >> 1);
            LocalCacheManager.Save(DefaultScreenHalfWidthTag, ScreenExtensions.ScreenWidth >> 1);
        }
        if (isLoadOnly)
            return;
        LoadSavedRate();
        if (LocalCacheManager.Load(DefaultScreenHalfHeightTag, 0) < ScreenExtensions.ScreenHeight && measurementFrameCount > 0)
            StartCoroutine(Measure());
    }

    protected override void OnDestroy()
    {
        if (isLoadOnly)
        {
            LoadSavedRate();
            return;
        }
        if (!downResolution)
            return;
        ChangeResolution(DownRate);
        var saved = KeyedStorageManager.LoadOrDefault(KeyedStorageFilename.Settings_Data, SavedRateTag, 1f);
        KeyedStorageManager.Save(KeyedStorageFilename.Settings_Data, SavedRateTag, saved * DownRate);
    }

    /// <summary>Scales the rendered size by <paramref name="rate"/>, floored at the first launch's half size.</summary>
    public static void ChangeResolution(float rate)
    {
        var screen = App.Current.Screen;
        var height = Math.Max((int)(ScreenExtensions.ScreenHeight * rate), LocalCacheManager.Load(DefaultScreenHalfHeightTag, 0));
        var width = Math.Max((int)(ScreenExtensions.ScreenWidth * rate), LocalCacheManager.Load(DefaultScreenHalfWidthTag, 0));
        // One scale serves both sides: the height decides, as the floor is kept on it.
        screen.RenderScale = height / (float)screen.Height;
        App.Current.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Rendering at {width} × {height} (scale {screen.RenderScale:0.###})."));
    }

    /// <summary>Applies the stored factor once per app run, if one is stored.</summary>
    private static void LoadSavedRate()
    {
        var state = App.Current.Static<ResolutionAdjustmentState>();
        if (state.IsLoadedRate)
            return;
        state.IsLoadedRate = true;
        if (!KeyedStorageManager.TryLoad<float>(KeyedStorageFilename.Settings_Data, SavedRateTag, out var rate))
            return;
        // The stored factor only ever shrinks from 1; anything else is damage, and the full size stays.
        if (float.IsFinite(rate) && rate > 0f && rate <= 1f)
            ChangeResolution(rate);
        else
            App.Current.Log.Warning(string.Create(CultureInfo.InvariantCulture, $"The stored rendering scale {rate} is out of range; the full size is used."));
    }

    private IEnumerator<Wait?> Measure()
    {
        // A phone waits for its splash screen here; the desktop has none.
        yield return Wait.Seconds(offsetTime);
        if (frameTimes.Length != measurementFrameCount)
            frameTimes = new float[measurementFrameCount];
        for (var i = 0; i < frameTimes.Length; i++)
        {
            frameTimes[i] = Time.UnscaledDeltaTime;
            yield return null;
        }
        Array.Sort(frameTimes);
        MedianFrameTime = frameTimes[frameTimes.Length / 2];
        if (1f / MedianFrameTime < MinimumFrameRate)
            downResolution = true;
    }
}
