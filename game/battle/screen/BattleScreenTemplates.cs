using Brisklund.Battle.Elements;
using Brisklund.Battle.Screen.Widgets;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Resources;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Layout;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Progression.Rewards;
using Brisklund.Progression.Tutorial;
using Brisklund.Shell.Badges;
using Brisklund.Shell.Services;
using Brisklund.Shell.Timers;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Icons;
using Brisklund.Shell.UI.Looks;
using Brisklund.Shell.UI.Notices;
using Brisklund.Shell.UI.Widgets;
using Common.Base.Types.Enums;
using Connection;
using static Brisklund.Battle.Elements.StatusEffectIconScriptable;
using CurrencyType = Brisklund.Shell.UI.Icons.CurrencyIconScriptable.CurrencyType;

namespace Brisklund.Battle.Screen;

/// <summary>
/// The battle screen as the game builds it in code, for the main canvas: the stage strip and the life bar with the
/// boss timer at the top; under them the gold counter between the feedback and settings buttons, the prestige button
/// under the feedback button, and the resource notices down the right; the floating damage numbers over the battle,
/// and the upgrade list above the footer: the tap row, then the hero rows.
/// </summary>
public static class BattleScreenTemplates
{
    /// <summary>The picture of one spark of the interface's additive particles.</summary>
    public const string SoftSparkTexture = "soft_spark";

    /// <summary>How far either stage number stands from the middle of the strip, the wave icons between them.</summary>
    private const float StageNumberX = 290f;

    /// <summary>The pictures <see cref="Shared"/> has drawn in this run, by kind, name and colours.</summary>
    private static readonly RunLocal<Dictionary<(string Kind, string Name, Color Color, Color Other), Sprite>> s_drawn = new(() => []);

    /// <summary>The reference area the screen is laid out on; the main canvas always shows it whole.</summary>
    private static readonly Vector2 Area = Canvas.PortraitReferenceResolution;

    private static readonly Color WaveDone = new(0.95f, 0.78f, 0.3f);
    private static readonly Color WaveCurrent = new(0.95f, 0.95f, 0.95f);
    private static readonly Color WaveToCome = new(0.3f, 0.3f, 0.36f);
    private static readonly Color LifeColor = new(0.85f, 0.15f, 0.15f);
    private static readonly Color TimerColor = new(0.95f, 0.8f, 0.2f);
    private static readonly Color GoldColor = new(1f, 0.84f, 0.3f);

    /// <summary>The height of the row of the gold counter and the feedback and settings buttons, under the life bar.</summary>
    private static readonly float GoldRowY = (Area.Y / 2f) - 300f;

    public const string FeedbackCaption = "Feedback";
    public const string SettingsCaption = "Settings";
    public const string PrestigeCaption = "Prestige";
    public const string QuestsCaption = "Quests";
    public const string TapTipText = "Tap to attack!";
    public const string BossTipText = "Beat the boss before time runs out!";

    /// <summary>
    /// The on-screen list of running potions, down the left of the battle, set by the start-up for the run; without it
    /// the screen has none.
    /// </summary>
    public static RunSlot<Template> PotionTimers { get; } = new();

    /// <summary>The artifact details screen, set by the start-up for the run; without it the screen has none.</summary>
    public static RunSlot<Template> ArtefactDetails { get; } = new();

    /// <summary>The hero panel, set by the start-up for the run; without it a hero row's portrait opens nothing.</summary>
    public static RunSlot<Template> HeroPanel { get; } = new();

    /// <summary>
    /// The quests panel, set by the start-up for the run: made hidden with the screen, over it, and opened by the
    /// screen's quest button, which carries the achievements badge; without it the screen has neither.
    /// </summary>
    public static RunSlot<Template> QuestsPanel { get; } = new();

    /// <summary>
    /// Adds the hero rows to the upgrade list, under the tap row, given the list's content; set by the start-up for
    /// the run. Without it the list holds the tap row alone.
    /// </summary>
    public static RunSlot<Action<Transform>> HeroRows { get; } = new();

    /// <summary>The height of a hero row of the upgrade list.</summary>
    public const float HeroRowHeight = 110f;

    private const float TapRowHeight = 120f;
    private const float ListSpacing = 8f;

    /// <summary>The battle screen's template, put on the main canvas with <c>MainCanvas.AddChild</c>.</summary>
    public static Template Screen { get; } = new(nameof(BattleUI), BuildScreen);

    /// <summary>The life bar skins of the statuses: a bar in the status's colour, with its light and sparkle.</summary>
    public static StatusEffectIconScriptable StatusSkins()
    {
        var skins = new StatusEffectIconScriptable();
        foreach (var (type, color) in new[]
        {
            (StatusEffectType.Default, LifeColor),
            (StatusEffectType.Freeze, new Color(0.45f, 0.8f, 1f)),
            (StatusEffectType.Poison, new Color(0.35f, 0.85f, 0.25f)),
            (StatusEffectType.Ignite, new Color(1f, 0.5f, 0.1f)),
            (StatusEffectType.Shock, new Color(0.75f, 0.55f, 1f)),
        })
        {
            skins.DataList.Add(new IconData(type, Flat(type + " bar", color), Flat(type + " light", color.WithAlpha(0.35f)), Dot(type + " sparkle", Color.White)));
        }

        return skins;
    }

    /// <summary>
    /// The currency icons: a coin of each currency's colour, gold's the gold counter's and its notices'. Made once a
    /// run: a later battle screen keeps the pictures the run has, which the texts' icon sheet shows too.
    /// </summary>
    public static CurrencyIconScriptable CurrencyIcons() => new(
    [
        (CurrencyType.Gold, Coin(CurrencyType.Gold, "Gold coin", GoldColor)),
        (CurrencyType.Crystal, Coin(CurrencyType.Crystal, "Crystal", new Color(0.45f, 0.9f, 1f))),
        (CurrencyType.Dust, Coin(CurrencyType.Dust, "Dust", new Color(0.75f, 0.55f, 1f))),
        (CurrencyType.Fame, Coin(CurrencyType.Fame, "Fame", new Color(1f, 0.55f, 0.25f))),
    ]);

    private static Sprite Coin(CurrencyType type, string name, Color color) =>
        CurrencyIconScriptable.SpriteData.TryGetValue(type, out var made) && EngineObject.Exists(made) ? made : Dot(name, color);

    private static void BuildScreen(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = Area;
        var screen = root.AddComponent<BattleUI>();
        var content = UILook.Box(root.Transform, "Content", Area, Vector2.Zero);
        screen.Content = content.SceneObject;
        screen.StageUI = BuildStageStrip(content.Transform);
        StatusSkins().OnEnable();
        screen.BossUI = BuildLifeBar(content.Transform);
        CurrencyIcons();
        screen.GoldIcon = BuildGoldCounter(content.Transform);
        screen.ResourceNotificationUI = BuildNotices(content.Transform);
        if (PotionTimers.Value is { } timers)
        {
            var list = timers.Instantiate(content.Transform).GetComponent<RectTransform>()!;
            list.AnchoredPosition = new Vector2(-(Area.X / 2f) + 150f, GoldRowY - 200f);
        }

        BuildDamageNumbers(content.Transform);
        BuildUpgradeList(content.Transform);
        BuildTutorialTips(content.Transform);
        BuildPrestige(content.Transform);
        // Last, so that the settings panel is drawn over the rest of the screen.
        BuildSettings(content.Transform);
        // Outside the content, so the badge stays over the Items switch while a footer panel covers the battle.
        screen.PotionNode = BuildBadge(root.Transform, FooterSwitch(UiPanelSwitch.SwitchPanelTypes.Inventory));
        screen.ArtifactNode = BuildBadge(root.Transform, FooterSwitch(UiPanelSwitch.SwitchPanelTypes.Artefacts));
        screen.ArtefactDetailsTemplate = ArtefactDetails.Value;
        screen.HeroPanelTemplate = HeroPanel.Value;
        if (QuestsPanel.Value is { } quests)
        {
            BuildQuestButton(root.Transform, content.Transform, quests, screen);
        }
    }

    /// <summary>The quest button at the top left of the battle, under the feedback button, with its badge; its panel, made hidden, covers the battle above the footer.</summary>
    private static void BuildQuestButton(Transform root, Transform content, Template quests, BattleUI screen)
    {
        var panel = quests.Instantiate(root);
        // Under the feedback button.
        var place = new Vector2(-255f, GoldRowY - 70f);
        var (button, _) = UILook.Button(content, "Quest button", new Vector2(170f, 56f), place, UILook.SecondButtonColor, QuestsCaption);
        button.OnClick = () => panel.SetActive(true);
        screen.AchievementNode = BuildBadge(content, new Rect(place.X - 85f, place.Y - 28f, 170f, 56f));
    }

    /// <summary>A badge view, a red dot at the top right corner of a rectangle of the screen's area centred at <paramref name="over"/>.</summary>
    private static NotificatorUINode BuildBadge(Transform parent, Rect over)
    {
        var rect = UILook.Box(parent, "Badge", new Vector2(30f, 30f), new Vector2(over.XMax - 22f, over.YMax - 22f));
        var badge = rect.SceneObject.AddComponent<NotificatorUINode>();
        badge.NotificatorImage = UILook.Fill(rect, Color.White, takesPointers: false);
        badge.NotificatorImage.Sprite = Dot("Badge", new Color(0.9f, 0.15f, 0.12f));
        return badge;
    }

    /// <summary>Where a footer switch stands on the screen's area, measured from its middle.</summary>
    private static Rect FooterSwitch(UiPanelSwitch.SwitchPanelTypes type)
    {
        var index = FooterTemplates.Order.Select(entry => entry.Type).ToList().IndexOf(type);
        var width = Area.X / FooterTemplates.Order.Count;
        return new Rect((index * width) - (Area.X / 2f), -(Area.Y / 2f), width, FooterTemplates.FooterHeight);
    }

    /// <summary>
    /// The tooltips of the battle's tutorial steps: the first left of the monster, clear of the resource notices down
    /// the right, the boss's under its timer.
    /// </summary>
    private static void BuildTutorialTips(Transform parent)
    {
        TutorialTemplates.ToolTip(parent, TutorialStepsType.Step1_TapToFight, TapTipText, new Vector2(220f, 52f), new Vector2(-190f, 60f));
        TutorialTemplates.ToolTip(parent, TutorialStepsType.Step2_BossArrives, BossTipText, new Vector2(440f, 48f), new Vector2(0f, 392f));
    }

    /// <summary>The gold counter: the coin and the player's gold, following every change of it.</summary>
    private static RectTransform BuildGoldCounter(Transform parent)
    {
        var counter = UILook.Box(parent, "Gold", new Vector2(260f, 60f), new Vector2(0f, GoldRowY));
        var hook = counter.SceneObject.AddComponent<CurrencyDisplayHook>();
        hook.CurrencyType = CurrencyType.Gold;
        hook.CurrencyIcon = UILook.Fill(UILook.Box(counter.Transform, "Icon", new Vector2(48f, 48f), new Vector2(-100f, 0f)), Color.White, takesPointers: false);
        hook.CountField = UILook.Text(counter.Transform, "Count", new Vector2(200f, 60f), new Vector2(30f, 0f), 44f);
        hook.CountField.Alignment = Alignment.MiddleLeft;
        hook.CountField.Color = GoldColor;
        return counter;
    }

    /// <summary>The resource notices, one under the other down the right of the battle.</summary>
    private static ResourceNotificationUI BuildNotices(Transform parent)
    {
        var strip = UILook.Box(parent, "Resource notices", new Vector2(200f, 300f), new Vector2((Area.X / 2f) - 110f, GoldRowY - 200f));
        var column = strip.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 6f;
        column.ChildAlignment = Alignment.UpperCenter;
        var notices = strip.SceneObject.AddComponent<ResourceNotificationUI>();
        notices.Layout = column;
        notices.NoticeTemplate = new Template("Resource notice", BuildNotice);
        return notices;
    }

    private static void BuildNotice(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(180f, 52f);
        UILook.Fill(rect, UILook.PanelColor.WithAlpha(0.8f), takesPointers: false);
        var notice = root.AddComponent<OnScreenNotificationItem>();
        notice.ItemImage = UILook.Fill(UILook.Box(rect.Transform, "Icon", new Vector2(40f, 40f), new Vector2(-60f, 0f)), Color.White, takesPointers: false);
        UILook.Text(rect.Transform, "Plus", new Vector2(24f, 52f), new Vector2(-26f, 0f), 34f, "+");
        notice.ItemCount = UILook.Text(rect.Transform, "Count", new Vector2(100f, 52f), new Vector2(38f, 0f), 34f);
        notice.ItemCount.Alignment = Alignment.MiddleLeft;
    }

    /// <summary>The prestige button under the feedback button; it decides whether it can be used each time it shows.</summary>
    private static void BuildPrestige(Transform parent)
    {
        var (button, caption) = UILook.Button(parent, "Prestige", new Vector2(170f, 56f), new Vector2(-255f, GoldRowY - 76f), UILook.ButtonColor, PrestigeCaption);
        caption.FontSize = 26f;
        button.SceneObject.AddComponent<PrestigeReset>().Button = button.Button;
    }

    /// <summary>
    /// The feedback button, which opens the feedback form, and the settings button, which opens and closes the
    /// settings panel with its "Clear progress" entry.
    /// </summary>
    private static void BuildSettings(Transform parent)
    {
        var (feedback, feedbackCaption) = UILook.Button(parent, "Feedback", new Vector2(170f, 56f), new Vector2(-255f, GoldRowY), UILook.SecondButtonColor, FeedbackCaption);
        feedbackCaption.FontSize = 26f;
        feedback.OnClick = BattleUI.ShowFeedbackForm;
        var (settings, settingsCaption) = UILook.Button(parent, "Settings", new Vector2(170f, 56f), new Vector2(255f, GoldRowY), UILook.SecondButtonColor, SettingsCaption);
        settingsCaption.FontSize = 26f;

        var panel = UILook.Panel(parent, "Settings panel", new Vector2(520f, 320f), new Vector2(0f, 40f));
        UILook.Text(panel.Transform, "Title", new Vector2(400f, 60f), new Vector2(0f, 100f), 40f, SettingsCaption);
        var (clear, _) = UILook.Button(panel.Transform, "Clear progress", new Vector2(360f, 80f), new Vector2(0f, -20f), UILook.ButtonColor, ClearPlayerPrefAlert.Header);
        clear.OnClick = clear.SceneObject.AddComponent<ClearPlayerPrefAlert>().ClearPrefAlert;
        var (close, _) = UILook.Button(panel.Transform, "Close", new Vector2(56f, 56f), new Vector2(220f, 120f), UILook.FrameColor, "X");
        close.OnClick = () => panel.SceneObject.SetActive(false);
        settings.OnClick = () => panel.SceneObject.SetActive(!panel.SceneObject.ActiveSelf);
        panel.SceneObject.SetActive(false);
    }

    private static NewStageUI BuildStageStrip(Transform parent)
    {
        var top = (Area.Y / 2f) - 70f;
        var strip = UILook.Box(parent, "Stage strip", new Vector2(Area.X, 140f), new Vector2(0f, top - 10f));
        var ui = strip.SceneObject.AddComponent<NewStageUI>();
        // One row: the current stage at the left end, the wave icons, the next stage at the right end. A new stage's
        // number slides from the right end to the left over every icon, which shows the new stage's waves as it passes.
        ui.CurrentStageParent = UILook.Box(strip.Transform, "Current stage place", new Vector2(120f, 60f), new Vector2(-StageNumberX, 0f));
        ui.NextStageParent = UILook.Box(strip.Transform, "Next stage place", new Vector2(120f, 60f), new Vector2(StageNumberX, 0f));
        ui.CurrentStage = UILook.Text(ui.CurrentStageParent.Transform, "Current stage", new Vector2(120f, 60f), Vector2.Zero, 52f);
        ui.NextStage = UILook.Text(ui.NextStageParent.Transform, "Next stage", new Vector2(120f, 60f), Vector2.Zero, 32f);
        ui.NextStage.Color = UILook.TextColor.WithAlpha(0.6f);
        ui.PhantomStage = UILook.Box(strip.Transform, "Phantom stage", new Vector2(120f, 60f), new Vector2(StageNumberX, 0f));
        ui.PhantomStageText = UILook.Text(ui.PhantomStage.Transform, "Phantom stage text", new Vector2(120f, 60f), Vector2.Zero, 40f);
        var icons = UILook.Box(strip.Transform, "Waves", new Vector2((StageNumberX - 70f) * 2f, 44f), Vector2.Zero);
        var row = icons.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10f;
        row.ChildAlignment = Alignment.MiddleCenter;
        ui.WaveSpriteParent = icons.Transform;
        ui.WaveTemplate = new Template("Wave", BuildWaveIcon);
        ui.Active = Dot("Wave done", WaveDone);
        ui.Current = Dot("Wave current", WaveCurrent);
        ui.Inactive = Dot("Wave to come", WaveToCome);
        // The souls and the wave icons' flash come from the interface effects' table.
        InterfaceEffects.Load();
        return ui;
    }

    private static void BuildWaveIcon(SceneObject root)
    {
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(36f, 36f);
        root.AddComponent<Image>().RaycastTarget = false;
    }

    /// <summary>
    /// A soul: a trail of small soft pale blue sparks, drawn additively in the world behind the interface. A spark lives
    /// as long as its soul flies, and a lost boss sends a soul from every wave icon at once, so they are few and faint
    /// enough that the strip under them stays readable.
    /// </summary>
    internal static void BuildSoul(SceneObject root)
    {
        var particles = root.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.Loop = true;
        particles.StartSpeed = 0.15f;
        particles.StartSize = ParticleValue.Between(0.2f, 0.35f);
        particles.StartColor = new Color(0.5f, 0.8f, 1f, 0.6f);
        particles.RateOverTime = 12f;
        particles.ShapeRadius = 0.08f;
        particles.SimulationSpace = ParticleSimulationSpace.World;
        root.AddComponent<ParticleSystemRenderer>().SharedMaterial = SparkMaterial();
        root.AddComponent<DisableTimer>();
    }

    /// <summary>A wave icon's flash: a burst of sparks drawn among the interface.</summary>
    internal static void BuildWaveLight(SceneObject root)
    {
        root.AddComponent<RectTransform>();
        var particles = root.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.Loop = false;
        particles.Duration = 0.3f;
        particles.StartSpeed = 60f;
        particles.StartSize = 14f;
        particles.StartColor = new Color(1f, 0.9f, 0.5f);
        particles.RateOverTime = 0f;
        particles.Bursts.Add(new ParticleBurst(0f, 12));
        particles.ShapeKind = ParticleShapeKind.Sphere;
        particles.ShapeRadius = 4f;
        root.AddComponent<ParticleSystemRenderer>().SharedMaterial = SparkMaterial();
    }

    /// <summary>The additive material of the strip's sparks, each drawn with the soft spark picture.</summary>
    private static Material SparkMaterial() =>
        new(Shader.Find(BuiltInShaders.ParticlesAdditive)!) { MainTexture = GameResources.Load<Texture2D>(SoftSparkTexture) };

    private static LifeAndTimerUI BuildLifeBar(Transform parent)
    {
        var top = (Area.Y / 2f) - 180f;
        var bar = UILook.Box(parent, "Life and timer", new Vector2(560f, 80f), new Vector2(0f, top - 40f));
        var ui = bar.SceneObject.AddComponent<LifeAndTimerUI>();

        var life = UILook.Box(bar.Transform, "Life", new Vector2(560f, 36f), new Vector2(0f, 18f));
        UILook.Fill(life, new Color(0.15f, 0.05f, 0.05f), takesPointers: false);
        var lifeFill = UILook.Box(life.Transform, "Fill", Vector2.Zero, Vector2.Zero);
        ui.BossLifeProgress = UILook.Fill(lifeFill, Color.White, takesPointers: false);
        var light = UILook.Stretch(UILook.Box(lifeFill.Transform, "Light", Vector2.Zero, Vector2.Zero));
        light.SizeDelta = new Vector2(0f, -20f);
        ui.BossLifeLight = UILook.Fill(light, Color.White, takesPointers: false);
        var sparkle = UILook.Box(lifeFill.Transform, "Sparkles", new Vector2(28f, 28f), Vector2.Zero);
        sparkle.AnchorMin = new Vector2(1f, 0.5f);
        sparkle.AnchorMax = new Vector2(1f, 0.5f);
        ui.BossLifeSparkles = UILook.Fill(sparkle, Color.White, takesPointers: false);
        // The bar starts in the default skin, as the skin table holds it.
        var skin = SpriteData[StatusEffectType.Default];
        ui.BossLifeProgress.Sprite = skin.ProgressBar;
        ui.BossLifeLight.Sprite = skin.Light;
        ui.BossLifeSparkles.Sprite = skin.Sparkle;
        ui.Life = life.SceneObject.AddComponent<Slider>();
        ui.Life.FillRect = lifeFill;
        ui.Life.Value = 1f;

        var timer = UILook.Box(bar.Transform, "Boss timer", new Vector2(560f, 18f), new Vector2(0f, -22f));
        UILook.Fill(timer, new Color(0.1f, 0.1f, 0.12f), takesPointers: false);
        var timerFill = UILook.Box(timer.Transform, "Fill", Vector2.Zero, Vector2.Zero);
        var timerImage = UILook.Fill(timerFill, TimerColor, takesPointers: false);
        ui.BossTimerMaterial = new Material(Shader.Find(BuiltInShaders.UiTimerBar)!);
        timerImage.MaterialOverride = ui.BossTimerMaterial;
        var handle = UILook.Box(timer.Transform, "Handle", new Vector2(10f, 34f), Vector2.Zero);
        UILook.Fill(handle, Color.White, takesPointers: false);
        var slider = timer.SceneObject.AddComponent<Slider>();
        slider.FillRect = timerFill;
        slider.HandleRect = handle;
        ui.TimeSliderHandle = handle;
        ui.Time = slider;
        timer.SceneObject.SetActive(false);
        return ui;
    }

    private static void BuildDamageNumbers(Transform parent)
    {
        var numbers = UILook.Box(parent, "Damage numbers", Area, Vector2.Zero);
        var hud = numbers.SceneObject.AddComponent<HUDUI>();
        hud.ParentTempObjects = numbers.Transform;
        hud.HeroDamage = Number("Hero damage", UILook.TextColor, 34f);
        hud.HeroCrit = Number("Hero crit", new Color(1f, 0.55f, 0.2f), 44f);
        hud.TapAttack = Number("Tap attack", new Color(1f, 0.95f, 0.45f), 40f);
        hud.Freeze = Number("Freeze", new Color(0.5f, 0.85f, 1f), 40f);
        hud.Ignite = Number("Ignite", new Color(1f, 0.45f, 0.1f), 34f);
        hud.Shock = Number("Shock", new Color(0.8f, 0.6f, 1f), 40f);
        hud.Poison = Number("Poison", new Color(0.45f, 0.9f, 0.3f), 34f);
    }

    private static Template Number(string name, Color color, float size) => new(name, root =>
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(240f, 60f);
        var label = UILook.Text(root.Transform, "Text", new Vector2(240f, 60f), Vector2.Zero, size);
        label.Color = color;
        label.SceneObject.AddComponent<HUDDamageAnim>();
        label.SceneObject.AddComponent<DamageNumberMotion>();
    });

    /// <summary>
    /// The upgrade list above the footer: the tap row, then the hero rows when the run has them, in a list that
    /// scrolls. The list shows the tap row and the top of the first hero row, so the party stays in view above it.
    /// </summary>
    private static void BuildUpgradeList(Transform parent)
    {
        var heroRows = HeroRows.Value;
        var height = heroRows is null ? TapRowHeight : TapRowHeight + ListSpacing + (HeroRowHeight * 0.55f);
        var bottom = -(Area.Y / 2f) + FooterTemplates.FooterHeight + 10f;
        var viewport = UILook.Box(parent, "Upgrade list", new Vector2(680f, height), new Vector2(0f, bottom + (height / 2f)));
        UILook.Fill(viewport, Color.Clear).RaycastTarget = heroRows is not null;
        var (content, _) = UILook.ScrollColumn(viewport, "Rows", ListSpacing);
        BuildTapRow(content.Transform, TapRowHeight);
        heroRows?.Invoke(content.Transform);
    }

    private static void BuildTapRow(Transform parent, float height)
    {
        var row = UILook.Panel(parent, "Tap row", new Vector2(680f, height), Vector2.Zero);
        var entry = row.SceneObject.AddComponent<TapListEntry>();
        UILook.Text(row.Transform, "Title", new Vector2(160f, 40f), new Vector2(-250f, 22f), 30f, "Tap");
        entry.Level = UILook.Text(row.Transform, "Level", new Vector2(160f, 40f), new Vector2(-250f, -22f), 30f);
        entry.DpsText = UILook.Text(row.Transform, "Gain", new Vector2(200f, 40f), new Vector2(-70f, 0f), 28f);
        var (upgrade, caption) = UILook.Button(row.Transform, "Level up", new Vector2(170f, 90f), new Vector2(110f, 0f), UILook.ButtonColor);
        caption.Text = "";
        entry.Button = upgrade;
        entry.PriceText = UILook.Text(upgrade.Transform, "Price", new Vector2(170f, 90f), Vector2.Zero, 30f);
        var (ultimate, ultimateCaption) = UILook.Button(row.Transform, "Ultimate", new Vector2(110f, 90f), new Vector2(270f, 0f), UILook.SecondButtonColor);
        ultimateCaption.Text = "";
        entry.IconButton = ultimate;
        var charge = UILook.Box(ultimate.Transform, "Charge", new Vector2(110f, 10f), new Vector2(0f, -40f));
        var chargeFill = UILook.Box(charge.Transform, "Fill", Vector2.Zero, Vector2.Zero);
        UILook.Fill(chargeFill, new Color(1f, 0.95f, 0.45f), takesPointers: false);
        entry.ProgressSlider = charge.SceneObject.AddComponent<Slider>();
        entry.ProgressSlider.FillRect = chargeFill;
        entry.ProgressPercentLabel = UILook.Text(ultimate.Transform, "Percent", new Vector2(110f, 40f), new Vector2(0f, 8f), 26f);
    }

    /// <summary>A plain white-tinted square sprite of <paramref name="color"/>, drawn once a run (<see cref="Shared"/>).</summary>
    public static Sprite Flat(string name, Color color) => Shared(nameof(Flat), name, color, default, () => Picture(name, 8, (_, _) => color));

    /// <summary>A round dot of <paramref name="color"/> on a clear square, drawn once a run (<see cref="Shared"/>).</summary>
    public static Sprite Dot(string name, Color color) => Shared(nameof(Dot), name, color, default, () => Picture(name, 32, (x, y) =>
    {
        var dx = x - 15.5f;
        var dy = y - 15.5f;
        return (dx * dx) + (dy * dy) <= 15f * 15f ? color : Color.Clear;
    }));

    /// <summary>
    /// A picture drawn in code that many widgets show alike (a badge's dot, a button's flat colour, a cell's padlock):
    /// <paramref name="draw"/> runs on the run's first ask for the kind, name and colours, and later asks get the same
    /// sprite. The battle screen and the footer's panels put one into each of their rows and cells, so drawing each anew
    /// drew some 730 pictures in the battle scene's build where 60 differ. The sprites are never changed after they are
    /// drawn, so sharing them shows the same; one that was destroyed is drawn again.
    /// </summary>
    public static Sprite Shared(string kind, string name, Color color, Color other, Func<Sprite> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        var drawn = s_drawn.Value;
        var key = (kind, name, color, other);
        if (!drawn.TryGetValue(key, out var sprite) || !EngineObject.Exists(sprite))
        {
            sprite = draw();
            drawn[key] = sprite;
        }

        return sprite;
    }

    /// <summary>A square picture of <paramref name="size"/> texels, each of the colour <paramref name="colorAt"/> gives for its x and y (y up from the foot).</summary>
    public static Sprite Picture(string name, int size, Func<int, int, Color> colorAt) => DrawnPicture.Draw(name, size, colorAt).ToSprite();
}
