using System.Numerics;
using System.Text.Json;
using TofuHop.Content.Services;
using TofuHop.Engine.Core;
using TofuHop.Engine.Hosting;
using TofuHop.Engine.UI;
using TofuHop.Game.Tests.Data;
using TofuHop.Services;

namespace TofuHop.Game.Tests.Services;

/// <summary>
/// A headless game on a temporary data folder whose first scene holds the table, language and
/// publisher managers, with the given video settings. Records every status a video reports.
/// </summary>
internal sealed class AdTestApp : IDisposable
{
    public AdTestApp(AdMode mode = AdMode.Ready, float videoSeconds = 1f, Action<AdTestApp>? beforeStart = null)
    {
        Game = new GameTestApp();
        Settings = new AdSettings { Mode = mode, VideoSeconds = videoSeconds };
        Game.Run(() => Game.App.SetService(Settings));
        beforeStart?.Invoke(this);
        Game.StartManagers();
        Game.Run(() => new GameObject("Zorpel").AddComponent<ZorpelManager>());
        Host.Step();
    }

    public GameTestApp Game { get; }

    public AdSettings Settings { get; }

    public App App => Game.App;

    public HeadlessHost Host => Game.Host;

    public MemoryLogSink Log => Game.Log;

    public List<ZorpelVideoStatus> Statuses { get; } = new();

    public SimulatedVideoPanel Panel => Game.Run(() => (SimulatedVideoPanel)ZorpelAdManager.VideoPanel);

    /// <summary>Frames of a whole video at 1/60 s: loading, playing, end card, and a few to spare.</summary>
    public int VideoFrames => (int)((SimulatedVideoPanel.LoadingSeconds + Settings.VideoSeconds + SimulatedVideoPanel.EndCardSeconds) * 60f) + 10;

    public void ShowVideo(string placement = AdManager.AdTypeContine) =>
        Game.Run(() => ZorpelAdManager.ShowVideo(placement, Statuses.Add));

    /// <summary>Steps until the video has reported its end, noting whether the panel was ever on the screen.</summary>
    public bool RunVideoToEnd()
    {
        var shown = false;
        Host.Until(() =>
        {
            shown |= Panel.IsShowing;
            return !Panel.IsBusy;
        }, VideoFrames);
        return shown;
    }

    /// <summary>Taps the centre of a UI element through the input path, and runs the frame.</summary>
    public void Tap(Component element)
    {
        var centre = Game.Run(() =>
        {
            var r = ((RectTransform)element.Transform).WorldRect;
            return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        });
        Host.Tap(centre);
        Host.Step();
    }

    /// <summary>The analytics lines written so far, parsed.</summary>
    public List<JsonElement> AnalyticsLines()
    {
        if (!File.Exists(Game.AnalyticsFile))
            return new();
        return File.ReadAllLines(Game.AnalyticsFile).Select(l =>
        {
            using var doc = JsonDocument.Parse(l);
            return doc.RootElement.Clone();
        }).ToList();
    }

    /// <summary>The ids ("first:second[:third]") of the design events written so far.</summary>
    public List<string> DesignEventIds() => AnalyticsLines()
        .Where(l => l.GetProperty("event").GetString() == ZorpelAnalyticsManager.DesignEventName)
        .Select(l => l.GetProperty("params").GetProperty("id").GetString()!)
        .ToList();

    public void WriteDataFile(string name, string text) => File.WriteAllText(Path.Combine(Game.Folder, name), text);

    public void Dispose() => Game.Dispose();
}
