namespace TofuHop.Services;

/// <summary>The screen orientation the game last asked the device for.</summary>
public enum ForcedOrientation
{
    None = 0,
    Portrait = 1,
    Landscape = 2,
}
