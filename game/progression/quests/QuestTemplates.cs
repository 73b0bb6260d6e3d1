using Brisklund.Battle.Screen;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Layout;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.Badges;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Looks;
using Common.Base.Types.Enums;
using Common.Storage.Grids;
using EngineCanvas = Brisklund.Engine.UI.Canvas;

namespace Brisklund.Progression.Quests;

/// <summary>
/// The quests panel the battle screen's quest button opens: a quest tab and an achievement tab with their badges,
/// each over its list of rows, and a close button. Opening it closes the open footer panel, and the next footer press
/// hides it.
/// </summary>
public static class QuestTemplates
{
    public const string QuestsTabCaption = "Quests";
    public const string AchievementsTabCaption = "Achievements";
    public const string CloseCaption = "Close";
    public const string CollectedCaption = "Collected";

    private const float RowHeight = 150f;

    /// <summary>The scroll box's width over its height.</summary>
    private const float ScrollShape = 80f / 100f;

    private static readonly Vector2 PanelSize = EngineCanvas.PortraitReferenceResolution - new Vector2(0f, FooterTemplates.FooterHeight);
    private static readonly Color PanelColor = new(0.16f, 0.2f, 0.26f, 0.97f);
    private static readonly Color RowInProgress = new(0.27f, 0.3f, 0.38f);
    private static readonly Color RowComplete = new(0.3f, 0.4f, 0.28f);
    private static readonly Color BarBack = new(0.1f, 0.1f, 0.12f);
    private static readonly Color ActiveFill = new(0.95f, 0.7f, 0.2f);
    private static readonly Color CompleteFill = new(0.35f, 0.85f, 0.4f);
    private static readonly Color StarColor = new(0.45f, 0.45f, 0.5f);
    private static readonly Color ActiveStarColor = new(1f, 0.85f, 0.2f);

    private static readonly Color[] MedalColors =
    [
        new(0.95f, 0.75f, 0.2f), new(0.85f, 0.35f, 0.3f), new(0.35f, 0.65f, 0.95f), new(0.45f, 0.8f, 0.4f),
        new(0.75f, 0.45f, 0.9f), new(0.95f, 0.55f, 0.25f), new(0.3f, 0.8f, 0.8f), new(0.8f, 0.8f, 0.85f),
    ];

    public static Template Panel { get; } = new("QuestsPanel", BuildPanel);

    public static Template QuestRow { get; } = new(nameof(QuestNodeNew), root => BuildRow(root, root.AddComponent<QuestNodeNew>()));

    public static Template AchievementRow { get; } = new(nameof(AchievementNodeNew), root => BuildRow(root, root.AddComponent<AchievementNodeNew>()));

    /// <summary>Puts the panel on the battle screens the battle scene builds.</summary>
    public static void Install() => BattleScreenTemplates.QuestsPanel.Install(Panel);

    private static void BuildPanel(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = PanelSize;
        rect.AnchoredPosition = new Vector2(0f, FooterTemplates.FooterHeight / 2f);
        UILook.Fill(rect, PanelColor);
        var top = (PanelSize.Y / 2f) - 60f;
        var (quests, questRows) = List(root.Transform, "Quest list", top - 80f);
        var (achievements, achievementRows) = List(root.Transform, "Achievement list", top - 80f);
        achievements.SceneObject.SetActive(false);
        Tab(root.Transform, QuestsTabCaption, -170f, top, QuestManager.TabPath(QuestType.Defined), quests, achievements);
        Tab(root.Transform, AchievementsTabCaption, 110f, top, QuestManager.TabPath(QuestType.Achievement), achievements, quests);
        var (close, _) = UILook.Button(root.Transform, "Close", new Vector2(100f, 70f), new Vector2((PanelSize.X / 2f) - 60f, top), UILook.SecondButtonColor, CloseCaption);
        // Closing goes back to the battle, as the footer's Battle switch does, whose press the panel hides on; the footer
        // has no Home switch, so opening Home did nothing and left the panel standing over a battle with its rows hidden.
        close.OnClick = () => UiPanelSwitch.ForceOpenPanel(UiPanelSwitch.SwitchPanelTypes.Placeholder);

        // The icons of the achievements the store holds now, before the manager draws the rows as it is made.
        Icons();
        var manager = root.AddComponent<QuestManager>();
        manager.QuestNodePrefab = QuestRow;
        manager.QuestNodeParent = questRows;
        manager.AchievementNodePrefab = AchievementRow;
        manager.AchievementNodeParent = achievementRows;
        // After the manager, which hides the panel as it is made: the hider closes the open footer panel only when the
        // panel is opened.
        root.AddComponent<UiPanelSwitchHider>();
    }

    /// <summary>The achievement icons: a medal for each achievement of the store, coloured by the event it counts.</summary>
    public static AchievementIconScriptable Icons() =>
        new([.. AchievementQuestGSI.Instance.Keys.Select(id => ((short)id, Medal("Achievement " + id, ConditionColor(AchievementQuestGSI.Instance.Get(id).Condition))))]);

    private static Color ConditionColor(QuestCondition condition) => MedalColors[(int)condition % MedalColors.Length];

    /// <summary>
    /// A round medal hanging from a ribbon. The row stretches it over its taller scroll box, so the medal is drawn
    /// flattened by that box's shape to be seen round.
    /// </summary>
    private static Sprite Medal(string name, Color color) => BattleScreenTemplates.Shared(nameof(Medal), name, color, default, () => BattleScreenTemplates.Picture(name, 64, (x, y) =>
    {
        // y counts up from the picture's foot: the medal low, the ribbon's two strips above it, short of the top edge,
        // whose texels the drawing blends into the foot.
        var dx = x - 31.5f;
        var dy = (y - 24f) / ScrollShape;
        var medal = (dx * dx) + (dy * dy);
        if (medal <= 22f * 22f)
        {
            return medal >= 19f * 19f ? Color.White : medal <= 11f * 11f ? Color.Lerp(color, Color.White, 0.45f) : color;
        }

        var strip = MathF.Abs(MathF.Abs(dx) - 4f - ((y - 38f) * 0.45f));
        return y is >= 38 and <= 61 && strip <= 4.5f ? Color.Lerp(color, Color.Black, 0.35f) : Color.Clear;
    }));

    /// <summary>
    /// A list from under the tabs to just above the panel's foot, which meets the footer bar: masked and scrolling, as
    /// its rows outgrow it, so that they never spill over the footer. The tabs show and hide the list; the rows go
    /// under its column.
    /// </summary>
    private static (Transform List, Transform Rows) List(Transform parent, string name, float top)
    {
        var height = top + (PanelSize.Y / 2f) - 20f;
        var list = UILook.Box(parent, name, new Vector2(PanelSize.X - 30f, height), new Vector2(0f, top - (height / 2f)));
        var (rows, _) = UILook.ScrollColumn(list, "Rows", 10f);
        return (list.Transform, rows.Transform);
    }

    /// <summary>A tab: shows its list and hides the other; its badge is lit while a quest of its list waits to be collected.</summary>
    private static void Tab(Transform parent, string caption, float x, float y, int[] badgePath, Transform shows, Transform hides)
    {
        var (button, _) = UILook.Button(parent, caption, new Vector2(260f, 70f), new Vector2(x, y), UILook.ButtonColor, caption);
        button.OnClick = () =>
        {
            shows.SceneObject.SetActive(true);
            hides.SceneObject.SetActive(false);
        };
        var badge = UILook.Box(button.Transform, "Badge", new Vector2(28f, 28f), new Vector2(118f, 24f));
        var node = badge.SceneObject.AddComponent<NotificatorUINode>();
        node.NotificatorImage = UILook.Fill(badge, Color.White, takesPointers: false);
        node.NotificatorImage.Sprite = BattleScreenTemplates.Dot("Quest badge", new Color(0.9f, 0.15f, 0.12f));
        node.Init(badgePath);
    }

    private static void BuildRow(SceneObject root, AchievementAndQuestBaseNode row)
    {
        var width = PanelSize.X - 40f;
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(width, RowHeight);
        row.PanelLining = UILook.Fill(rect, RowInProgress, takesPointers: false);
        (row.PanelInProgress, row.PanelComplete, row.ActiveFill, row.CompleteFill) = (RowInProgress, RowComplete, ActiveFill, CompleteFill);
        row.ScrollIcon = UILook.Fill(UILook.Box(root.Transform, "Scroll", new Vector2(80f, 80f / ScrollShape), new Vector2(-(width / 2f) + 55f, 0f)), Color.White, takesPointers: false);
        row.QuestName = UILook.Text(root.Transform, "Name", new Vector2(370f, 40f), new Vector2(-45f, 45f), 30f);
        row.QuestName.Alignment = Alignment.MiddleLeft;
        row.QuestDescription = UILook.Text(root.Transform, "Description", new Vector2(370f, 36f), new Vector2(-45f, 8f), 22f);
        row.QuestDescription.Alignment = Alignment.MiddleLeft;
        var bar = UILook.Box(root.Transform, "Progress", new Vector2(370f, 30f), new Vector2(-45f, -40f));
        UILook.Fill(bar, BarBack, takesPointers: false);
        var fill = UILook.Stretch(UILook.Box(bar.Transform, "Fill", Vector2.Zero, Vector2.Zero));
        row.ProgressFill = UILook.Fill(fill, ActiveFill, takesPointers: false);
        row.ProgressFill.Type = ImageType.Filled;
        row.ProgressFill.FillMethod = FillMethod.Horizontal;
        row.ProgressText = UILook.Text(bar.Transform, "Count", new Vector2(370f, 30f), Vector2.Zero, 22f);

        var right = (width / 2f) - 95f;
        var reward = UILook.Box(root.Transform, "Reward", new Vector2(150f, 60f), new Vector2(right, 25f));
        row.RewardImage = UILook.Fill(UILook.Box(reward.Transform, "Icon", new Vector2(44f, 44f), new Vector2(-45f, 0f)), Color.White, takesPointers: false);
        row.RewardCount = UILook.Text(reward.Transform, "Count", new Vector2(100f, 50f), new Vector2(30f, 0f), 28f);
        row.RewardLabelHolder = UILook.Box(root.Transform, "Reward label", new Vector2(150f, 40f), new Vector2(right, -35f)).SceneObject;
        UILook.Text(row.RewardLabelHolder.Transform, "Caption", new Vector2(150f, 40f), Vector2.Zero, 22f, "Reward");
        var holder = UILook.Box(root.Transform, "Collect", new Vector2(170f, 60f), new Vector2(right, -35f));
        row.CollectButtonHolder = holder.SceneObject;
        (row.CollectButton, row.CollectButtonText) = UILook.Button(holder.Transform, "Button", new Vector2(170f, 60f), Vector2.Zero, UILook.ButtonColor);
        var check = UILook.Box(root.Transform, "Collected", new Vector2(150f, 60f), new Vector2(right, -35f));
        UILook.Text(check.Transform, "Mark", new Vector2(150f, 60f), Vector2.Zero, 28f, CollectedCaption).Color = CompleteFill;
        row.CollectedCheckMark = check.SceneObject;
        if (row is QuestNodeNew quest)
        {
            (quest.ShortQuestColor, quest.MediumQuestColor, quest.LongQuestColor, quest.OtherQuestColor) =
                (new Color(0.7f, 0.9f, 1f), new Color(0.8f, 0.7f, 1f), new Color(1f, 0.75f, 0.5f), new Color(0.9f, 0.85f, 0.7f));
            var timer = UILook.Box(root.Transform, "Timer", new Vector2(200f, 36f), new Vector2(120f, 45f));
            quest.TimerContainer = timer.SceneObject;
            quest.TimerText = UILook.Text(timer.Transform, "Time", new Vector2(200f, 36f), Vector2.Zero, 22f);
        }
        else if (row is AchievementNodeNew achievement)
        {
            // The steps' stars stand left of the reward's icon, which a row from the name's end on would run into;
            // the name keeps the room before them.
            row.QuestName.RectTransform.SizeDelta = new Vector2(240f, 40f);
            row.QuestName.RectTransform.AnchoredPosition = new Vector2(-110f, 45f);
            for (var i = 0; i < 5; i++)
            {
                var star = UILook.Box(root.Transform, "Star " + (i + 1), new Vector2(22f, 22f), new Vector2(30f + (i * 24f), 45f));
                UILook.Fill(star, StarColor, takesPointers: false).Sprite = BattleScreenTemplates.Dot("Star", Color.White);
                var lit = UILook.Stretch(UILook.Box(star.Transform, "Lit", Vector2.Zero, Vector2.Zero));
                UILook.Fill(lit, ActiveStarColor, takesPointers: false).Sprite = BattleScreenTemplates.Dot("Lit star", Color.White);
                achievement.StarIcons.Add(star.SceneObject);
                achievement.ActiveStarIcons.Add(lit.SceneObject);
            }
        }
    }
}
