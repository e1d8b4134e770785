namespace TofuHop.Services;

/// <summary>Where the current check of the device clock stands.</summary>
public enum TimeValidateState
{
    Requesting = 0,
    Succeeded = 1,
    Failed = 2,
}
