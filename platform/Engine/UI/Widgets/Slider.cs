using Brisklund.Engine.Mathematics;
using Brisklund.Engine.UI.Events;

namespace Brisklund.Engine.UI.Widgets;

/// <summary>
/// A bar showing a value from 0 to 1, as a progress bar does: the fill rectangle spans from the left edge to the
/// value and the handle stands at the value (from the right edge when <see cref="Direction"/> says so). Values outside
/// 0..1 are held to it; one that is not a number counts as 0.
/// </summary>
public sealed class Slider : UIBehaviour
{
    public enum Directions
    {
        LeftToRight,
        RightToLeft,
    }

    private float _value;
    private Directions _direction;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public UIEvent<float> ValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set
        {
            var held = Hold(value);
            if (held == _value)
            {
                return;
            }

            SetValueWithoutNotify(held);
            ValueChanged.Invoke(held);
        }
    }

    /// <summary>The edge the fill grows from: the left one unless set.</summary>
    public Directions Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            ShowValue();
        }
    }

    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            ShowValue();
        }
    }

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            ShowValue();
        }
    }

    public void SetValueWithoutNotify(float value)
    {
        _value = Hold(value);
        ShowValue();
    }

    private static float Hold(float value) => float.IsNaN(value) ? 0f : Maths.Clamp01(value);

    private void ShowValue()
    {
        var fromRight = _direction == Directions.RightToLeft;
        var edge = fromRight ? 1f - _value : _value;
        if (_fillRect is not null)
        {
            _fillRect.AnchorMin = new Vector2(fromRight ? edge : 0f, 0f);
            _fillRect.AnchorMax = new Vector2(fromRight ? 1f : edge, 1f);
        }

        if (_handleRect is not null)
        {
            _handleRect.AnchorMin = new Vector2(edge, 0f);
            _handleRect.AnchorMax = new Vector2(edge, 1f);
        }
    }
}
