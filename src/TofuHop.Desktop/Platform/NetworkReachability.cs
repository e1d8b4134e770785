using System.Net.NetworkInformation;
using TofuHop.Engine.Platform;

namespace TofuHop.Desktop.Platform;

/// <summary>Whether any network interface other than loopback is up (read when asked).</summary>
public sealed class NetworkReachability : IReachability
{
    public bool IsReachable
    {
        get
        {
            try
            {
                return NetworkInterface.GetIsNetworkAvailable();
            }
            catch (NetworkInformationException)
            {
                return false;
            }
        }
    }
}
