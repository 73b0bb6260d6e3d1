using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Time;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Progression.Hints;

/// <summary>A hint bubble with its text and an arrow towards its anchor; it goes by itself after ten seconds.</summary>
public sealed class TutorialBubble : Component
{
    public const float LIFETIME = 10f;

    public Label? TextField { get; set; }

    public Button? Button { get; set; }

    public TutorialAnchor? Anchor { get; set; }

    /// <summary>One arrow per <see cref="ArrowPosition"/> but None, in their order.</summary>
    public List<SceneObject> Arrows { get; } = [];

    public float TimePassed { get; private set; }

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    public void DestroyBubble() => Destroy(SceneObject);

    /// <summary>Shows the arrow of the side and moves the bubble off its anchor to that side by its own size.</summary>
    public void SetArrowPosition(ArrowPosition position)
    {
        for (var i = 0; i < Arrows.Count; i++)
        {
            Arrows[i].SetActive(i == (int)position);
        }

        if (position == ArrowPosition.None || RectTransform is not { } rect)
        {
            return;
        }

        var size = rect.Rect.Size;
        var (pivot, shift) = position switch
        {
            ArrowPosition.Top => (new Vector2(0.5f, 1f), new Vector2(0f, size.Y)),
            ArrowPosition.Right => (new Vector2(1f, 0.5f), new Vector2(size.X, 0f)),
            ArrowPosition.Bottom => (new Vector2(0.5f, 0f), new Vector2(0f, -size.Y)),
            _ => (new Vector2(0f, 0.5f), new Vector2(-size.X, 0f)),
        };
        rect.Pivot = pivot;
        var at = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(at.X + shift.X, at.Y + shift.Y, 0f);
    }

    protected override void OnFrame()
    {
        if (TimePassed < LIFETIME)
        {
            TimePassed += Clock.DeltaTime;
            return;
        }

        Destroy(SceneObject);
    }
}
