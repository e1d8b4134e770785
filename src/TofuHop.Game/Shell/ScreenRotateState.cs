namespace TofuHop.Shell;

/// <summary>Which screen rotations the app allows.</summary>
public enum ScreenRotateState
{
    Free = 0,
    LandscapeOnly = 1,
    PortraitOnly = 2,
}
