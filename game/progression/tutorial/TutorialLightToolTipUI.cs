using Brisklund.Engine.Animation;
using Brisklund.Engine.Objects;
using Common.Base.Types.Enums;

namespace Brisklund.Progression.Tutorial;

/// <summary>
/// A small tooltip placed in a screen and bound to one tutorial step: shown while that step is on, hidden otherwise.
/// With an animation it plays "Show" and "Hide", and is put away once "Hide" has played.
/// </summary>
public class TutorialLightToolTipUI : Component
{
    /// <summary>The step the tooltip belongs to.</summary>
    public TutorialStepsType TutorialStep { get; set; }

    /// <summary>Whether the tooltip is shown now.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Optional; plays the clips "Show" and "Hide".</summary>
    public ClipPlayer? Animation { get; set; }

    public virtual void Show()
    {
        SceneObject.SetActive(true);
        Animation?.Play(TutorialFrameUI.ShowClip);
        CancelCall(TutorialFrameUI.HideFrameCall);
    }

    public virtual void Hide()
    {
        if (Animation is null)
        {
            SceneObject.SetActive(false);
            return;
        }

        Animation.Play(TutorialFrameUI.HideClip);
        ScheduleCall(TutorialFrameUI.HideFrameCall, Animation[TutorialFrameUI.HideClip]?.Clip.Length ?? 0f, HideFrame);
    }

    public void HideFrame() => SceneObject.SetActive(false);

    protected override void OnCreated()
    {
        TutorialManager.ShowTutorialStepEvent += OnShowTutorialStep;
        IsActive = false;
    }

    protected override void OnStarted() => OnShowTutorialStep(TutorialManager.CurrentStep);

    protected override void OnDestroyed() => TutorialManager.ShowTutorialStepEvent -= OnShowTutorialStep;

    private void OnShowTutorialStep(TutorialStepsType step)
    {
        if (step == TutorialStep)
        {
            Show();
            IsActive = true;
        }
        else
        {
            Hide();
            IsActive = false;
        }
    }
}
