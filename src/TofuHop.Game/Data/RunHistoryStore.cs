using System.Globalization;
using System.Text;
using System.Text.Json;
using TofuHop.Engine.Core;
using TofuHop.Engine.Storage;

namespace TofuHop.Data;

/// <summary>
/// The newest finished runs, oldest first, in their own small file of the data folder
/// (<see cref="FileName"/>): read once per launch and checked, rewritten whole after each run. A file
/// that cannot be read as one the game wrote gives one warning, is set aside under
/// <see cref="DamagedSuffix"/> and the history starts afresh; a failed write gives a warning and the
/// runs stay in memory for the next write.
/// </summary>
public sealed class RunHistoryStore
{
    public const string FileName = "run_history.json";
    public const string DamagedSuffix = ".damaged";
    public const int Version = 1;

    /// <summary>How many runs are kept; an older run leaves when a new one comes.</summary>
    public const int Capacity = 100;

    /// <summary>Far above what <see cref="Capacity"/> runs take; a longer file is not one the game wrote.</summary>
    public const long MaxFileBytes = 64 * 1024;

    private readonly List<RunHistoryEntry> runs = new();
    private string? path;
    private bool isLoaded;

    /// <summary>The app's store, over its data folder (none in a host without one: nothing is written then).</summary>
    public static RunHistoryStore Of(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return app.Static(() => new RunHistoryStore { path = app.TryGetService<DataFolder>()?.File(FileName) });
    }

    /// <summary>The kept runs, oldest first (read from the file on first use).</summary>
    public IReadOnlyList<RunHistoryEntry> Runs
    {
        get
        {
            EnsureLoaded();
            return runs;
        }
    }

    /// <summary>Adds a finished run, drops the oldest beyond <see cref="Capacity"/> and writes the file.</summary>
    public void Append(RunHistoryEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        EnsureLoaded();
        if (entry.Fault() is { } fault)
        {
            App.Current.Log.Warning($"A run with {fault} is not added to the run history.");
            return;
        }
        // The file keeps whole seconds: the run in memory is the one read back next launch.
        var t = entry.Time.ToUniversalTime();
        runs.Add(entry with { Time = new DateTime(t.Ticks - t.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc) });
        if (runs.Count > Capacity)
            runs.RemoveRange(0, runs.Count - Capacity);
        Write();
    }

    private void EnsureLoaded()
    {
        if (isLoaded)
            return;
        isLoaded = true;
        if (path == null || !File.Exists(path))
            return;
        string? why;
        List<RunHistoryEntry>? read = null;
        try
        {
            var length = new FileInfo(path).Length;
            why = length > MaxFileBytes
                ? $"it is {length.ToString(CultureInfo.InvariantCulture)} bytes long"
                : Parse(File.ReadAllBytes(path), out read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            App.Current.Log.Warning($"The run history {path} could not be read ({e.Message}); the records start afresh for this launch.");
            // Not set aside: the file may be fine and only out of reach now.
            path = null;
            return;
        }
        if (why == null && read != null)
        {
            runs.AddRange(read);
            return;
        }
        SetAside(why ?? "it is empty");
    }

    private void SetAside(string why)
    {
        var aside = path + DamagedSuffix;
        string kept;
        try
        {
            File.Move(path!, aside, overwrite: true);
            kept = $"it is kept as {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = $"it could not be set aside ({e.Message}) and will be replaced";
        }
        App.Current.Log.Warning($"The run history {path} is damaged ({why}); {kept} and the records start afresh.");
    }

    /// <summary>Reads the file's bytes; null when they are a history the game wrote, else what is wrong.</summary>
    internal static string? Parse(byte[] bytes, out List<RunHistoryEntry>? entries)
    {
        entries = null;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 4 });
        }
        catch (JsonException e)
        {
            return "not JSON: " + e.Message;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return "not a JSON object";
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var v))
                return "no version";
            if (v != Version)
                return $"version {version.GetRawText()}, this game reads version {Version.ToString(CultureInfo.InvariantCulture)}";
            if (!root.TryGetProperty("runs", out var list) || list.ValueKind != JsonValueKind.Array)
                return "no list of runs";
            if (list.GetArrayLength() > Capacity)
                return $"more than {Capacity.ToString(CultureInfo.InvariantCulture)} runs";
            var read = new List<RunHistoryEntry>();
            var i = 0;
            foreach (var item in list.EnumerateArray())
            {
                var entry = ParseEntry(item, out var fault);
                fault ??= entry!.Fault();
                if (fault != null)
                    return $"run {i.ToString(CultureInfo.InvariantCulture)}: {fault}";
                read.Add(entry!);
                i++;
            }
            entries = read;
            return null;
        }
    }

    private static RunHistoryEntry? ParseEntry(JsonElement item, out string? fault)
    {
        fault = null;
        if (item.ValueKind != JsonValueKind.Object)
        {
            fault = "not an object";
            return null;
        }
        int Int(string name, ref string? why)
        {
            if (why != null)
                return 0;
            if (!item.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var n))
            {
                why = $"no whole number \"{name}\"";
                return 0;
            }
            return n;
        }
        var entry = new RunHistoryEntry
        {
            Score = Int("score", ref fault),
            JustLandings = Int("justLandings", ref fault),
            Landings = Int("landings", ref fault),
            LongestCombo = Int("longestCombo", ref fault),
            CoinsEarned = Int("coinsEarned", ref fault),
            Continues = Int("continues", ref fault),
        };
        if (fault != null)
            return null;
        if (!item.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.String
            || !DateTime.TryParseExact(time.GetString(), "yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var stamp))
        {
            fault = "no UTC time \"time\"";
            return null;
        }
        return entry with { Time = DateTime.SpecifyKind(stamp, DateTimeKind.Utc) };
    }

    /// <summary>The file's text for <paramref name="entries"/>: one run a line, so a person can read it.</summary>
    internal static string Format(IEnumerable<RunHistoryEntry> entries)
    {
        var text = new StringBuilder();
        text.Append("{\"version\":").Append(Version.ToString(CultureInfo.InvariantCulture)).Append(",\"runs\":[");
        var first = true;
        foreach (var e in entries)
        {
            text.Append(first ? "\n" : ",\n");
            first = false;
            text.Append(CultureInfo.InvariantCulture,
                $"{{\"score\":{e.Score},\"justLandings\":{e.JustLandings},\"landings\":{e.Landings},\"longestCombo\":{e.LongestCombo},\"coinsEarned\":{e.CoinsEarned},\"continues\":{e.Continues},\"time\":\"{e.Time.ToUniversalTime():yyyy-MM-ddTHH:mm:ssZ}\"}}");
        }
        text.Append("]}\n");
        return text.ToString();
    }

    // The text is made now; the app's writer puts it on disk off the frame (at once when there is no writer).
    private void Write()
    {
        if (path == null)
            return;
        var file = path;
        var text = Format(runs);
        var app = App.Current;
        string? WriteFile()
        {
            try
            {
                AtomicFile.WriteAllText(file, text);
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return e.Message;
            }
        }
        void Report(string? failure)
        {
            if (failure != null)
                app.Log.Warning($"The run history {file} could not be written ({failure}); the runs stay in memory and the next run tries again.");
        }
        var writer = app.TryGetService<SaveWriter>();
        if (writer == null)
            Report(WriteFile());
        else
            writer.Enqueue(file, WriteFile, Report);
    }
}
