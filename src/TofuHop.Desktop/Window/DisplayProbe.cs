using System.Runtime.InteropServices;

namespace TofuHop.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all, asked of X before raylib: raylib 5.5 crashes (instead of
/// failing) when GLFW cannot reach the display.
/// The probe's connection stays open until the window exists. An X server resets when its last
/// client leaves; closing the probe right before GLFW connects would let GLFW's connection race that
/// reset and lose ("Failed to open display", then the crash). Once GLFW holds its own connection,
/// ours can go.
/// </summary>
public sealed partial class DisplayProbe : IDisposable
{
    private IntPtr connection;

    private DisplayProbe(string display, IntPtr connection)
    {
        Display = display;
        this.connection = connection;
    }

    /// <summary>The DISPLAY this probe reached.</summary>
    public string Display { get; }

    /// <summary>A connection to the display in DISPLAY, or null with the reason (naming the display).</summary>
    public static DisplayProbe? Open(out string reason)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "DISPLAY is not set";
            return null;
        }
        IntPtr handle;
        try
        {
            handle = XOpenDisplay(null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib to ask: let raylib try, holding nothing.
            reason = "";
            return new DisplayProbe(display, IntPtr.Zero);
        }
        if (handle == IntPtr.Zero)
        {
            reason = $"cannot connect to the X display '{display}'";
            return null;
        }
        reason = "";
        return new DisplayProbe(display, handle);
    }

    /// <summary>Asks and lets go at once: for callers that only decide, not open a window right after.</summary>
    public static bool CanOpenWindow(out string reason)
    {
        using var probe = Open(out reason);
        return probe != null;
    }

    public void Dispose()
    {
        if (connection == IntPtr.Zero)
            return;
        _ = XCloseDisplay(connection);
        connection = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
