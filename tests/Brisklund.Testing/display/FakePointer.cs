using System.Runtime.InteropServices;
using Brisklund.Engine.Mathematics;
using Xunit;

namespace Brisklund.Testing.Display;

/// <summary>
/// Moves and clicks the display's pointer as a user's mouse would, through the X test extension, so the events reach
/// the window by the display's own path. Each call waits until the display has taken the events.
/// </summary>
public static class FakePointer
{
    private const string X11 = "libX11.so.6";
    private const string XTest = "libXtst.so.6";
    private const uint LeftButton = 1;

    /// <summary>Puts the pointer over a point of the window, given as an engine screen point (from the bottom-left).</summary>
    public static void MoveTo(Vector2 point) => WithDisplay(display =>
    {
        var origin = Raylib_cs.Raylib.GetWindowPosition();
        var x = (int)MathF.Round(origin.X + point.X);
        var y = (int)MathF.Round(origin.Y + Raylib_cs.Raylib.GetScreenHeight() - point.Y);
        var screen = XDefaultScreen(display);
        Assert.True(x >= 0 && y >= 0 && x < XDisplayWidth(display, screen) && y < XDisplayHeight(display, screen), $"The point {x}, {y} lies off the display.");
        XTestFakeMotionEvent(display, -1, x, y, 0);
    });

    /// <summary>Presses and releases the left button where the pointer is, <paramref name="times"/> times, at once.</summary>
    public static void Click(int times = 1) => WithDisplay(display =>
    {
        for (var i = 0; i < times; i++)
        {
            XTestFakeButtonEvent(display, LeftButton, 1, 0);
            XTestFakeButtonEvent(display, LeftButton, 0, 0);
        }
    });

    /// <summary>Runs <paramref name="act"/> on a connection of its own to the display and waits until the display has taken what it sent.</summary>
    internal static void WithDisplay(Action<IntPtr> act)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        Assert.True(display != IntPtr.Zero, "No X display; run the tests under xvfb-run.");
        try
        {
            act(display);
            XSync(display, 0);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    private static extern int XDefaultScreen(IntPtr display);

    [DllImport(X11)]
    private static extern int XDisplayWidth(IntPtr display, int screen);

    [DllImport(X11)]
    private static extern int XDisplayHeight(IntPtr display, int screen);

    [DllImport(X11)]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport(XTest)]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);

    [DllImport(XTest)]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);
}
