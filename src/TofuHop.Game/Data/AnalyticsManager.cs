using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using TofuHop.Engine.Core;
using TofuHop.Engine.Platform;
using TofuHop.Engine.Storage;

namespace TofuHop.Data;

/// <summary>
/// The game's custom analytics events, written as JSON lines to analytics.jsonl in the data folder
/// (the publisher bridge writes its events there too). One parameter dictionary is cleared, filled and
/// sent by every event, so this is for the frame thread only. The file is moved aside when it would pass
/// <see cref="MaxFileBytes"/>; the last <see cref="KeptOldFiles"/> old files stay.
/// </summary>
public static class AnalyticsManager
{
    public const string EventFileName = "analytics.jsonl";

    /// <summary>The size a file may reach before the next event goes into a new one.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>How many full files are kept beside the live one ("analytics.1.jsonl" is the newest).</summary>
    public const int KeptOldFiles = 3;

    private static readonly JsonSerializerOptions JsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The name of the <paramref name="age"/>-th old file: 1 is the newest.</summary>
    public static string OldFileName(int age) => string.Format(CultureInfo.InvariantCulture, "analytics.{0}.jsonl", age);

    /// <summary>The launch: "version" is "Ver {0}" with the app's version text.</summary>
    public static void Initialize()
    {
        var version = App.Current.TryGetService<GameConfig>()?.AppVersion ?? "";
        var p = Parameters();
        p["version"] = string.Format(CultureInfo.InvariantCulture, "Ver {0}", version);
        Write("Initialize", p);
    }

    /// <summary>A load of the player record met irregular states; "state" is their names joined by "_".</summary>
    public static void DataLoadWarning(params GameDataManager.LoadState[] loadStateArray)
    {
        var joined = string.Join("_", loadStateArray.Select(s => s.ToString()));
        App.Current.Log.Warning("Load Warning :" + joined);
        var p = Parameters();
        p["state"] = joined;
        Write("DataLoadWarning", p);
    }

    /// <summary>A save of the player record was incomplete; "state" is "{position} {saveState}".</summary>
    public static void DataSaveWarning(string position, SaveState saveState)
    {
        var text = position + " " + saveState;
        App.Current.Log.Warning("Save Warning :" + text);
        var p = Parameters();
        p["state"] = text;
        Write("DataSaveWarning", p);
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
            var d = Parameters();
            d["score"] = k;
            d["daily_login_count"] = dailyLoginCount;
            d["ad_count"] = adCount;
            Write("UpdateHighScorePer10", d);
        }
    }

    /// <summary>A rewarded video paid out; "ad_type" is its placement.</summary>
    public static void ShowAd(string adType)
    {
        var p = Parameters();
        p["ad_type"] = adType;
        Write("ShowAd", p);
    }

    /// <summary>A picture was handed to a sharing app; "sns_name" names it.</summary>
    public static void Share(string snsName)
    {
        var p = Parameters();
        p["sns_name"] = snsName;
        Write("Share", p);
    }

    /// <summary>The player answered the rating prompt: true when they went on to the store page.</summary>
    public static void ReviewTransition(bool transition)
    {
        var p = Parameters();
        p["transition"] = transition;
        Write("ReviewTransition", p);
    }

    /// <summary>The player opened the developer's store page. The record is the player's, for back-ends that want it.</summary>
    public static void DeveloperStore(GameData gameData) => Write("DeveloperStore", Parameters());

    /// <summary>A verdict on the device clock; "result" is its name. The record is the player's, for back-ends that want it.</summary>
    public static void TimeValidate(GameData gameData, TimeValidationResult result)
    {
        var p = Parameters();
        p["result"] = result.ToString();
        Write("TimeValidate", p);
    }

    /// <summary>The one parameter dictionary of this app, emptied for the next event.</summary>
    internal static Dictionary<string, object> Parameters()
    {
        var d = App.Current.Static<SharedParameters>().Values;
        d.Clear();
        return d;
    }

    /// <summary>
    /// Readies the serializer for event lines (nested parameters, texts and numbers as values) in
    /// memory, so the first event of a launch does not pay it; nothing is written.
    /// </summary>
    public static void WarmUp()
    {
        var parameters = new Dictionary<string, object> { ["name"] = "warm", ["count"] = 1, ["long"] = 1L, ["ratio"] = 0.5f, ["share"] = 0.5, ["on"] = true };
        JsonSerializer.Serialize(new Dictionary<string, object> { ["event"] = "warm", ["params"] = parameters, ["time"] = "warm" }, JsonOptions);
    }

    /// <summary>Appends one event line; the publisher bridge writes its events here too.</summary>
    internal static void Write(string eventName, Dictionary<string, object> parameters)
    {
        var app = App.Current;
        var folder = app.TryGetService<DataFolder>();
        if (folder == null || app.TryGetService<AnalyticsOptions>()?.WriteEventFile == false)
            return;
        var line = new Dictionary<string, object> { ["event"] = eventName, ["params"] = parameters };
        var clock = app.TryGetService<IUtcClock>();
        if (clock != null)
            line["time"] = clock.UtcNow.ToString("O", CultureInfo.InvariantCulture);
        var text = JsonSerializer.Serialize(line, JsonOptions) + "\n";
        var path = folder.File(EventFileName);
        var writer = app.TryGetService<SaveWriter>();
        // The line is made now; the disk is left to the background writer, in order and never merged, so a tap never waits for it.
        if (writer == null)
            Report(app, eventName, Append(folder, path, text));
        else
            writer.Enqueue(path, () => Append(folder, path, text), e => Report(app, eventName, e), supersedes: false);
    }

    private static Exception? Append(DataFolder folder, string path, string text)
    {
        try
        {
            folder.EnsureExists();
            RotateIfFull(folder, path, System.Text.Encoding.UTF8.GetByteCount(text));
            File.AppendAllText(path, text);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e;
        }
    }

    // Analytics never stops the game.
    private static void Report(App app, string eventName, Exception? failure)
    {
        if (failure != null)
            app.Log.Warning($"Analytics event {eventName} could not be written: {failure.Message}");
    }

    // The oldest kept file goes, each older one moves up a place, and the live one becomes the newest old one.
    private static void RotateIfFull(DataFolder folder, string path, int adding)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length == 0 || info.Length + adding <= MaxFileBytes)
            return;
        File.Delete(folder.File(OldFileName(KeptOldFiles)));
        for (var age = KeptOldFiles - 1; age >= 1; age--)
        {
            var from = folder.File(OldFileName(age));
            if (File.Exists(from))
                File.Move(from, folder.File(OldFileName(age + 1)));
        }
        File.Move(path, folder.File(OldFileName(1)));
    }

    private sealed class SharedParameters
    {
        public Dictionary<string, object> Values { get; } = new();
    }
}
