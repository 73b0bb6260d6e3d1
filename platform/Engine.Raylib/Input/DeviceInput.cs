using Brisklund.Engine.Input;
using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Raylib.Input;

/// <summary>
/// One frame's reading of the input devices, already in engine screen points (from the bottom-left, y up): the
/// mouse, the touch points the device reports with their own ids, and the keys that went down, are held and came up.
/// <see cref="ButtonChanges"/> holds the left button's presses (true) and releases (false) since the last reading,
/// oldest first, where the display tells them; none leaves the button to <see cref="LeftButtonHeld"/>.
/// <see cref="Typed"/> is the text the keyboard typed since the last reading.
/// </summary>
internal sealed record DeviceInput(
    Vector2 Mouse,
    bool LeftButtonHeld,
    IReadOnlyList<(int Id, Vector2 Position)> TouchPoints,
    IReadOnlySet<Key> KeysDown,
    IReadOnlySet<Key> KeysHeld,
    IReadOnlySet<Key> KeysUp,
    IReadOnlyList<bool>? ButtonChanges = null,
    string Typed = "");
