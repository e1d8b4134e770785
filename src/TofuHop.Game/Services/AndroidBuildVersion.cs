namespace TofuHop.Services;

/// <summary>The system version the device utilities act on (Android's SDK_INT); hosts and tests may register another.</summary>
public sealed class AndroidBuildVersion
{
    /// <summary>What a device without its own version counts as: a current one.</summary>
    public const int DefaultSdkInt = 34;

    public int SdkInt { get; init; } = DefaultSdkInt;
}
