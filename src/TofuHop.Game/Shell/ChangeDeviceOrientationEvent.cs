using TofuHop.Engine.UI;

namespace TofuHop.Shell;

/// <summary>An orientation change, with the new orientation; scenes bind their handlers to it.</summary>
public sealed class ChangeDeviceOrientationEvent : UIEvent<DeviceOrientation>
{
}
