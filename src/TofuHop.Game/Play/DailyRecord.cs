using System.Globalization;
using System.Text.Json;
using TofuHop.Engine.Core;
using TofuHop.Engine.Storage;

namespace TofuHop.Play;

/// <summary>
/// The daily challenge's own file "daily.json" in the data folder: the day of the best, the day's best
/// score, the last day played and the days played in a row. The player record does not change shape
/// for it. A file that does not read is started afresh, and the log says why.
/// </summary>
public sealed class DailyRecord
{
    public const string FileName = "daily.json";
    public const int FormatVersion = 1;
    private const int MaxBytes = 4096;

    /// <summary>The day <see cref="Best"/> belongs to; null before the first daily run.</summary>
    public DateOnly? BestDay { get; private set; }

    public int Best { get; private set; }

    public DateOnly? LastPlayed { get; private set; }

    public int Streak { get; private set; }

    /// <summary>The best of <paramref name="today"/> (0 when not played today).</summary>
    public int BestOf(DateOnly today) => BestDay == today ? Best : 0;

    /// <summary>Days in a row up to <paramref name="today"/>: a day missed breaks it.</summary>
    public int StreakOn(DateOnly today) => LastPlayed is { } last && last.AddDays(1) >= today ? Streak : 0;

    /// <summary>A daily run of <paramref name="score"/> ended on <paramref name="today"/>.</summary>
    public void Played(DateOnly today, int score)
    {
        if (LastPlayed != today)
            Streak = LastPlayed is { } last && last.AddDays(1) == today ? Streak + 1 : 1;
        LastPlayed = today;
        if (BestDay != today)
        {
            BestDay = today;
            Best = 0;
        }
        Best = Math.Max(Best, score);
    }

    public static DailyRecord Load(DataFolder folder, Log log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        var path = folder.File(FileName);
        if (!File.Exists(path))
            return new DailyRecord();
        try
        {
            if (new FileInfo(path).Length > MaxBytes)
                throw new FormatException("it is larger than such a file ever is");
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("version", out var v) || !v.TryGetInt32(out var version) || version != FormatVersion)
                throw new FormatException("it is not a daily record of this game");
            var record = new DailyRecord
            {
                BestDay = Day(root, "bestDay"),
                Best = Count(root, "best"),
                LastPlayed = Day(root, "lastPlayed"),
                Streak = Count(root, "streak"),
            };
            return record;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            log.Warning($"The daily record {path} could not be read ({e.Message}); the daily challenge starts afresh.");
            return new DailyRecord();
        }
    }

    public void Save(DataFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        folder.EnsureExists();
        var text = string.Create(CultureInfo.InvariantCulture,
            $"{{\"version\":{FormatVersion},\"bestDay\":{Text(BestDay)},\"best\":{Best},\"lastPlayed\":{Text(LastPlayed)},\"streak\":{Streak}}}\n");
        AtomicFile.WriteAllText(folder.File(FileName), text);
    }

    private static string Text(DateOnly? day) => day is { } d ? "\"" + d.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + "\"" : "null";

    private static DateOnly? Day(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
            return null;
        if (v.ValueKind != JsonValueKind.String
            || !DateOnly.TryParseExact(v.GetString(), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
            throw new FormatException($"'{name}' is not a date");
        return day;
    }

    private static int Count(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var v) || !v.TryGetInt32(out var n) || n < 0)
            throw new FormatException($"'{name}' is not a count");
        return n;
    }
}
