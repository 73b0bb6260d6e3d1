/*
 * Gives game code static access to the input of the engine that is running. Each member looks up
 * EngineRuntime.Current.Input and passes the call straight on, so no input is stored here and the
 * rules for touches, keys and axes are those of InputState. The MultiTouchEnabled setter is the
 * one member here that assigns anything.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Input;

/// <summary>This frame's input of the running engine, for game code.</summary>
public static class PlayerInput
{
    /// <summary>
    /// Looked up again on each use instead of being kept in a field, so a read always goes to the
    /// engine that is current at that moment.
    /// </summary>
    private static InputState State => EngineRuntime.Current.Input;

    public static IReadOnlyList<Touch> Touches => State.Touches;

    public static int TouchCount => State.TouchCount;

    public static Touch GetTouch(int index) => State.GetTouch(index);

    public static Vector2 PointerPosition => State.PointerPosition;

    /// <inheritdoc cref="InputState.MultiTouchEnabled"/>
    public static bool MultiTouchEnabled
    {
        get => State.MultiTouchEnabled;
        // Writes into the engine's own InputState, so the change holds for whatever else reads
        // that state.
        set => State.MultiTouchEnabled = value;
    }

    /// <inheritdoc cref="InputState.IsPointerDown"/>
    public static bool IsPointerDown => State.IsPointerDown;

    /// <inheritdoc cref="InputState.IsPointerHeld"/>
    public static bool IsPointerHeld => State.IsPointerHeld;

    /// <inheritdoc cref="InputState.IsPointerUp"/>
    public static bool IsPointerUp => State.IsPointerUp;

    /// <inheritdoc cref="InputState.IsKeyDown"/>
    public static bool IsKeyDown(Key key) => State.IsKeyDown(key);

    /// <inheritdoc cref="InputState.IsKeyHeld"/>
    public static bool IsKeyHeld(Key key) => State.IsKeyHeld(key);

    /// <inheritdoc cref="InputState.IsKeyUp"/>
    public static bool IsKeyUp(Key key) => State.IsKeyUp(key);

    /// <inheritdoc cref="InputState.Typed"/>
    public static string Typed => State.Typed;

    /// <inheritdoc cref="InputState.GetAxis"/>
    public static float GetAxis(InputAxis axis) => State.GetAxis(axis);

    /// <inheritdoc cref="InputState.IsOverUI"/>
    public static bool IsOverUI(int fingerId) => State.IsOverUI(fingerId);
}
