using System.Runtime.InteropServices;

namespace Brisklund.Engine.Raylib.Input;

/// <summary>
/// The left mouse button's presses and releases, each one as it happened, read from the X display through its input
/// extension on a connection of our own. raylib only tells the button's state at each frame, so a press and release
/// that both fall between two frames would never be seen; these events keep them. Only where the display speaks
/// X11 (XWayland included) with version 2.1 or later of the input extension; elsewhere <see cref="TryOpen"/> gives none and the
/// window's input falls back on the state raylib reports.
/// </summary>
internal sealed unsafe class RawButtonEvents : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XInput = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int AllMasterDevices = 1;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int LeftButton = 1;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private bool _disposed;

    private RawButtonEvents(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A connection that hears every press and release of the left button, or none where the display cannot give them.</summary>
    public static RawButtonEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            return Open();
        }
        catch (Exception failure) when (failure is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Adds every press (true) and release (false) of the left button since the last call to the list, oldest first.</summary>
    public void Drain(List<bool> changes)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var buffer = stackalloc byte[EventSize];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, buffer);
            var cookie = (EventCookie*)buffer;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode || XGetEventData(_display, cookie) == 0)
            {
                continue;
            }

            try
            {
                var raw = (RawEvent*)cookie->Data;
                if (raw->Detail == LeftButton && cookie->EventType is RawButtonPress or RawButtonRelease)
                {
                    changes.Add(cookie->EventType == RawButtonPress);
                }
            }
            finally
            {
                XFreeEventData(_display, cookie);
            }
        }
    }

    public void Dispose()
    {
        if (!_disposed)
        {
            _disposed = true;
            XCloseDisplay(_display);
        }
    }

    private static RawButtonEvents? Open()
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            return null;
        }

        // From version 2.1 on, raw events reach every listener even while another client holds a grab, as the window
        // does between its own press and release: asking for less would lose the releases.
        int major = 2, minor = 2;
        if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0 || (major, minor) is (2, 0))
        {
            XCloseDisplay(display);
            return null;
        }

        var bits = stackalloc byte[4];
        bits[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
        bits[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
        var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
        // Raw events are heard on the root window whichever client owns the window under the pointer.
        XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
        XFlush(display);
        return new RawButtonEvents(display, opcode);
    }

    /// <summary>An X event is a union of 24 longs.</summary>
    private const int EventSize = 24 * 8;

    [StructLayout(LayoutKind.Sequential)]
    private struct EventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    private static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport(X11)]
    private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport(X11)]
    private static extern int XPending(IntPtr display);

    [DllImport(X11)]
    private static extern int XNextEvent(IntPtr display, byte* into);

    [DllImport(X11)]
    private static extern int XFlush(IntPtr display);

    [DllImport(X11)]
    private static extern int XGetEventData(IntPtr display, EventCookie* cookie);

    [DllImport(X11)]
    private static extern void XFreeEventData(IntPtr display, EventCookie* cookie);

    [DllImport(XInput)]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport(XInput)]
    private static extern int XISelectEvents(IntPtr display, nuint window, EventMask* masks, int count);
}
