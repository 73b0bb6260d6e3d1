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
/// all during the skill step, whose panel the player opens from there. A screen opened over the battle without a
/// footer switch (the hero panel) covers the battle as a footer panel does, and puts the frame away while it shows,
/// except during the skill step, which leads the player into that screen.
/// </summary>
public sealed class TutorialFrameUI : Component
{
    public const string ShowClip = "Show";
    public const string HideClip = "Hide";
    public const string HideFrameCall = "HideFrame";

    private static readonly RunLocal<TutorialFrameUI?> s_instance = new(() => null);

    private static readonly RunLocal<HashSet<object>> s_battleCovers = new(() => []);

    private readonly Dictionary<TutorialStepsType, TutorialSpritesData> _tutorialSpritesDictionary = [];

    // Until the footer first switches, the battle view is what shows. Kept while no step is on too, so a step shown
    // later over a footer panel stays away.
    private UiPanelSwitch.SwitchPanelTypes _footerPanel = UiPanelSwitch.SwitchPanelTypes.Placeholder;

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
        ApplyCovers();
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

    /// <summary>
    /// Tells the frame that <paramref name="cover"/>, a screen opened over the battle without a footer switch, shows
    /// (<paramref name="covers"/>) or has gone; the frame stays away while any such screen shows.
    /// </summary>
    public static void CoverBattle(object cover, bool covers)
    {
        ArgumentNullException.ThrowIfNull(cover);
        var changed = covers ? s_battleCovers.Value.Add(cover) : s_battleCovers.Value.Remove(cover);
        if (changed && Exists(s_instance.Value))
        {
            s_instance.Value!.ApplyCovers();
        }
    }

    private void OnPanelSwitch(UiPanelSwitch.SwitchPanelTypes panel)
    {
        _footerPanel = panel;
        ApplyCovers();
    }

    // A hidden frame (no step) is left as it is, so its "Hide" clip plays out.
    private void ApplyCovers()
    {
        if (CurrentStep == TutorialStepsType.None)
        {
            return;
        }

        var skillStep = CurrentStep == TutorialStepsType.Step3_NewSkill;
        var onFooter = _footerPanel == UiPanelSwitch.SwitchPanelTypes.Placeholder || (skillStep && _footerPanel == UiPanelSwitch.SwitchPanelTypes.None);
        SceneObject.SetActive(onFooter && (skillStep || s_battleCovers.Value.Count == 0));
    }
}
