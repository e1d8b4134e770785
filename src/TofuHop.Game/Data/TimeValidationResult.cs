namespace TofuHop.Data;

/// <summary>The verdict on the device clock.</summary>
public enum TimeValidationResult
{
    Success = 0,
    OffLine = 1,
    TimeOut = 2,

    /// <summary>The device clock is behind the network time (or equal to it) by more than the boundary.</summary>
    HardwareTimeShiftFaster = 3,

    /// <summary>The device clock is ahead of the network time by more than the boundary.</summary>
    HardwareTimeShiftLater = 4,
}
