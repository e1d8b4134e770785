using TofuHop.Data;

namespace TofuHop.Desktop.Hosting;

/// <summary>
/// First uses that cost a launch tens of milliseconds of loading and compiling (the JSON readers of
/// the tables and the storage files), done on a pool thread while the start is checked, so the
/// start-up thread finds them ready. They read and write nothing; one failing only leaves the cost
/// where it was.
/// </summary>
public static class StartupWarmUp
{
    public static void Start() => ThreadPool.UnsafeQueueUserWorkItem(static _ => Run(), null);

    private static void Run()
    {
        try
        {
            JsonHelper.WarmUp();
        }
#pragma warning disable CA1031 // Nothing to report: the real first use does the same work again and reports its own failure.
        catch (Exception)
        {
        }
#pragma warning restore CA1031
    }
}
