using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Input;

/// <summary>
/// This frame's input, fixed for the whole frame so every component sees the same touches and keys. On a desktop
/// the left mouse button is reported as finger 0, so finger 0 is the primary pointer everywhere.
/// </summary>
public sealed class InputState
{
    public const int PrimaryFingerId = 0;

    private readonly HashSet<int> _fingersOverUI = [];
    private InputSnapshot _snapshot = InputSnapshot.Empty;
    private IReadOnlyList<Touch> _touches = [];
    private bool _multiTouchEnabled = true;
    private int? _soleFinger;

    /// <summary>
    /// Whether every finger is reported. When off, only the finger that went down first is, until it lifts; the
    /// others are ignored as a single-touch screen would. Takes effect from the next frame.
    /// </summary>
    public bool MultiTouchEnabled
    {
        get => _multiTouchEnabled;
        set
        {
            _multiTouchEnabled = value;
            _soleFinger = null;
        }
    }

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public Vector2 PointerPosition => _snapshot.PointerPosition;

    /// <summary>Whether the primary pointer (finger 0, the left mouse button) went down this frame.</summary>
    public bool IsPointerDown => PrimaryPhase is TouchPhase.Began;

    /// <summary>Whether the primary pointer is down this frame, including the frame it went down.</summary>
    public bool IsPointerHeld => PrimaryPhase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;

    /// <summary>Whether the primary pointer was lifted (or its touch cancelled) this frame.</summary>
    public bool IsPointerUp => PrimaryPhase is TouchPhase.Ended or TouchPhase.Cancelled;

    private TouchPhase? PrimaryPhase
    {
        get
        {
            foreach (var touch in _touches)
            {
                if (touch.FingerId == PrimaryFingerId)
                {
                    return touch.Phase;
                }
            }

            return null;
        }
    }

    public Touch GetTouch(int index)
    {
        if (index < 0 || index >= _touches.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_touches.Count} touches this frame.");
        }

        return _touches[index];
    }

    /// <summary>Whether the key went down this frame.</summary>
    public bool IsKeyDown(Key key) => _snapshot.KeysDown.Contains(key);

    /// <summary>Whether the key is held this frame, including the frame it went down.</summary>
    public bool IsKeyHeld(Key key) => _snapshot.KeysHeld.Contains(key);

    /// <summary>Whether the key was released this frame.</summary>
    public bool IsKeyUp(Key key) => _snapshot.KeysUp.Contains(key);

    /// <summary>The text typed this frame, empty when nothing was; keys that type nothing (Backspace, arrows) are keys only.</summary>
    public string Typed => _snapshot.Typed;

    /// <summary>-1, 0 or 1 from the held keys of the axis; opposite keys held together cancel out.</summary>
    public float GetAxis(InputAxis axis) => axis switch
    {
        InputAxis.Horizontal => Direction(Key.RightArrow, Key.D, Key.LeftArrow, Key.A),
        InputAxis.Vertical => Direction(Key.UpArrow, Key.W, Key.DownArrow, Key.S),
        _ => throw new ArgumentOutOfRangeException(nameof(axis), axis, "There are two axes, horizontal and vertical."),
    };

    /// <summary>
    /// Whether the finger's touch of this frame lies over an element of the interface that takes pointers. The
    /// interface hit-tests every touch before the frame callbacks, so that world input can leave such touches alone.
    /// </summary>
    public bool IsOverUI(int fingerId) => _fingersOverUI.Contains(fingerId);

    internal void MarkOverUI(int fingerId) => _fingersOverUI.Add(fingerId);

    internal void Apply(InputSnapshot snapshot)
    {
        _snapshot = snapshot;
        _fingersOverUI.Clear();
        _touches = _multiTouchEnabled ? snapshot.Touches : SoleTouch(snapshot.Touches);
    }

    private IReadOnlyList<Touch> SoleTouch(IReadOnlyList<Touch> touches)
    {
        if (_soleFinger is { } followed)
        {
            foreach (var touch in touches)
            {
                if (touch.FingerId == followed)
                {
                    if (touch.Phase is TouchPhase.Ended or TouchPhase.Cancelled)
                    {
                        _soleFinger = null;
                    }

                    return [touch];
                }
            }

            _soleFinger = null;
        }

        foreach (var touch in touches)
        {
            if (touch.Phase == TouchPhase.Began)
            {
                _soleFinger = touch.FingerId;
                return [touch];
            }
        }

        return [];
    }

    private float Direction(Key positive, Key positiveAlternative, Key negative, Key negativeAlternative)
    {
        var value = 0f;
        if (IsKeyHeld(positive) || IsKeyHeld(positiveAlternative))
        {
            value += 1f;
        }

        if (IsKeyHeld(negative) || IsKeyHeld(negativeAlternative))
        {
            value -= 1f;
        }

        return value;
    }
}
