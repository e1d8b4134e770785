using System.Text.Encodings.Web;
using System.Text.Json;
using TofuHop.Engine.Core;
using TofuHop.Engine.Platform;
using TofuHop.Engine.Storage;

namespace TofuHop.Data;

/// <summary>
/// Analytics events. The storage warnings, the high-score steps and paid videos, written as JSON lines to analytics.jsonl
/// in the data folder; the full event set comes with the analytics layer.
/// </summary>
public static class AnalyticsManager
{
    public const string EventFileName = "analytics.jsonl";

    private static readonly JsonSerializerOptions JsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>A load of the player record met irregular states; "state" is their names joined by "_".</summary>
    public static void DataLoadWarning(params GameDataManager.LoadState[] loadStateArray)
    {
        var joined = string.Join("_", loadStateArray.Select(s => s.ToString()));
        App.Current.Log.Warning("Load Warning :" + joined);
        Write("DataLoadWarning", new Dictionary<string, object> { ["state"] = joined });
    }

    /// <summary>A save of the player record was incomplete; "state" is "{position} {saveState}".</summary>
    public static void DataSaveWarning(string position, SaveState saveState)
    {
        var text = position + " " + saveState;
        App.Current.Log.Warning("Save Warning :" + text);
        Write("DataSaveWarning", new Dictionary<string, object> { ["state"] = text });
    }

    /// <summary>
    /// A run beat the best score: one "UpdateHighScorePer10" event per ten points crossed, from the tens
    /// of <paramref name="prev"/> (exclusive) to the tens of <paramref name="score"/>, each with "score" = that count of tens.
    /// </summary>
    public static void UpdateHighScore(int prev, int score, int dailyLoginCount, int adCount)
    {
        var p = prev / 10;
        var s = score / 10;
        for (var k = p + 1; k <= s; k++)
        {
            Write("UpdateHighScorePer10", new Dictionary<string, object>
            {
                ["score"] = k,
                ["daily_login_count"] = dailyLoginCount,
                ["ad_count"] = adCount,
            });
        }
    }

    /// <summary>A rewarded video paid out; "ad_type" is its placement.</summary>
    public static void ShowAd(string adType) =>
        Write("ShowAd", new Dictionary<string, object> { ["ad_type"] = adType });

    /// <summary>A verdict on the device clock; "result" is its name. The record is the player's, for back-ends that want it.</summary>
    public static void TimeValidate(GameData gameData, TimeValidationResult result) =>
        Write("TimeValidate", new Dictionary<string, object> { ["result"] = result.ToString() });

    /// <summary>Appends one event line; the publisher bridge writes its events here too.</summary>
    internal static void Write(string eventName, Dictionary<string, object> parameters)
    {
        var app = App.Current;
        var line = new Dictionary<string, object> { ["event"] = eventName, ["params"] = parameters };
        var clock = app.TryGetService<IUtcClock>();
        if (clock != null)
            line["time"] = clock.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture);
        var folder = app.TryGetService<DataFolder>();
        if (folder == null || app.TryGetService<AnalyticsOptions>()?.WriteEventFile == false)
            return;
        try
        {
            folder.EnsureExists();
            File.AppendAllText(folder.File(EventFileName), JsonSerializer.Serialize(line, JsonOptions) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics never stops the game; the warning is in the log already.
            app.Log.Warning($"Analytics event {eventName} could not be written: {e.Message}");
        }
    }
}
