using Brisklund.Engine.Mathematics;
using Brisklund.Engine.UI.Events;

namespace Brisklund.Engine.UI.Widgets;

/// <summary>
/// A vertical list: <see cref="Content"/> moves up and down behind <see cref="Viewport"/> (the list's own rectangle
/// when none is set; put a <see cref="Mask"/> on it to clip the rows). A finger dragged on the list moves the content
/// with it, held so that the content never leaves a gap at the top or the bottom; content shorter than the viewport
/// stays at the top. The position is normalised: 1 shows the top, 0 the bottom. Moves from dragging, from code and
/// from the content changing size are reported once per frame, after the frame's callbacks.
/// </summary>
public sealed class ScrollList : UIBehaviour, IDragHandler
{
    /// <summary>Below this many units of hidden content the list counts as not scrollable, so rounding does not make it wobble.</summary>
    private const float Slack = 0.001f;

    private Vector3 _dragStartContent;
    private Vector2 _dragStartPointer;
    private Vector2? _reported;

    public RectTransform? Viewport { get; set; }

    public RectTransform? Content { get; set; }

    /// <summary>Raised with the new normalised position (x always 0) when the list has moved since the last report.</summary>
    public UIEvent<Vector2> ValueChanged { get; } = new();

    public bool IsDragging { get; private set; }

    public float VerticalNormalizedPosition
    {
        get
        {
            if (Content is null || ContentSpan(Content) is not var (bottom, top))
            {
                return 1f;
            }

            var view = View.Rect;
            var hidden = top - bottom - view.Height;
            return hidden <= Slack ? 1f : Maths.Clamp01((view.YMin - bottom) / hidden);
        }

        set
        {
            if (Content is null || ContentSpan(Content) is not var (bottom, top))
            {
                return;
            }

            var view = View.Rect;
            var hidden = top - bottom - view.Height;
            var shift = hidden <= Slack
                ? view.YMax - top
                : view.YMin - (float.IsNaN(value) ? 0f : Maths.Clamp01(value)) * hidden - bottom;
            MoveContent(Content, shift);
        }
    }

    public Vector2 NormalizedPosition
    {
        get => new(0f, VerticalNormalizedPosition);
        set => VerticalNormalizedPosition = value.Y;
    }

    private RectTransform View => Viewport ?? RectTransform;

    void IDragHandler.OnBeginDrag(PointerEvent pointer)
    {
        if (Content is null || !UIGeometry.ScreenPointToLocalPointInRectangle(View, pointer.PressPosition, Canvas?.ScreenProjector, out _dragStartPointer))
        {
            return;
        }

        _dragStartContent = Content.Transform.Position;
        IsDragging = true;
    }

    void IDragHandler.OnDrag(PointerEvent pointer)
    {
        if (!IsDragging || Content is null
            || !UIGeometry.ScreenPointToLocalPointInRectangle(View, pointer.Position, Canvas?.ScreenProjector, out var local))
        {
            return;
        }

        Content.Transform.Position = _dragStartContent;
        MoveContent(Content, local.Y - _dragStartPointer.Y);
        KeepInBounds();
    }

    void IDragHandler.OnEndDrag(PointerEvent pointer) => IsDragging = false;

    protected override void OnEnabled() => _reported = null;

    protected override void OnDisabled() => IsDragging = false;

    /// <summary>Moves the content back into the viewport's reach after anything moved or resized it.</summary>
    internal void KeepInBounds()
    {
        if (Content is null || ContentSpan(Content) is not var (bottom, top))
        {
            return;
        }

        var view = View.Rect;
        var shift = 0f;
        if (top - bottom <= view.Height + Slack || top < view.YMax)
        {
            shift = view.YMax - top;
        }
        else if (bottom > view.YMin)
        {
            shift = view.YMin - bottom;
        }

        if (MathF.Abs(shift) > Slack)
        {
            MoveContent(Content, shift);
        }
    }

    /// <summary>Raises <see cref="ValueChanged"/> when the position differs from the last one seen; the first one seen is only noted.</summary>
    internal void ReportMove()
    {
        var position = NormalizedPosition;
        if (_reported is { } last && last != position)
        {
            _reported = position;
            ValueChanged.Invoke(position);
            return;
        }

        _reported = position;
    }

    /// <summary>The bottom and top of the content in the viewport's own space; none while the viewport is squashed flat.</summary>
    private (float Bottom, float Top)? ContentSpan(RectTransform content)
    {
        var view = View.Transform;
        var bottom = float.PositiveInfinity;
        var top = float.NegativeInfinity;
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        foreach (var corner in corners)
        {
            if (!UIGeometry.TryLocalPoint(view, corner, out var local))
            {
                return null;
            }

            bottom = MathF.Min(bottom, local.Y);
            top = MathF.Max(top, local.Y);
        }

        return (bottom, top);
    }

    private void MoveContent(RectTransform content, float viewUnits)
    {
        var world = View.Transform.LocalToWorldMatrix.MultiplyVector(new Vector3(0f, viewUnits, 0f));
        content.Transform.Position += world;
    }
}
