using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Layout;
using Brisklund.Shell.Services;
using Common.Base.Types.Enums;

namespace Brisklund.Progression.Hints;

/// <summary>Where a bubble's arrow points from, or none.</summary>
public enum ArrowPosition
{
    Top = 0,
    Right = 1,
    Bottom = 2,
    Left = 3,
    None = 4,
}

/// <summary>A place in a scene where a step's hint bubble appears; one bubble is on screen at a time.</summary>
public sealed class TutorialAnchor : Component
{
    private static readonly RunLocal<TutorialBubble?> s_bubble = new(() => null);

    /// <summary>The bubble on screen, or none.</summary>
    public static TutorialBubble? Bubble => Exists(s_bubble.Value) ? s_bubble.Value : null;

    public bool TriggerDestroy { get; set; }

    public TutorialStepsType Step { get; set; }

    public ArrowPosition ArrowPosition { get; set; }

    public bool ShouldShowBubble { get; set; } = true;

    /// <summary>Puts the step's bubble under this anchor in place of the one on screen.</summary>
    public void ShowTutorialMessage()
    {
        if (!ShouldShowBubble || TutorialManager.Instance?.BubblePrefab is not { } template)
        {
            return;
        }

        if (Bubble is { } old)
        {
            Destroy(old.SceneObject);
        }

        var bubble = template.Instantiate<TutorialBubble>(Transform);
        bubble.Anchor = this;
        bubble.SetArrowPosition(ArrowPosition);
        if (bubble.TextField is not null)
        {
            bubble.TextField.Text = TutorialManager.GetTutorialStepText(Step);
        }

        if (bubble.RectTransform is { } rect)
        {
            LayoutRebuild.RebuildNow(rect);
        }

        s_bubble.Value = bubble;
    }
}
