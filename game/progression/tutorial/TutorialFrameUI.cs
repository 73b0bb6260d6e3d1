using Brisklund.Engine.Animation;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.Services;
using Brisklund.Shell.UI.Footer;
using Common.Base.Types.Enums;

namespace Brisklund.Progression.Tutorial;

/// <summary>The picture of one step in the frame: its sprite and the text written on it.</summary>
public sealed record TutorialSpritesData(TutorialStepsType Type, Sprite Sprite, string Text);

/// <summary>
/// The tutorial's frame: a canvas over everything, made once from its template and kept across scene loads, that
/// shows the current step's picture. While a step is on, it shows only over the battle view, and over no panel at
/// all during the skill step, whose panel the player opens from there.
/// </summary>
public sealed class TutorialFrameUI : Component
{
    public const string ShowClip = "Show";
    public const string HideClip = "Hide";
    public const string HideFrameCall = "HideFrame";

    private static readonly RunLocal<TutorialFrameUI?> s_instance = new(() => null);

    private readonly Dictionary<TutorialStepsType, TutorialSpritesData> _tutorialSpritesDictionary = [];

    /// <summary>The one frame, made from its template on first use (again after it was destroyed).</summary>
    public static TutorialFrameUI Instance
    {
        get
        {
            if (!Exists(s_instance.Value))
            {
                s_instance.Value = TutorialTemplates.CreateFrame();
            }

            return s_instance.Value!;
        }
    }

    /// <summary>Plays the clips "Show" and "Hide".</summary>
    public ClipPlayer? Animation { get; set; }

    /// <summary>The object shown and hidden.</summary>
    public SceneObject? Frame { get; set; }

    /// <summary>The text of the step's picture.</summary>
    public Label? TextLabel { get; set; }

    public ParticleSystem? ParticleGlow { get; set; }

    /// <summary>The image that shows the step's picture.</summary>
    public Image? StepTextImage { get; set; }

    /// <summary>The pictures of the steps, set on the template; a later entry for a step wins.</summary>
    public List<TutorialSpritesData> TutorialSpritesData { get; } = [];

    public bool WasShow { get; private set; }

    /// <summary>The step shown, None while hidden.</summary>
    public TutorialStepsType CurrentStep { get; private set; }

    /// <summary>Shows the step's picture (a step without one keeps the picture before) and plays "Show".</summary>
    public void Show(TutorialStepsType step)
    {
        CurrentStep = step;
        if (_tutorialSpritesDictionary.TryGetValue(step, out var picture))
        {
            if (StepTextImage is not null)
            {
                StepTextImage.Sprite = picture.Sprite;
            }

            if (TextLabel is not null)
            {
                TextLabel.Text = picture.Text;
            }
        }

        Frame?.SetActive(true);
        WasShow = true;
        ParticleGlow?.Play();
        Animation?.Play(ShowClip);
        CancelCall(HideFrameCall);
    }

    /// <summary>Plays "Hide" and hides the frame when it has played.</summary>
    public void Hide()
    {
        Animation?.Play(HideClip);
        ScheduleCall(HideFrameCall, Animation?[HideClip]?.Clip.Length ?? 0f, HideFrame);
        CurrentStep = TutorialStepsType.None;
    }

    public void HideFrame()
    {
        ParticleGlow?.Stop();
        Frame?.SetActive(false);
    }

    protected override void OnCreated()
    {
        foreach (var picture in TutorialSpritesData)
        {
            _tutorialSpritesDictionary[picture.Type] = picture;
        }

        UiPanelSwitch.PanelSwitch += OnPanelSwitch;
    }

    protected override void OnDestroyed() => UiPanelSwitch.PanelSwitch -= OnPanelSwitch;

    private void OnPanelSwitch(UiPanelSwitch.SwitchPanelTypes panel)
    {
        if (CurrentStep == TutorialStepsType.None)
        {
            return;
        }

        SceneObject.SetActive(panel == UiPanelSwitch.SwitchPanelTypes.Placeholder
            || (CurrentStep == TutorialStepsType.Step3_NewSkill && panel == UiPanelSwitch.SwitchPanelTypes.None));
    }
}
