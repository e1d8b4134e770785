namespace TofuHop.Shell;

/// <summary>Portrait or landscape, whatever way up.</summary>
public enum SimpleDeviceOrientation
{
    Unkown = 0,
    Portrait = 1,
    Landscape = 2,
}
