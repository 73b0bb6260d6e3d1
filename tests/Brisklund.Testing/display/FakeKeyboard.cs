using System.Runtime.InteropServices;
using Xunit;

namespace Brisklund.Testing.Display;

/// <summary>
/// Presses and releases keys on the display as a user's keyboard would, through the X test extension, so they reach
/// the window that has the focus (on a virtual display, the one under the pointer) by the display's own path.
/// </summary>
public static class FakeKeyboard
{
    private const string X11 = "libX11.so.6";
    private const string XTest = "libXtst.so.6";

    /// <summary>The display's names (key symbols) for the keys the tests press.</summary>
    public const ulong UpArrow = 0xff52;

    public static void Press(ulong keySymbol) => Send(keySymbol, pressed: true);

    public static void Release(ulong keySymbol) => Send(keySymbol, pressed: false);

    private static void Send(ulong keySymbol, bool pressed) => FakePointer.WithDisplay(display =>
    {
        var code = XKeysymToKeycode(display, (nuint)keySymbol);
        Assert.True(code != 0, $"The display has no key for the symbol {keySymbol:x}.");
        XTestFakeKeyEvent(display, code, pressed ? 1 : 0, 0);
    });

    [DllImport(X11)]
    private static extern byte XKeysymToKeycode(IntPtr display, nuint keySymbol);

    [DllImport(XTest)]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keyCode, int isPress, nuint delay);
}
