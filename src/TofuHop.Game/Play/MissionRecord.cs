using System.Globalization;
using TofuHop.Data;
using TofuHop.Engine.Core;

namespace TofuHop.Play;

/// <summary>
/// Which missions the player has cleared: one flag per mission in the settings file, beside the
/// sound and language settings, so that the player record and its stored form stay as they are.
/// </summary>
public static class MissionRecord
{
    public const string ClearedTagPrefix = "MissionCleared_";

    public static string ClearedTag(int missionId) => ClearedTagPrefix + missionId.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether <paramref name="missionId"/> was cleared; an unreadable settings file counts as not yet.</summary>
    public static bool IsCleared(int missionId)
    {
        try
        {
            return KeyedStorageManager.LoadOrDefault(KeyedStorageFilename.Settings_Data, ClearedTag(missionId), false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidDataException or FormatException)
        {
            App.Current.Log.Warning($"The mission marks could not be read: {e.Message}; mission {missionId} shows as not cleared.");
            return false;
        }
    }

    /// <summary>Marks <paramref name="missionId"/> cleared; false when the file could not be written (the mark then lasts until the game closes).</summary>
    public static bool MarkCleared(int missionId)
    {
        try
        {
            KeyedStorageManager.Save(KeyedStorageFilename.Settings_Data, ClearedTag(missionId), true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidDataException)
        {
            App.Current.Log.Warning($"The mark of mission {missionId} could not be written: {e.Message}; it lasts until the game closes.");
            return false;
        }
    }
}
