using Brisklund.Engine.Logging;
using Brisklund.Engine.Settings;
using Brisklund.Progression.Analytics;
using Brisklund.Shell.Services;
using Brisklund.Shell.UI.Footer;
using Common.Base.Types.Enums;
using Protocol.Calls;

namespace Brisklund.Progression.Tutorial;

/// <summary>
/// The first-run tutorial's step: kept in the stored settings, reported to the server and to analytics each time a
/// step is passed, shown by the frame and by the tooltips that listen for <see cref="ShowTutorialStepEvent"/>. The
/// game's screens and the battle pass the steps; the step only grows, so the tutorial runs once per device.
/// </summary>
public static class TutorialManager
{
    public const string CurrentStepKey = "CurrentTutorialStep";

    private static readonly RunLocal<ClassState> s_state = new(() => new ClassState());

    /// <summary>Raised with the step being shown, or with None when the tutorial's elements are hidden.</summary>
    public static event Action<TutorialStepsType>? ShowTutorialStepEvent
    {
        add => s_state.Value.ShowStep += value;
        remove => s_state.Value.ShowStep -= value;
    }

    /// <summary>
    /// The current step, read from the stored settings once a run and kept; a new step is stored and saved at once.
    /// </summary>
    public static TutorialStepsType CurrentStep
    {
        get => s_state.Value.Step ??= (TutorialStepsType)StoredSettings.GetInt(CurrentStepKey, 0);
        set
        {
            s_state.Value.Step = value;
            StoredSettings.SetInt(CurrentStepKey, (int)value);
            StoredSettings.Save();
        }
    }

    /// <summary>Runs once the first battle scene has loaded: a fresh device passes None, and the current step shows.</summary>
    public static void Initialise()
    {
        if (CurrentStep == TutorialStepsType.TutorialEnded)
        {
            return;
        }

        if (CurrentStep == TutorialStepsType.None)
        {
            PassTutorialStep(TutorialStepsType.None, false);
        }

        // Waiting for the new hero has nothing to show: the hero list passes it when a hero can be hired.
        if (CurrentStep != TutorialStepsType.Step4_WaitForNewHero)
        {
            ShowTutorialStep(CurrentStep);
        }
    }

    /// <summary>
    /// The step is passed: reported, sent to the server without handlers, and the next one stored. The new step is the
    /// passed one plus one whatever was stored, so passing a later step skips those between; the server keeps the
    /// highest step it was sent, and this never sends one below the stored step's predecessor.
    /// </summary>
    public static void PassTutorialStep(TutorialStepsType step, bool showNextStep)
    {
        var next = (TutorialStepsType)((int)step + 1);
        DebugConsole.Info($"Tutorial: {step} is passed, {next} is started {(showNextStep ? "True" : "False")}");
        AnalyticsManager.PassTutorialStep((byte)step);
        RequestHelper.OnTutorialUpdate(step);
        CurrentStep = next;
        if (showNextStep)
        {
            ShowTutorialStep(CurrentStep);
        }
    }

    public static void ShowTutorialStep(TutorialStepsType step)
    {
        OnShowTutorialStep(step);
        TutorialFrameUI.Instance.Show(step);
    }

    public static void OnShowTutorialStep(TutorialStepsType step) => s_state.Value.ShowStep?.Invoke(step);

    public static void HideTutorialElements()
    {
        OnShowTutorialStep(TutorialStepsType.None);
        TutorialFrameUI.Instance.Hide();
    }

    /// <summary>
    /// A footer panel switch while a new hero can be hired: back on the battle view, waiting for the hero passes and
    /// the hiring step shows. Hooked once, it stays; later switches find the step moved on.
    /// </summary>
    public static void HireHeroHelpMethod(UiPanelSwitch.SwitchPanelTypes panel)
    {
        if (panel == UiPanelSwitch.SwitchPanelTypes.Placeholder && CurrentStep == TutorialStepsType.Step4_WaitForNewHero)
        {
            PassTutorialStep(TutorialStepsType.Step4_WaitForNewHero, true);
        }
    }

    private sealed class ClassState
    {
        public TutorialStepsType? Step;
        public Action<TutorialStepsType>? ShowStep;
    }
}
