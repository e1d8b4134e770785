using System.Net.NetworkInformation;
using TofuHop.Engine.Platform;

namespace TofuHop.Desktop.Platform;

/// <summary>
/// Whether any network interface other than loopback is up (read when asked). The first answer is
/// asked on a pool thread as soon as this is made: the title asks in its first frame, and reading the
/// interfaces took the start-up thread 10-20 ms there.
/// </summary>
public sealed class NetworkReachability : IReachability
{
    private Task<bool>? first = Task.Run(Ask);

    public bool IsReachable
    {
        get
        {
            var early = Interlocked.Exchange(ref first, null);
            return early != null ? early.GetAwaiter().GetResult() : Ask();
        }
    }

    private static bool Ask()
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
