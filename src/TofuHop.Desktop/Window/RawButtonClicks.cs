/*
 * Opens a separate X connection, asks for raw button events on it, and lets them queue until Take
 * drains and counts them. The constructor does all the setup, and a zero display afterwards means
 * that nothing is counted. WindowInput takes the counts on each poll and turns them into a click
 * only when raylib saw no press, release or held button.
 */
using System.Runtime.InteropServices;

namespace TofuHop.Desktop.Window;

/// <summary>
/// Counts presses and releases of the primary button straight from the X server (XInput 2 raw
/// events on a connection of our own). raylib only keeps the button's current state, so a click
/// whose press and release arrive within one frame, as touchpad taps do, never shows there.
/// Without XInput 2 this counts nothing and the window relies on raylib alone.
/// </summary>
public sealed unsafe partial class RawButtonClicks : IDisposable
{
    /// <summary>
    /// These numbers are fixed by the X11 and XInput 2 headers and must match them.
    /// </summary>
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;
    private const int PrimaryButton = 1;

    /// <summary>
    /// Zero stands for unavailable throughout: Take then returns zeros and Close skips the native
    /// call.
    /// </summary>
    private IntPtr display;
    /// <summary>
    /// The server assigns this number to the extension at run time, so Take needs it to recognise
    /// XInput events.
    /// </summary>
    private readonly int opcode;

    public RawButtonClicks()
    {
        try
        {
            display = XOpenDisplay(null);
            if (display == IntPtr.Zero)
                return;
            if (XQueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0)
            {
                Close();
                return;
            }
            // From 2.1 on, raw events keep coming while another client holds a grab (a press grabs implicitly).
            int major = 2, minor = 2;
            // The call takes the version we support and overwrites it with the one the server
            // offers; zero means success. A server answering 2.0 is turned down, 2.1 or 2.2
            // passes.
            if (XIQueryVersion(display, ref major, ref minor) != 0 || (major == 2 && minor < 1))
            {
                Close();
                return;
            }
            var bits = stackalloc byte[4];
            // One bit per event type, eight to a byte: 15 sets bit 7 of byte 1, and 16 sets bit 0
            // of byte 2.
            bits[XiRawButtonPress / 8] |= 1 << (XiRawButtonPress % 8);
            bits[XiRawButtonRelease / 8] |= 1 << (XiRawButtonRelease % 8);
            var mask = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = bits };
            // Raw events are delivered only through the root window, so clicks over other windows
            // are counted too; the caller has to check focus and cursor position.
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            // Xlib buffers requests, so without this the selection could sit unsent until a later
            // call flushes it.
            XFlush(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            display = IntPtr.Zero;
        }
    }

    public bool IsAvailable => display != IntPtr.Zero;

    /// <summary>Presses and releases of the primary button since the last call.</summary>
    public (int Presses, int Releases) Take()
    {
        // A tap between two calls gives (1, 1); a button held across them gives (1, 0) and later
        // (0, 1).
        if (display == IntPtr.Zero)
            return (0, 0);
        int presses = 0, releases = 0;
        var e = stackalloc byte[EventSize];
        // XNextEvent blocks on an empty queue, so XPending has to be asked before each read or the
        // frame would stall.
        while (XPending(display) > 0)
        {
            XNextEvent(display, e);
            var cookie = (XGenericEventCookie*)e;
            // XGetEventData stays last in the test because a successful call allocates data that
            // must be freed, and this continue skips the freeing.
            if (cookie->Type != GenericEvent || cookie->Extension != opcode || XGetEventData(display, cookie) == 0)
                continue;
            var raw = (XIRawEvent*)cookie->Data;
            if (raw->Detail == PrimaryButton)
            {
                if (cookie->EvType == XiRawButtonPress)
                    presses++;
                else if (cookie->EvType == XiRawButtonRelease)
                    releases++;
            }
            // Runs for other buttons too, since their data was fetched as well.
            XFreeEventData(display, cookie);
        }
        return (presses, releases);
    }

    public void Dispose() => Close();

    private void Close()
    {
        if (display != IntPtr.Zero)
            XCloseDisplay(display);
        // Cleared so that a second Dispose does not close the same connection twice.
        display = IntPtr.Zero;
    }

    /// <summary>Size of Xlib's XEvent union on 64-bit (24 longs).</summary>
    private const int EventSize = 192;

    /// <summary>
    /// Field order and sizes in these structs mirror the native ones, with nuint for C's unsigned
    /// long; a changed field would shift everything after it.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    /// <summary>
    /// The native struct continues after Flags, but this one is only read through Xlib's pointer,
    /// so the tail can be left out.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        /// <summary>
        /// For raw button events this is the button number.
        /// </summary>
        public int Detail;
        public int Flags;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, byte* e);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
