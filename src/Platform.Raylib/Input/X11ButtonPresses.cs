/*
 * Opens a separate X connection, asks the server for raw button presses on the root window, and
 * counts them when polled. Open gives an instance only once the connection and the extension have
 * both answered; otherwise it gives null and the caller does without. Events then queue on the
 * connection until TakePresses drains them, so each press is counted in one call only. The calls
 * share one event buffer and one display handle, so they must not overlap, and none may follow
 * Dispose.
 */
using System.Runtime.InteropServices;

namespace TimberTide.Platform.Raylib.Input;

/// <summary>
/// Counts the presses of the first mouse button from the X server's raw input events, which report every press
/// however quickly it is released, on a connection of its own. On any other window system, or without the XInput2
/// extension, it counts nothing and the window's sampled button state is all there is.
/// </summary>
internal sealed unsafe class X11ButtonPresses : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    private readonly IntPtr display;
    /// <summary>
    /// The server assigns this number to the extension at run time; it tells the extension's
    /// generic events from those of others.
    /// </summary>
    private readonly int opcode;
    // XEvent is a union of 24 longs.
    private readonly long[] eventBuffer = new long[24];

    private X11ButtonPresses(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    public static X11ButtonPresses? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }
            int major = 2, minor = 0;
            // The two calls signal success in opposite ways: XQueryExtension returns zero when the
            // extension is absent, XIQueryVersion returns zero when the version is accepted.
            if (XQueryExtension(display, "XInputExtension"u8.ToArray(), out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            var bits = stackalloc byte[4];
            // The mask has one bit per event type: type 15 falls in byte 15 >> 3 = 1, at bit 15 &
            // 7 = 7.
            bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            // Xlib buffers requests, so the flush makes the selection take effect now rather than
            // at the first poll.
            XFlush(display);
            return new X11ButtonPresses(display, opcode);
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            // A native library is loaded at the first call into it, so a system lacking one ends
            // up here.
            return null;
        }
    }

    /// <summary>How many presses of the first button arrived since the last call.</summary>
    public int TakePresses()
    {
        var presses = 0;
        fixed (long* buffer = eventBuffer)
        {
            // XNextEvent blocks on an empty queue; checking for pending events first keeps the
            // frame from stalling.
            while (XPending(display) > 0)
            {
                XNextEvent(display, buffer);
                // The cookie is a view of the shared buffer, so it must be finished with before
                // the next event overwrites it.
                var cookie = (EventCookie*)buffer;
                // Data is fetched only for matching events, and a failed fetch leaves nothing to
                // free, so skipping the release below is right.
                if (cookie->Type != GenericEvent || cookie->Extension != opcode || XGetEventData(display, cookie) == 0)
                {
                    continue;
                }
                if (cookie->EventType == RawButtonPress && ((RawEvent*)cookie->Data)->Detail == LeftButton)
                {
                    presses++;
                }
                // Every successful fetch is released here, including events that were not counted.
                XFreeEventData(display, cookie);
            }
        }
        return presses;
    }

    public void Dispose() => XCloseDisplay(display);

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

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

    /// <summary>
    /// Only the leading fields, up to Detail, are declared; order and widths must match the native
    /// struct because it is read through a pointer.
    /// </summary>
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
    }

#pragma warning disable SYSLIB1054 // blittable arguments need no generated marshalling
    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XQueryExtension(IntPtr display, byte[] name, out int opcode, out int firstEvent, out int firstError);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(IntPtr display, long* buffer);

    [DllImport("libX11.so.6")]
    private static extern int XGetEventData(IntPtr display, EventCookie* cookie);

    [DllImport("libX11.so.6")]
    private static extern void XFreeEventData(IntPtr display, EventCookie* cookie);

    [DllImport("libXi.so.6")]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport("libXi.so.6")]
    private static extern int XISelectEvents(IntPtr display, IntPtr window, EventMask* masks, int count);
#pragma warning restore SYSLIB1054
}
