using Brisklund.Battle.Screen;
using Brisklund.Battle.Screen.Widgets;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Layout;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Heroes.Preview;
using Brisklund.Heroes.SkillTree;
using Brisklund.Progression;
using Brisklund.Progression.Artifacts;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.Badges;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Icons;
using Brisklund.Shell.UI.Looks;
using Brisklund.Shell.UI.Strips;
using Brisklund.Shell.UI.Tabs;
using Brisklund.Shell.UI.Widgets;
using Common.Base.Types.Enums;
using Common.Storage.Grids;
using EngineCanvas = Brisklund.Engine.UI.Canvas;

namespace Brisklund.Heroes.Panel;

/// <summary>
/// The hero panel as the game builds it in code, over the footer's panels: the header (stars and name, or the detailed
/// stats), level and damage, the equipment and skill tabs over the preview with the slot frames and the evolve, or
/// the skill tree, and the party's portrait strip at the foot; and the essence upgrade alert its slots open.
/// </summary>
public static class HeroPanelTemplates
{
    public const string CloseCaption = "X";
    public const string StatsCaption = "i";
    public const string EquipmentCaption = "Equipment";
    public const string SkillsCaption = "Skills";
    public const string UpgradeCaption = "Upgrade";
    public const string CancelCaption = "Close";
    public const string UpgradeHeader = "UPGRADE";

    /// <summary>The stat lines' captions, in the order of <see cref="HeroEquipPanel.HeroStatsFields"/>.</summary>
    public static readonly IReadOnlyList<string> StatCaptions = ["Name", "Level", "Attack speed", "Damage", "Crit damage", "Crit chance"];

    private static readonly Vector2 PanelSize = EngineCanvas.PortraitReferenceResolution - new Vector2(0f, FooterTemplates.FooterHeight);
    private static readonly Vector2 FrameSize = new(680f, 1100f);
    private static readonly Vector2 ContentSize = new(640f, 600f);
    private static readonly Color SlotColor = new(0.22f, 0.24f, 0.34f);
    private static readonly Color TabColor = new(0.2f, 0.22f, 0.32f);
    private static readonly Color TabMark = new(0.95f, 0.8f, 0.35f);
    private static readonly Color BadgeColor = new(0.9f, 0.15f, 0.12f);
    private static readonly Color EmptyStar = new(0.3f, 0.3f, 0.34f);
    private static readonly Color PreviewBack = new(0.08f, 0.09f, 0.14f);

    /// <summary>The hero panel's template, for the battle screen.</summary>
    public static Template Panel { get; } = new("HeroPanel", BuildPanel);

    /// <summary>The essence upgrade alert's template, for the alert manager.</summary>
    public static Template EssenceAlert { get; } = new("EssenceAlert", BuildEssenceAlert);

    /// <summary>
    /// Puts the hero panel where the battle screen takes it and the essence alert on the alert manager, makes the
    /// essence icons, and has the player's state count the equipment badges again at every change of essences or
    /// party heroes, for the run.
    /// </summary>
    public static void Install(AlertManager alerts)
    {
        ArgumentNullException.ThrowIfNull(alerts);
        EssenceIcons();
        BattleScreenTemplates.HeroPanel.Install(Panel);
        alerts.EssenceAlertTemplate = EssenceAlert;
        PlayerBadges.Install().EquipmentUpgradeCheck = HeroEquipSubPanel.CheckUpgradeNotifications;
    }

    /// <summary>The essence icons' ids and pixels, made on a worker when the start-up begins them ahead of <see cref="Install"/>.</summary>
    public static MadeAhead<IReadOnlyList<(short Id, DrawnPicture Gem)>> EssenceIconsAhead { get; } = new(DrawEssenceIcons);

    /// <summary>The essence icons: a gem of its own colour for every essence the slot costs ask.</summary>
    public static EssenceIconsScriptable EssenceIcons() => new([.. EssenceIconsAhead.Take().Select(icon => (icon.Id, icon.Gem.ToSprite()))]);

    private static IReadOnlyList<(short Id, DrawnPicture Gem)> DrawEssenceIcons()
    {
        var ids = HeroEquipmentUpgradeCostGSI.Instance.Values.Values
            .SelectMany(row => row.NeededEssences ?? [])
            .Select(essence => essence.EssenceId)
            .Distinct()
            .Order()
            .ToList();
        return [.. ids.Select((id, i) => (id, ArtefactSprites.DrawGem("Essence " + id, Hue(i / (float)Math.Max(ids.Count, 1)))))];
    }

    private static Color Hue(float h)
    {
        // A bright colour around the wheel, each channel a shifted triangle wave; turned a little from the artifacts'.
        float Channel(float offset) => Math.Clamp(MathF.Abs((((h + offset + 0.08f) % 1f) * 6f) - 3f) - 1f, 0f, 1f);
        return new Color(0.35f + (0.65f * Channel(0f)), 0.35f + (0.65f * Channel(2f / 3f)), 0.35f + (0.65f * Channel(1f / 3f)));
    }

    private static void BuildPanel(SceneObject root)
    {
        // Over the footer's panels: the area above the footer, the battle screen being laid out on the whole area.
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = PanelSize;
        rect.AnchoredPosition = new Vector2(0f, FooterTemplates.FooterHeight / 2f);
        UILook.Fill(rect, UILook.Dim);
        var panel = root.AddComponent<HeroEquipPanel>();
        var frame = UILook.Panel(root.Transform, "Frame", FrameSize, Vector2.Zero);
        var top = FrameSize.Y / 2f;
        var (close, _) = UILook.Button(frame.Transform, "Close", new Vector2(60f, 60f), new Vector2(295f, top - 40f), UILook.FrameColor, CloseCaption);
        close.OnClick = () => root.SetActive(false);
        var (stats, _) = UILook.Button(frame.Transform, "Stats", new Vector2(60f, 60f), new Vector2(-295f, top - 40f), UILook.SecondButtonColor, StatsCaption);
        stats.OnClick = panel.ToggleSubstatPanel;

        BuildHeader(frame.Transform, panel, top - 80f);
        panel.HeroLevel = UILook.Text(frame.Transform, "Level", new Vector2(260f, 44f), new Vector2(-170f, top - 200f), 32f);
        UILook.Text(frame.Transform, "Damage caption", new Vector2(100f, 44f), new Vector2(110f, top - 200f), 28f, "DPS");
        panel.HeroDamage = UILook.Text(frame.Transform, "Damage", new Vector2(200f, 44f), new Vector2(220f, top - 200f), 32f);

        var content = UILook.Box(frame.Transform, "Content", ContentSize, new Vector2(0f, top - 260f - (ContentSize.Y / 2f) - 50f));
        var equipment = BuildEquipment(content.Transform, panel);
        panel.HeroVisual = BuildPreview(content.Transform, panel).SceneObject;
        var tree = SkillTreeTemplates.Build(content.Transform, ContentSize);
        panel.SkillPanel = tree;
        BuildTabs(frame.Transform, panel, top - 260f, [equipment.SceneObject, panel.HeroVisual], [tree.SceneObject]);
        BuildStrip(frame.Transform, panel, new Vector2(0f, -top + 75f));
        root.SetActive(false);
    }

    /// <summary>The stars and the name, and in the same place the detailed stats, hidden until the stats button flips them.</summary>
    private static void BuildHeader(Transform parent, HeroEquipPanel panel, float y)
    {
        var names = UILook.Box(parent, "Name block", new Vector2(520f, 110f), new Vector2(0f, y - 20f));
        panel.HeroNameSubpanel = names.SceneObject;
        var stars = names.SceneObject.AddComponent<StarsUiElements>();
        var count = Math.Max((int)GlobalConfigs.HeroEvolutionMaxRank.ConfigValue(), 1);
        for (var i = 0; i < count; i++)
        {
            var place = UILook.Box(names.Transform, "Star " + (i + 1), new Vector2(44f, 44f), new Vector2((i - ((count - 1) / 2f)) * 52f, 30f));
            // The star row tints an empty star white while it is not bought, so its greyness is the picture's own.
            var empty = UILook.Fill(place, Color.White, takesPointers: false);
            empty.Sprite = ArtefactSprites.Star("Empty star", EmptyStar);
            stars.EmptyStars.Add(empty);
            var lit = UILook.Fill(UILook.Stretch(UILook.Box(place.Transform, "Lit", Vector2.Zero, Vector2.Zero)), Color.White, takesPointers: false);
            lit.Sprite = ArtefactSprites.Star("Star");
            stars.ActiveStars.Add(lit);
        }

        panel.StarsUI = stars;
        panel.HeroName = UILook.Text(names.Transform, "Name", new Vector2(520f, 56f), new Vector2(0f, -28f), 42f);

        var details = UILook.Box(parent, "Stats block", new Vector2(600f, 150f), new Vector2(0f, y - 40f));
        panel.DetailedStatsSubpanel = details.SceneObject;
        for (var i = 0; i < StatCaptions.Count; i++)
        {
            var column = i / 3;
            var line = new Vector2(column == 0 ? -150f : 150f, 45f - ((i % 3) * 45f));
            var caption = UILook.Text(details.Transform, StatCaptions[i] + " caption", new Vector2(150f, 40f), line + new Vector2(-70f, 0f), 24f, StatCaptions[i]);
            caption.Alignment = Alignment.MiddleLeft;
            caption.Color = UILook.TextColor.WithAlpha(0.7f);
            var value = UILook.Text(details.Transform, StatCaptions[i], new Vector2(150f, 40f), line + new Vector2(75f, 0f), 26f);
            value.Alignment = Alignment.MiddleLeft;
            panel.HeroStatsFields.Add(value);
        }

        details.SceneObject.SetActive(false);
    }

    /// <summary>The two tabs under the header, each with its badge views and a mark shown while it is current.</summary>
    private static void BuildTabs(Transform parent, HeroEquipPanel panel, float y, IReadOnlyList<SceneObject> equipment, IReadOnlyList<SceneObject> skills)
    {
        var bar = UILook.Box(parent, "Tabs", new Vector2(640f, 60f), new Vector2(0f, y - 30f));
        var controller = bar.SceneObject.AddComponent<TabButtonController>();
        panel.TabButtonController = controller;
        panel.NotificatorUiEssence = Tab(bar.Transform, controller, EquipmentCaption, -160f, equipment);
        panel.NotificatorUiSkill = Tab(bar.Transform, controller, SkillsCaption, 160f, skills);
    }

    private static TabButton Tab(Transform parent, TabButtonController controller, string caption, float x, IReadOnlyList<SceneObject> panels)
    {
        var (button, _) = UILook.Button(parent, caption + " tab", new Vector2(300f, 56f), new Vector2(x, 0f), TabColor, caption);
        var mark = UILook.Box(button.Transform, "Current", new Vector2(300f, 6f), new Vector2(0f, -25f));
        UILook.Fill(mark, TabMark, takesPointers: false);
        var tab = button.SceneObject.AddComponent<TabButton>();
        tab.ParentController = controller;
        tab.AssignedPanels.AddRange(panels);
        tab.AssignedPanels.Add(mark.SceneObject);
        var corner = new Vector2(135f, 14f);
        tab.EnableButton = Badge(button.Transform, corner);
        tab.DisableButton = Badge(button.Transform, corner);
        controller.AllTabs.Add(tab);
        return tab;
    }

    /// <summary>The preview: the hero's figure as the preview camera renders it; a press plays an animation, a swipe turns it.</summary>
    private static RectTransform BuildPreview(Transform parent, HeroEquipPanel panel)
    {
        var area = UILook.Box(parent, "Preview", new Vector2(300f, 380f), new Vector2(0f, 100f));
        UILook.Fill(area, PreviewBack, takesPointers: false);
        // The rig renders while the preview shows: the skill tab hides it, and closing the panel hides it too.
        area.SceneObject.AddComponent<PreviewRigSwitch>();
        var picture = UILook.Stretch(UILook.Box(area.Transform, "Figure", Vector2.Zero, Vector2.Zero));
        var image = picture.SceneObject.AddComponent<RawImage>();
        panel.HeroImage = image;
        picture.SceneObject.AddComponent<Button>();
        picture.SceneObject.AddComponent<ButtonAction>().OnClick = panel.TriggerRandomAnimation;
        picture.SceneObject.AddComponent<RotateModelOnSwipe>();
        return area;
    }

    /// <summary>The slot frames in a row, the evolve hint and the evolve button with its badge.</summary>
    private static HeroEquipSubPanel BuildEquipment(Transform parent, HeroEquipPanel panel)
    {
        var view = UILook.Box(parent, "Equipment", ContentSize, Vector2.Zero);
        var sub = view.SceneObject.AddComponent<HeroEquipSubPanel>();
        sub.Parent = panel;
        panel.EquipSubPanel = sub;
        var slots = Math.Clamp((int)GlobalConfigs.MaxSlotCount.ConfigValue(), 0, 6);
        for (var s = 0; s < slots; s++)
        {
            var (frame, badge) = BuildSlot(view.Transform, s, new Vector2((s - ((slots - 1) / 2f)) * 200f, -170f));
            var slot = s;
            frame.GetComponent<ButtonAction>()!.OnClick = () => sub.ShowItemPopup(slot);
            sub.EquipmentItems.Add(frame);
            sub.SlotBadges.Add(badge);
        }

        sub.DescriptionLabel = UILook.Text(view.Transform, "Evolve hint", new Vector2(600f, 40f), new Vector2(0f, -262f), 24f);
        var (evolve, evolveCaption) = UILook.Button(view.Transform, "Evolve", new Vector2(260f, 64f), new Vector2(0f, -320f), UILook.ButtonColor, HeroEquipSubPanel.EvolveCaption);
        evolve.OnClick = panel.OnEvolveButton;
        sub.EvolveButton = evolve.Button;
        sub.EvolveButtonText = evolveCaption;
        sub.EvolveButtonNotificator = Badge(evolve.Transform, new Vector2(118f, 22f));
        return sub;
    }

    /// <summary>
    /// A slot frame: its level, the essence its next level asks with the held count against the price. The whole frame
    /// takes the press, so a slot short of essences or at its cap still opens its alert; the essence button only greys.
    /// </summary>
    private static (HeroSkillFrame Frame, NotificatorUINode Badge) BuildSlot(Transform parent, int slot, Vector2 position)
    {
        var (button, caption) = UILook.Button(parent, "Slot " + (slot + 1), new Vector2(180f, 150f), position, SlotColor);
        caption.Text = string.Empty;
        var frame = button.SceneObject.AddComponent<HeroSkillFrame>();
        UILook.Text(button.Transform, "Slot name", new Vector2(170f, 30f), new Vector2(0f, 55f), 22f, "Slot " + (slot + 1));
        frame.LvlLabel = UILook.Text(button.Transform, "Level", new Vector2(80f, 44f), new Vector2(0f, 20f), 36f);
        var icon = UILook.Box(button.Transform, "Essence", new Vector2(44f, 44f), new Vector2(-45f, -40f));
        frame.Icon = UILook.Fill(icon, Color.White, takesPointers: false);
        frame.IconButton = icon.SceneObject.AddComponent<Button>();
        frame.EssenceCounterLabel = UILook.Text(button.Transform, "Essence count", new Vector2(110f, 40f), new Vector2(30f, -40f), 26f);
        var badge = Badge(button.Transform, new Vector2(78f, 63f));
        return (frame, badge);
    }

    /// <summary>The party's portraits, the hero shown in the middle; a press on another shows that one.</summary>
    private static void BuildStrip(Transform parent, HeroEquipPanel panel, Vector2 position)
    {
        var line = UILook.Box(parent, "Portraits", new Vector2(600f, 120f), position);
        var strip = line.SceneObject.AddComponent<ScrollByIDController>();
        strip.ControllPanel = panel;
        panel.HeroScroll = strip;
        // Left to right the two heroes before the one shown, it, and the two after (portraits 4, 3, 2, 1, 0).
        var portraits = new Button[ScrollByIDController.PortraitCount];
        for (var place = 0; place < ScrollByIDController.PortraitCount; place++)
        {
            var portrait = ScrollByIDController.PortraitCount - 1 - place;
            var side = portrait == 2 ? 110f : 86f;
            var box = UILook.Box(line.Transform, "Portrait " + portrait, new Vector2(side, side), new Vector2((place - 2) * 118f, 0f));
            UILook.Fill(box, Color.White);
            portraits[portrait] = box.SceneObject.AddComponent<Button>();
        }

        strip.PortraitList.AddRange(portraits);
    }

    /// <summary>A badge view: a red dot at <paramref name="position"/> of its parent.</summary>
    private static NotificatorUINode Badge(Transform parent, Vector2 position)
    {
        var rect = UILook.Box(parent, "Badge", new Vector2(26f, 26f), position);
        var badge = rect.SceneObject.AddComponent<NotificatorUINode>();
        badge.NotificatorImage = UILook.Fill(rect, Color.White, takesPointers: false);
        badge.NotificatorImage.Sprite = BattleScreenTemplates.Dot("Badge", BadgeColor);
        return badge;
    }

    private static void BuildEssenceAlert(SceneObject root)
    {
        var view = AlertTemplates.BuildTextAlert(root, out var panel);
        panel.Transform.Find("Confirm")!.SceneObject.SetActive(false);
        panel.Transform.Find("Reject")!.SceneObject.SetActive(false);
        view.Header!.Text = UpgradeHeader;
        view.Message!.Text = string.Empty;
        var wrapper = root.AddComponent<EssenceUpgradeWrapper>();
        wrapper.CurrentLevelLabel = UILook.Text(panel.Transform, "Current level", new Vector2(160f, 50f), new Vector2(-120f, 95f), 34f);
        UILook.Text(panel.Transform, "Arrow", new Vector2(60f, 50f), new Vector2(0f, 95f), 34f, ">");
        wrapper.NextLevelLabel = UILook.Text(panel.Transform, "Next level", new Vector2(160f, 50f), new Vector2(120f, 95f), 34f);
        wrapper.NextLevelLabel.Color = new Color(0.45f, 0.85f, 0.45f);
        wrapper.DescriptionText = UILook.Text(panel.Transform, "Effect", new Vector2(520f, 90f), new Vector2(0f, 20f), 26f);
        var need = UILook.Box(panel.Transform, "Requirement", new Vector2(200f, 56f), new Vector2(0f, -55f));
        var row = need.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10f;
        row.ChildAlignment = Alignment.MiddleCenter;
        wrapper.RequirementResourceArea = need;
        var icon = UILook.Box(need.Transform, "Essence", new Vector2(48f, 48f), Vector2.Zero);
        wrapper.ResourceIcon.Add(UILook.Fill(icon, Color.White, takesPointers: false));
        wrapper.NeedResourceLabel = UILook.Text(need.Transform, "Needed", new Vector2(90f, 50f), Vector2.Zero, 32f);
        var (green, _) = UILook.Button(panel.Transform, "Green", new Vector2(220f, 80f), new Vector2(-130f, -140f), UILook.ButtonColor, UpgradeCaption);
        var (blue, _) = UILook.Button(panel.Transform, "Blue", new Vector2(220f, 80f), new Vector2(130f, -140f), UILook.SecondButtonColor, CancelCaption);
        wrapper.GreenButton = green.Button;
        wrapper.BlueButton = blue.Button;
    }
}
