using System.Runtime.InteropServices;

namespace TofuHop.Desktop.Hosting;

/// <summary>Ctrl+C or SIGTERM asks the loop to stop so the game closes through its normal path; a second Ctrl+C ends the process.</summary>
public sealed class StopSignal : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private volatile bool requested;

    public StopSignal()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            registrations.Add(PosixSignalRegistration.Create(signal, ctx =>
            {
                if (requested)
                    return;
                requested = true;
                ctx.Cancel = true;
            }));
        }
    }

    public bool Requested => requested;

    public void Dispose()
    {
        foreach (var r in registrations)
            r.Dispose();
        registrations.Clear();
    }
}
