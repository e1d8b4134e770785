namespace TofuHop.Shell;

/// <summary>The rotations the app currently allows and the orientation it last asked the screen for.</summary>
public sealed class ScreenRotation
{
    public bool AutorotateToPortrait { get; set; } = true;

    public bool AutorotateToPortraitUpsideDown { get; set; } = true;

    public bool AutorotateToLandscapeLeft { get; set; } = true;

    public bool AutorotateToLandscapeRight { get; set; } = true;

    /// <summary>What the screen was told to show; <see cref="DeviceOrientation.Unknown"/> means automatic rotation.</summary>
    public DeviceOrientation Requested { get; set; } = DeviceOrientation.Unknown;
}
