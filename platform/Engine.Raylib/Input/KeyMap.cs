/*
 * Builds, once, the table that pairs engine keys with raylib keys; RaylibInput flattens it to an
 * array and polls raylib for each pair every frame, so an engine key without an entry is never
 * reported.
 */
using Brisklund.Engine.Input;
using Raylib_cs;

namespace Brisklund.Engine.Raylib.Input;

/// <summary>The raylib key behind each key the engine reports.</summary>
internal static class KeyMap
{
    public static IReadOnlyDictionary<Key, KeyboardKey> All { get; } = Build();

    private static Dictionary<Key, KeyboardKey> Build()
    {
        var map = new Dictionary<Key, KeyboardKey>();
        // Relies on both enums listing A to Z without gaps in the same order: Key.C is 2 past
        // Key.A, so it maps to KeyboardKey.A + 2, which is C.
        for (var letter = Key.A; letter <= Key.Z; letter++)
        {
            map[letter] = KeyboardKey.A + (letter - Key.A);
        }

        for (var digit = Key.Digit0; digit <= Key.Digit9; digit++)
        {
            map[digit] = KeyboardKey.Zero + (digit - Key.Digit0);
        }

        for (var function = Key.F1; function <= Key.F12; function++)
        {
            map[function] = KeyboardKey.F1 + (function - Key.F1);
        }

        // These keys are paired by name, so the order of either enum doesn't matter here; a
        // repeated key would silently replace its earlier entry.
        map[Key.Space] = KeyboardKey.Space;
        map[Key.Enter] = KeyboardKey.Enter;
        map[Key.Escape] = KeyboardKey.Escape;
        map[Key.Backspace] = KeyboardKey.Backspace;
        map[Key.Tab] = KeyboardKey.Tab;
        map[Key.LeftArrow] = KeyboardKey.Left;
        map[Key.RightArrow] = KeyboardKey.Right;
        map[Key.UpArrow] = KeyboardKey.Up;
        map[Key.DownArrow] = KeyboardKey.Down;
        map[Key.LeftShift] = KeyboardKey.LeftShift;
        map[Key.RightShift] = KeyboardKey.RightShift;
        map[Key.LeftControl] = KeyboardKey.LeftControl;
        map[Key.RightControl] = KeyboardKey.RightControl;
        map[Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[Key.RightAlt] = KeyboardKey.RightAlt;
        return map;
    }
}
