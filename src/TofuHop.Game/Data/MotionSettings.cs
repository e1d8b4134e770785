namespace TofuHop.Data;

/// <summary>
/// The player's "reduce motion" choice, stored in Settings_Data with the other settings (off unless
/// switched on). Anything that moves the whole view (the desktop's vibration shake) asks it first.
/// </summary>
public static class MotionSettings
{
    public const string ReducedMotionTag = "ReducedMotion";

    /// <summary>The player asked for less motion.</summary>
    public static bool IsReduced =>
        KeyedStorageManager.LoadOrDefault(KeyedStorageFilename.Settings_Data, ReducedMotionTag, false);

    /// <summary>Stores the choice; a failing write passes on (the cache already holds the new value).</summary>
    public static void Save(bool reduced) =>
        KeyedStorageManager.Save(KeyedStorageFilename.Settings_Data, ReducedMotionTag, reduced);
}
