/*
 * Keeps at most one pending reminder on disk: Save flattens it to a record of strings and writes
 * JSON over the previous one, Load rebuilds it, and Delete removes it. Input/output and access
 * errors are logged here and do not reach the caller.
 */
using System.Globalization;
using System.Text.Json;
using TofuHop.Engine.Core;
using TofuHop.Engine.Storage;

namespace TofuHop.Services;

/// <summary>
/// The scheduled reminder, kept in the data folder as reminder.json until it is shown or cancelled,
/// so that what is pending can be seen on disk and a crash does not leave it only in memory.
/// </summary>
public static class ReminderFile
{
    public const string FileName = "reminder.json";

    /// <summary>
    /// Null while the app has no DataFolder; Save and Delete then do nothing and Load returns null.
    /// </summary>
    public static string? Path => App.Current.TryGetService<DataFolder>()?.File(FileName);

    public static void Save(LocalNotification reminder)
    {
        var path = Path;
        if (path == null)
            return;
        var record = new Stored
        {
            title = reminder.Title,
            text = reminder.Text,
            channelId = reminder.ChannelId,
            smallIcon = reminder.SmallIcon,
            largeIcon = reminder.LargeIcon,
            fireTimeUtc = reminder.FireTimeUtc.ToString("O", CultureInfo.InvariantCulture),
        };
        try
        {
            App.Current.GetService<DataFolder>().EnsureExists();
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(record));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            App.Current.Log.Warning($"The reminder could not be kept in {path}: {e.Message}; it is held in memory only.");
        }
    }

    /// <summary>The kept reminder, or null when there is none; a damaged file is dropped with a warning.</summary>
    public static LocalNotification? Load()
    {
        var path = Path;
        if (path == null || !File.Exists(path))
            return null;
        try
        {
            var s = JsonSerializer.Deserialize<Stored>(File.ReadAllText(path));
            // Title and text are required, the other strings fall back to empty. A time without an
            // offset is read as UTC, one with an offset is converted: 11:30+02:00 becomes 09:30
            // UTC.
            if (s?.title != null && s.text != null
                && DateTime.TryParse(s.fireTimeUtc, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var fire))
                return new LocalNotification(s.title, s.text, s.channelId ?? "", s.smallIcon ?? "", s.largeIcon ?? "", DateTime.SpecifyKind(fire, DateTimeKind.Utc));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            App.Current.Log.Warning($"The kept reminder in {path} could not be read ({e.Message}); it is dropped.");
            Delete();
            return null;
        }
        // Reached when the JSON parses but is null, lacks title or text, or has an unreadable
        // time. Deleting it keeps the next Load from warning again.
        App.Current.Log.Warning($"The kept reminder in {path} is incomplete; it is dropped.");
        Delete();
        return null;
    }

    public static void Delete()
    {
        var path = Path;
        if (path == null)
            return;
        try
        {
            // A file that is already gone raises no error, so deleting twice is harmless.
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            App.Current.Log.Warning($"The kept reminder {path} could not be removed: {e.Message}.");
        }
    }

    /// <summary>
    /// The property names are the JSON keys, matched by case; renaming one loses that value from
    /// files already saved. Missing keys stay null for Load to judge.
    /// </summary>
    private sealed class Stored
    {
        public string? title { get; set; }
        public string? text { get; set; }
        public string? channelId { get; set; }
        public string? smallIcon { get; set; }
        public string? largeIcon { get; set; }
        public string? fireTimeUtc { get; set; }
    }
}
