using Brisklund.Battle.Screen;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Layout;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.UI.Looks;
using Brisklund.VisualEffects.VfxCode;
using Common.Storage.Grids;

namespace Brisklund.Heroes.SkillTree;

/// <summary>
/// The skill tree as the game builds it in code, under a parent the hero panel gives: the ultimate's node at the top
/// with three child slots, each of those with two child slots below it, and the tooltip that opens under the tapped
/// node's row.
/// </summary>
public static class SkillTreeTemplates
{
    /// <summary>The child slots of the root, and of each of its children.</summary>
    public const int RootSlots = 3;
    public const int ChildSlots = 2;

    public const float NodeSide = 96f;
    public const float RowHeight = 132f;
    public const float TipHeight = 240f;

    /// <summary>How long an upgrade flash stays.</summary>
    public const float FlashSeconds = 0.6f;

    private static readonly Color NodeColor = new(0.24f, 0.2f, 0.34f);
    private static readonly Color LevelColor = new(0.3f, 0.75f, 0.35f);
    private static readonly Color BadgeColor = new(0.9f, 0.15f, 0.12f);
    private static readonly Color LockColor = new(0.1f, 0.1f, 0.12f, 0.75f);
    private static readonly Color TipColor = new(0.1f, 0.09f, 0.16f, 0.98f);

    /// <summary>
    /// Builds the skill tree under <paramref name="parent"/>, filling a rectangle of <paramref name="size"/> centred on
    /// it, and returns its panel; the hero panel then shows a hero with <see cref="SkillPanel.SetHeroInfo"/>.
    /// </summary>
    public static SkillPanel Build(Transform parent, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = UILook.Box(parent, "Skill tree", size, Vector2.Zero);
        var panel = root.SceneObject.AddComponent<SkillPanel>();

        var column = UILook.Box(root.Transform, "Rows", new Vector2(size.X, size.Y), Vector2.Zero);
        var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.ChildAlignment = Alignment.UpperCenter;
        layout.Spacing = 8f;

        var rows = new[] { Row(column.Transform, "Ultimate row", size.X), Row(column.Transform, "Second row", size.X), Row(column.Transform, "Third row", size.X) };
        panel.UltimateSkill = Node(rows[0].Transform, "Ultimate", 0f);
        for (var i = 0; i < RootSlots; i++)
        {
            var child = Node(rows[1].Transform, "Node " + (i + 1), Column(i, RootSlots, size.X));
            panel.UltimateSkill.FreeChildNodes.Add(child);
            for (var j = 0; j < ChildSlots; j++)
            {
                var k = (i * ChildSlots) + j;
                child.FreeChildNodes.Add(Node(rows[2].Transform, "Node " + (i + 1) + "." + (j + 1), Column(k, RootSlots * ChildSlots, size.X)));
            }
        }

        panel.SkillInfoTipTop = Tip(column.Transform, size.X - 24f, panel);
        return panel;
    }

    /// <summary>The ability icons' pixels, made on a worker when the start-up begins them ahead of <see cref="Install"/>.</summary>
    public static MadeAhead<DrawnSkillIcons> IconsAhead { get; } = new(DrawIcons);

    /// <summary>The ability icons: a disc of its own colour for each ability the data set has, with its grey and its highlight.</summary>
    public static SkillIconScriptable Icons()
    {
        var drawn = IconsAhead.Take();
        var highlight = drawn.Highlight.ToSprite();
        return new SkillIconScriptable([.. drawn.Runes.Select(rune => new SkillIconScriptable.IconData(rune.Id, rune.Active.ToSprite(), rune.Grey.ToSprite(), highlight))]);
    }

    private static DrawnSkillIcons DrawIcons()
    {
        var ids = AbilitiesGSI.Instance.Keys.Order().ToList();
        var runes = new List<(byte, DrawnPicture, DrawnPicture)>();
        var highlight = DrawRing("Skill highlight", UILook.FrameColor);
        for (var i = 0; i < ids.Count; i++)
        {
            var color = Hue(i / (float)Math.Max(ids.Count, 1));
            var grey = (color.R + color.G + color.B) / 3f;
            runes.Add((ids[i], DrawRune("Skill " + ids[i], color, ids[i]), DrawRune("Skill grey " + ids[i], new Color(grey, grey, grey), ids[i])));
        }

        return new DrawnSkillIcons(runes, highlight);
    }

    /// <summary>Loads the icons and the upgrade flashes for the run.</summary>
    public static void Install()
    {
        Icons();
        var effects = new ParticlesEffects();
        effects.SkillList.Add(new UIEffectsData(ParticleEffectsNames.SkillUpgrateFX, new Template(nameof(ParticleEffectsNames.SkillUpgrateFX), BuildFlash)));
        effects.SkillList.Add(new UIEffectsData(ParticleEffectsNames.LevelCircleFX, new Template(nameof(ParticleEffectsNames.LevelCircleFX), BuildCircleFlash)));
        effects.Enable();
    }

    private static RectTransform Row(Transform parent, string name, float width) =>
        UILook.Box(parent, name, new Vector2(width, RowHeight), Vector2.Zero);

    /// <summary>
    /// The x of slot <paramref name="index"/> of a row of <paramref name="count"/> equal columns: each node keeps its
    /// place whether or not its neighbours are shown, and each pair of children stands under its parent.
    /// </summary>
    private static float Column(int index, int count, float width) => (index + 0.5f - (count / 2f)) * (width / count);

    private static SkillGridNode Node(Transform parent, string name, float x)
    {
        var rect = UILook.Box(parent, name, new Vector2(NodeSide, NodeSide), new Vector2(x, 0f));
        var node = rect.SceneObject.AddComponent<SkillGridNode>();
        var background = UILook.Fill(UILook.Stretch(UILook.Box(rect.Transform, "Background", Vector2.Zero, Vector2.Zero)), Color.White);
        background.Sprite = BattleScreenTemplates.Dot("Skill node", NodeColor);
        node.Button = background.SceneObject.AddComponent<Button>();

        var icon = UILook.Box(rect.Transform, "Icon", new Vector2(NodeSide - 16f, NodeSide - 16f), Vector2.Zero);
        node.SkillIcon = UILook.Fill(icon, Color.White, takesPointers: false);
        var highlight = UILook.Stretch(UILook.Box(rect.Transform, "Highlight", Vector2.Zero, Vector2.Zero));
        node.CircleHighlight = UILook.Fill(highlight, Color.White, takesPointers: false);

        var locked = UILook.Box(rect.Transform, "Lock", new Vector2(NodeSide - 16f, NodeSide - 16f), Vector2.Zero);
        node.LockedImage = UILook.Fill(locked, Color.White, takesPointers: false);
        node.LockedImage.Sprite = Padlock("Skill lock");

        var circle = UILook.Box(rect.Transform, "Level circle", new Vector2(38f, 38f), new Vector2((NodeSide / 2f) - 12f, -(NodeSide / 2f) + 12f));
        UILook.Fill(circle, Color.White, takesPointers: false).Sprite = BattleScreenTemplates.Dot("Skill level", LevelColor);
        node.SkillLevel = UILook.Text(circle.Transform, "Level", new Vector2(38f, 38f), Vector2.Zero, 24f);
        node.LevelCircle = circle.SceneObject;

        var badge = UILook.Box(rect.Transform, "Badge", new Vector2(26f, 26f), new Vector2((NodeSide / 2f) - 10f, (NodeSide / 2f) - 10f));
        var notification = badge.SceneObject.AddComponent<SkillNotificationUINode>();
        notification.NotificatorImage = UILook.Fill(badge, Color.White, takesPointers: false);
        notification.NotificatorImage.Sprite = BattleScreenTemplates.Dot("Skill badge", BadgeColor);
        var arrow = UILook.Box(rect.Transform, "Arrow", new Vector2(30f, 36f), new Vector2(-(NodeSide / 2f) + 12f, (NodeSide / 2f) - 6f));
        notification.CanUpgradeArrow = arrow.SceneObject.AddComponent<RawImage>();
        notification.CanUpgradeArrow.RaycastTarget = false;
        notification.CanUpgradeArrow.Texture = Arrow("Skill arrow").Texture;
        notification.ShowImage(false);
        node.NotificationUI = notification;
        return node;
    }

    private static SkillInfoTipTop Tip(Transform parent, float width, SkillPanel panel)
    {
        var rect = UILook.Box(parent, "Tooltip", new Vector2(width, 0f), Vector2.Zero);
        UILook.Fill(rect, TipColor);
        rect.SceneObject.AddComponent<Mask>();
        var tip = rect.SceneObject.AddComponent<SkillInfoTipTop>();
        tip.OpenedSize = TipHeight;
        tip.Parent = panel;

        tip.Description = Top(UILook.Text(rect.Transform, "Description", new Vector2(width - 40f, 110f), Vector2.Zero, 26f), -62f);
        tip.CoolDown = Top(UILook.Text(rect.Transform, "Cooldown", new Vector2(width - 40f, 36f), Vector2.Zero, 24f), -136f);
        var (button, caption) = UILook.Button(rect.Transform, "Learn", new Vector2(260f, 64f), Vector2.Zero, UILook.ButtonColor);
        Top(button.GetComponent<RectTransform>()!, -196f);
        caption.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 12f);
        caption.FontSize = 26f;
        tip.ActionLabel = caption;
        tip.Button = button.GetComponent<Button>();
        tip.PriceCount = UILook.Text(button.Transform, "Price", new Vector2(180f, 28f), new Vector2(-14f, -16f), 22f);
        var currency = UILook.Box(button.Transform, "Currency", new Vector2(24f, 24f), new Vector2(90f, -16f));
        tip.CurrencyIcon = UILook.Fill(currency, Color.White, takesPointers: false);
        return tip;
    }

    /// <summary>Hangs the rectangle from the top edge of its parent, <paramref name="y"/> below it, so a tooltip that grows uncovers it.</summary>
    private static T Top<T>(T graphic, float y)
        where T : Component
    {
        var rect = graphic as RectTransform ?? graphic.GetComponent<RectTransform>()!;
        rect.AnchorMin = new Vector2(0.5f, 1f);
        rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, y);
        return graphic;
    }

    private static void BuildFlash(SceneObject root)
    {
        var rect = UILook.Stretch(root.AddComponent<RectTransform>());
        UILook.Fill(rect, Color.White, takesPointers: false).Sprite = Ring("Skill flash", new Color(1f, 0.95f, 0.6f, 0.9f));
        root.AddComponent<OnSkillUpgradeEffect>().DestroyTimer = FlashSeconds;
    }

    private static void BuildCircleFlash(SceneObject root)
    {
        var rect = UILook.Stretch(root.AddComponent<RectTransform>());
        UILook.Fill(rect, Color.White, takesPointers: false).Sprite = Ring("Level flash", new Color(0.6f, 1f, 0.6f, 0.9f));
        // Nothing activates the circle's flash: it ends itself.
        EngineObject.Destroy(root, FlashSeconds);
    }

    private static Color Hue(float h)
    {
        // A bright colour around the wheel: each channel a shifted triangle wave.
        float Channel(float offset) => Math.Clamp(MathF.Abs((((h + offset) % 1f) * 6f) - 3f) - 1f, 0f, 1f);
        return new Color(0.3f + (0.6f * Channel(0f)), 0.3f + (0.6f * Channel(2f / 3f)), 0.3f + (0.6f * Channel(1f / 3f)));
    }

    /// <summary>A disc of the colour with a pale mark whose shape follows the id: a bar, a cross or a diamond.</summary>
    private static DrawnPicture DrawRune(string name, Color color, byte id) => DrawnPicture.Draw(name, 48, (x, y) =>
    {
        var dx = x - 23.5f;
        var dy = y - 23.5f;
        if ((dx * dx) + (dy * dy) > 22f * 22f)
        {
            return Color.Clear;
        }

        var mark = (id % 3) switch
        {
            0 => MathF.Abs(dx) < 4f && MathF.Abs(dy) < 14f,
            1 => (MathF.Abs(dx) < 4f || MathF.Abs(dy) < 4f) && MathF.Abs(dx) < 14f && MathF.Abs(dy) < 14f,
            _ => MathF.Abs(dx) + MathF.Abs(dy) < 13f,
        };
        return mark ? new Color(0.97f, 0.95f, 0.88f) : color;
    });

    private static Sprite Ring(string name, Color color) => DrawRing(name, color).ToSprite();

    private static DrawnPicture DrawRing(string name, Color color) => DrawnPicture.Draw(name, 48, (x, y) =>
    {
        var dx = x - 23.5f;
        var dy = y - 23.5f;
        var r = MathF.Sqrt((dx * dx) + (dy * dy));
        return r is > 20f and <= 23.5f ? color : Color.Clear;
    });

    private static Sprite Padlock(string name) => BattleScreenTemplates.Picture(name, 48, (x, y) =>
    {
        var dx = x - 23.5f;
        var dy = y - 23.5f;
        var body = MathF.Abs(dx) < 13f && dy is > -16f and < 2f;
        var r = MathF.Sqrt((dx * dx) + ((dy - 4f) * (dy - 4f)));
        var shackle = dy > 2f && r is > 6f and < 10f;
        return body || shackle ? new Color(0.85f, 0.85f, 0.9f) : LockColor;
    });

    private static Sprite Arrow(string name) => BattleScreenTemplates.Picture(name, 32, (x, y) =>
    {
        var dx = MathF.Abs(x - 15.5f);
        var head = y >= 16 && dx < 31 - y;
        var shaft = y < 16 && dx < 4f;
        return head || shaft ? new Color(0.35f, 0.95f, 0.35f) : Color.Clear;
    });
}

/// <summary>The ability icons drawn, not yet textures: each ability's id with its colour and its grey, and the highlight they share.</summary>
public sealed record DrawnSkillIcons(IReadOnlyList<(byte Id, DrawnPicture Active, DrawnPicture Grey)> Runes, DrawnPicture Highlight);
