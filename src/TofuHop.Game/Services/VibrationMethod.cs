namespace TofuHop.Services;

/// <summary>How the device is asked to vibrate, by its system version.</summary>
public enum VibrationMethod
{
    /// <summary>Below API level 26: a duration only.</summary>
    Plain = 0,

    /// <summary>A one-shot of a duration at the default amplitude.</summary>
    OneShot = 1,

    /// <summary>From API level 29: one of the system's predefined effects.</summary>
    Predefined = 2,
}
