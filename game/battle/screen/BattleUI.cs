using Brisklund.Battle.Scenes;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Resources;
using Brisklund.Engine.UI;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.Badges;
using Brisklund.Shell.Services;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Navigation;
using Brisklund.Shell.UI.Notices;
using Common.Logic.Models;
using Connection;

namespace Brisklund.Battle.Screen;

/// <summary>
/// The battle screen: the root of the battle's heads-up display (life bar and boss timer, stage strip, badges,
/// resource notices, the gold counter flying coins aim at). Its content shows, and the battle scene's camera draws the
/// world, only while no footer panel covers the battle. The newest battle screen is the one the game talks to.
/// </summary>
public sealed class BattleUI : Component
{
    /// <summary>The badge tree paths of the three badges the screen carries.</summary>
    public const int PotionsPath = 1;
    public const int AchievementsPath = 3;
    public const int ArtifactsPath = 4;

    private static readonly RunLocal<Holder> s_instance = new(() => new Holder());

    private bool _activated;
    private SceneObject? _artefactDetails;
    private SceneObject? _heroPanel;

    /// <summary>The battle screen made last, or none once it is destroyed.</summary>
    public static BattleUI? Instance => Exists(s_instance.Value.Screen) ? s_instance.Value.Screen : null;

    /// <summary>The root of the battle's heads-up display (`_content`).</summary>
    public SceneObject? Content { get; set; }

    /// <summary>The life bar and boss timer (`_bossUI`).</summary>
    public LifeAndTimerUI? BossUI { get; set; }

    /// <summary>The stage and wave strip (`_stageUI`).</summary>
    public NewStageUI? StageUI { get; set; }

    /// <summary>
    /// The resource notices through which the player's state shows what it gained (`resourceNotificationUI`).
    /// </summary>
    public ResourceNotificationUI? ResourceNotificationUI { get; set; }

    /// <summary>The gold counter, the target of flying coins (`_goldIcon`).</summary>
    public RectTransform? GoldIcon { get; set; }

    /// <summary>The potions badge (`_potionNode`).</summary>
    public NotificatorUINode? PotionNode { get; set; }

    /// <summary>The achievements badge (`_achievementNode`).</summary>
    public NotificatorUINode? AchievementNode { get; set; }

    /// <summary>The artifacts badge (`_artifactNode`).</summary>
    public NotificatorUINode? ArtifactNode { get; set; }

    /// <summary>
    /// The artifact details screen's template (`ArtefactDetails`), made over the footer's panels when the screen first
    /// becomes active; without one the screen has no details screen.
    /// </summary>
    public Template? ArtefactDetailsTemplate { get; set; }

    /// <summary>The artifact details screen made from <see cref="ArtefactDetailsTemplate"/> (`_artefactDetails`), once made.</summary>
    public IArtefactDetails? ArtefactDetails => Exists(_artefactDetails) ? _artefactDetails!.GetComponent<IArtefactDetails>() : null;

    /// <summary>
    /// The hero panel's template, made over the footer's panels when the screen first becomes active; without one a
    /// hero row's portrait opens nothing.
    /// </summary>
    public Template? HeroPanelTemplate { get; set; }

    /// <summary>The hero panel made from <see cref="HeroPanelTemplate"/> (`_heroPanel`), once made.</summary>
    public IHeroPanel? HeroPanel => Exists(_heroPanel) ? _heroPanel!.GetComponent<IHeroPanel>() : null;

    /// <summary>Whether the content root's own object is active (a footer panel hides it).</summary>
    public bool IsActiveContent => Content is { } content && content.ActiveSelf;

    public static void ShowFeedbackForm() => AlertManager.ShowFeedbackAlert();

    /// <summary>Puts the splash template "UI/" + <paramref name="splashName"/> on the main canvas where this screen stands.</summary>
    public void PlaySplashEffect(string splashName)
    {
        var template = GameResources.Load<Template>("UI/" + splashName);
        if (MainCanvas.Instance?.AddChild(template) is { } splash)
        {
            splash.Transform.LocalPosition = Transform.LocalPosition;
        }
    }

    /// <summary>Shows the details screen with the artifact of <paramref name="artefactID"/>.</summary>
    public void ShowArtefactDetails(byte artefactID)
    {
        if (ArtefactDetails is not { } details)
        {
            return;
        }

        details.SetArtefactID(artefactID);
        _artefactDetails!.SetActive(true);
    }

    /// <summary>Shows <paramref name="info"/> in the hero panel and opens it.</summary>
    public void ShowHeroPanel(HeroInfo info)
    {
        if (HeroPanel is not { } panel)
        {
            return;
        }

        panel.SetCurrentHero(info, false);
        _heroPanel!.SetActive(true);
    }

    /// <summary>Opens the hero panel on <paramref name="info"/>'s skill tree.</summary>
    public void ShowHeroSkillPanel(HeroInfo info)
    {
        if (HeroPanel is not { } panel)
        {
            return;
        }

        ShowHeroPanel(info);
        panel.ShowSkillPanel();
    }

    public bool IsHeroPanelActive() => Exists(_heroPanel) && _heroPanel!.ActiveSelf;

    public bool IsArtefactDetailsActive() => Exists(_artefactDetails) && _artefactDetails!.ActiveSelf;

    public void InitNotificationNode()
    {
        PotionNode?.Init(PotionsPath);
        ArtifactNode?.Init(ArtifactsPath);
        AchievementNode?.Init(AchievementsPath);
    }

    protected override void OnCreated()
    {
        // Each battle starts a fresh log file, so a feedback report carries the current battle only.
        FLog.Clear();
        s_instance.Value.Screen = this;
        UiPanelSwitch.PanelSwitch += OnPanelSwitch;
    }

    protected override void OnEnabled()
    {
        if (_activated)
        {
            return;
        }

        _activated = true;
        // Outside the content, so it stays over the artifact panel that hides the battle; made hidden, it waits for a
        // press of an owned slot.
        if (ArtefactDetailsTemplate is { } template)
        {
            _artefactDetails = template.Instantiate(Transform);
            _artefactDetails.SetActive(false);
        }

        if (HeroPanelTemplate is { } heroPanel)
        {
            _heroPanel = heroPanel.Instantiate(Transform);
            _heroPanel.SetActive(false);
        }

        InitNotificationNode();
    }

    protected override void OnDestroyed() => UiPanelSwitch.PanelSwitch -= OnPanelSwitch;

    private void OnPanelSwitch(UiPanelSwitch.SwitchPanelTypes type)
    {
        var battleView = type == UiPanelSwitch.SwitchPanelTypes.Placeholder;
        Content?.SetActive(battleView);
        // The world hidden behind a panel is not drawn at all, so an open panel costs only its own drawing.
        SceneObjectReferences.Instance?.SetCulling(battleView);
    }

    private sealed class Holder
    {
        public BattleUI? Screen;
    }
}
