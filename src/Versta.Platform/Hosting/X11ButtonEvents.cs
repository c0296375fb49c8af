using System.Runtime.InteropServices;

namespace Versta.Platform;

/// <summary>
/// Counts mouse button presses and releases as the X server sends them (XInput 2 raw events on a connection of our
/// own), so a click that goes down and up between two frames still counts: the window library only keeps which
/// buttons are down when the frame polls. Where there is no X server or no XInput 2, it is not made and the held
/// state alone is used.
/// </summary>
internal sealed class X11ButtonEvents : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XI_RawButtonPress = 15;
    private const int XI_RawButtonRelease = 16;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ErrorHandler(IntPtr display, IntPtr error);

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] private static extern int XSync(IntPtr display, int discard);
    [DllImport(X11)] private static extern IntPtr XSetErrorHandler(IntPtr handler);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, ulong window, ref XIEventMask masks, int count);

    private IntPtr _display;
    private readonly int _opcode;
    private readonly IntPtr _event = Marshal.AllocHGlobal(192); // an XEvent
    private static int _errors;
    // Kept alive while the handler may be called.
    private static readonly ErrorHandler CountErrors = (_, _) => { _errors++; return 0; };

    /// <summary>Presses and releases of the left, right and middle buttons seen so far.</summary>
    public readonly int[] Presses = new int[3];
    public readonly int[] Releases = new int[3];

    private X11ButtonEvents(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Listens on the display the window is on; null when that cannot be done here.</summary>
    public static X11ButtonEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        IntPtr display = IntPtr.Zero;
        IntPtr old = IntPtr.Zero;
        bool handlerSet = false;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0) { XCloseDisplay(display); return null; }
            // Errors on this connection are counted here rather than ending the process, as the default handler would.
            old = XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(CountErrors));
            handlerSet = true;
            _errors = 0;
            int major = 2, minor = 0;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2) { XCloseDisplay(display); return null; }
            var bits = Marshal.AllocHGlobal(4);
            try
            {
                Marshal.WriteInt32(bits, (1 << XI_RawButtonPress) | (1 << XI_RawButtonRelease));
                var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
                XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
                XSync(display, 0);
            }
            finally { Marshal.FreeHGlobal(bits); }
            if (_errors > 0) { XCloseDisplay(display); return null; }
            return new X11ButtonEvents(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            if (display != IntPtr.Zero) XCloseDisplay(display);
            return null;
        }
        finally
        {
            if (handlerSet) XSetErrorHandler(old);
        }
    }

    /// <summary>Takes the events that came since the last call into the counts.</summary>
    public void Pump()
    {
        if (_display == IntPtr.Zero) return;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event, 0) != GenericEvent || Marshal.ReadInt32(_event, 32) != _opcode) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            try
            {
                int type = Marshal.ReadInt32(_event, 36);
                var data = Marshal.ReadIntPtr(_event, 48);
                if (data == IntPtr.Zero) continue;
                // X numbers the buttons left 1, middle 2, right 3; the window library left 0, right 1, middle 2.
                int button = Marshal.ReadInt32(data, 56) switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (button < 0) continue;
                if (type == XI_RawButtonPress) Presses[button]++;
                else if (type == XI_RawButtonRelease) Releases[button]++;
            }
            finally { XFreeEventData(_display, _event); }
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
        Marshal.FreeHGlobal(_event);
    }
}
