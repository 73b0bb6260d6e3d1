/*
 * Builds in code the object trees of the potion panel and of the battle screen's potion timer
 * list, and fills the table of potion icons they read. Install makes the icons and hands the Panel
 * and Timers templates to the footer and the battle screen; the builder behind a template then
 * fills the root object it is given. Builders create boxes, add the components and wire their
 * properties and click actions, while the behaviour stays in PotionManager, PotionExpirationUI and
 * the views. The panel's places and icons both follow Rows, and sizes are fixed units measured
 * from each parent's centre unless anchors are set.
 */
using Brisklund.Battle.Screen;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Layout;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.Badges;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Looks;
using Brisklund.Shell.UI.Widgets;
using Common.Base.Types.Enums;
using EngineCanvas = Brisklund.Engine.UI.Canvas;

namespace Brisklund.Progression.Potions;

/// <summary>
/// The potion screens as the game builds them in code: the potion panel of the Items switch (the nine places, the
/// tooltip that opens under a selected place, the running potions' previews with the list of running potions behind a
/// button) and the on-screen list of running potions on the battle screen.
/// </summary>
public static class PotionTemplates
{
    public const string RunningCaption = "Running";
    public const string UseCaption = "Use";
    public const string SellCaption = "Sell";
    public const string CloseCaption = "Close";

    /// <summary>
    /// Used for both the row itself and the height of the viewport in BuildTimers, so the two
    /// change together and whole rows keep fitting.
    /// </summary>
    private const float RowHeight = 56f;
    private const float RowSpacing = 6f;

    private static readonly Vector2 PanelSize = EngineCanvas.PortraitReferenceResolution - new Vector2(0f, FooterTemplates.FooterHeight);
    private static readonly Color PanelColor = new(0.2f, 0.16f, 0.24f, 0.97f);
    private static readonly Color PlaceColor = new(0.3f, 0.25f, 0.36f);
    private static readonly Color RedColor = new(0.95f, 0.25f, 0.2f);

    /// <summary>The stock's rows, top to bottom: the large place, the two medium ones, the six small ones three by three.</summary>
    private static readonly PotionSlot[][] Rows =
    [
        [PotionSlot.SlotLarge1],
        [PotionSlot.SlotMedium1, PotionSlot.SlotMedium2],
        [PotionSlot.SlotSmall1, PotionSlot.SlotSmall2, PotionSlot.SlotSmall3],
        [PotionSlot.SlotSmall4, PotionSlot.SlotSmall5, PotionSlot.SlotSmall6],
    ];

    /// <summary>The potion panel's template, the footer's panel of the Items switch.</summary>
    public static Template Panel { get; } = new("InventoryPanel", BuildPanel);

    /// <summary>The on-screen list of running potions' template, for the battle screen.</summary>
    public static Template Timers { get; } = new(nameof(PotionExpirationUI), BuildTimers);

    /// <summary>Puts the potion screens where the footer and the battle screen take them, with the icons, for the run.</summary>
    public static void Install()
    {
        // The returned object is dropped on purpose: its constructor copies the icons into the
        // table that PotionIconsScriptable.GetSprite reads. It comes before the templates are
        // installed because a PotionManager fills its places as it is created, and a place filled
        // before the table would get no icon.
        Icons();
        FooterTemplates.InventoryPanel.Install(Panel);
        BattleScreenTemplates.PotionTimers.Install(Timers);
    }

    /// <summary>The potion icons, a flask for each stock place, coloured by its size.</summary>
    public static PotionIconsScriptable Icons()
    {
        var icons = new List<(PotionSlot, Sprite)>();
        foreach (var row in Rows)
        {
            foreach (var slot in row)
            {
                // Only the stock places get an entry. A running potion's slot has none, which is
                // why PotionManager.GetPotionSprite maps it to a stock place of the same size
                // before it looks here.
                icons.Add((slot, PotionSprites.Flask(slot.ToString(), SizeColor(slot))));
            }
        }

        return new PotionIconsScriptable(icons);
    }

    /// <summary>
    /// The last decimal digit of the slot's value is read as its PotionType: a value of 23 gives 23
    /// % 10 = 3, and the tens play no part. A digit that is neither Large nor Medium falls to the
    /// green of the small ones, so a new size needs its own arm.
    /// </summary>
    private static Color SizeColor(PotionSlot slot) => (PotionType)((byte)slot % 10) switch
    {
        PotionType.Large => new Color(0.85f, 0.3f, 0.85f),
        PotionType.Medium => new Color(0.3f, 0.6f, 1f),
        _ => new Color(0.35f, 0.9f, 0.45f),
    };

    private static void BuildPanel(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = PanelSize;
        UILook.Fill(rect, PanelColor);
        var header = UILook.Panel(root.Transform, "Header", new Vector2(640f, 100f), new Vector2(0f, (PanelSize.Y / 2f) - 70f));
        UILook.Text(header.Transform, "Title", new Vector2(600f, 90f), Vector2.Zero, 52f, "Potions");

        // The box is 800 high and placed by its centre, so its top lies 140 below the panel's top
        // edge. The header ends at 70 + 50 = 120, which leaves 20 units between them.
        var column = UILook.Box(root.Transform, "Places", new Vector2(PanelSize.X, 800f), new Vector2(0f, (PanelSize.Y / 2f) - 140f - 400f));
        var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12f;
        layout.ChildAlignment = Alignment.UpperCenter;

        // PotionManager.OnCreated copies PotionsUI into its dictionary once, so the places have to
        // be in the list before it runs; one added later would never show a potion.
        var manager = root.AddComponent<PotionManager>();
        // One size for each entry of Rows, matched by index. A row added to Rows without a size
        // here would make the loop read past the end of this array.
        var sizes = new[] { new Vector2(220f, 190f), new Vector2(200f, 160f), new Vector2(180f, 140f), new Vector2(180f, 140f) };
        for (var r = 0; r < Rows.Length; r++)
        {
            // The row spans the whole panel width so that its layout group can centre one, two or
            // three places alike; its height is that of its places.
            var row = UILook.Box(column.Transform, "Row " + (r + 1), new Vector2(PanelSize.X, sizes[r].Y), Vector2.Zero);
            var line = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
            line.Spacing = 24f;
            line.ChildAlignment = Alignment.MiddleCenter;
            foreach (var slot in Rows[r])
            {
                manager.PotionsUI.Add(BuildPlace(row.Transform, slot, sizes[r]));
            }
        }

        manager.ToolTip = BuildToolTip(column.Transform);
        // The manager is passed in because the buttons built there call its
        // ShowPotionsEntrySubPanel. They are built after the column, so the list and its backdrop
        // lie over the places.
        var (preview, entries) = BuildRunning(root.Transform, manager);
        manager.ActivePotionPreviewSubPanel = preview;
        manager.PotionEntrySubPanel = entries;
    }

    /// <summary>
    /// Makes two layers: the outer box with the background, which stays and keeps its room in the
    /// row, and the content, which PotionSlotUI switches on in Init and off in InitEmpty. What
    /// belongs to a potion hangs under the content, so an empty place still shows its background.
    /// </summary>
    private static PotionSlotUI BuildPlace(Transform parent, PotionSlot slot, Vector2 size)
    {
        var rect = UILook.Box(parent, slot.ToString(), size, Vector2.Zero);
        UILook.Fill(rect, PlaceColor, takesPointers: false);
        var place = rect.SceneObject.AddComponent<PotionSlotUI>();
        place.Slot = slot;
        var content = UILook.Stretch(UILook.Box(rect.Transform, "Content", Vector2.Zero, Vector2.Zero));
        place.ContentHolder = content.SceneObject;
        // The icon is a square that leaves room for the name at the foot. In the large place, 190
        // high, it is 144 wide; raised by 16 it spans -56 to 88, and the name is centred at -95 +
        // 22 = -73.
        var iconSide = size.Y - 46f;
        var icon = UILook.Box(content.Transform, "Icon", new Vector2(iconSide, iconSide), new Vector2(0f, 16f));
        place.Icon = UILook.Fill(icon, Color.White);
        icon.SceneObject.AddComponent<Button>();
        place.Button = icon.SceneObject.AddComponent<ButtonAction>();
        place.Description = UILook.Text(content.Transform, "Name", new Vector2(size.X - 8f, 36f), new Vector2(0f, -(size.Y / 2f) + 22f), 24f);
        var badge = UILook.Box(content.Transform, "Badge", new Vector2(30f, 30f), new Vector2((size.X / 2f) - 18f, (size.Y / 2f) - 18f));
        place.Notificator = badge.SceneObject.AddComponent<NotificatorUINode>();
        place.Notificator.NotificatorImage = UILook.Fill(badge, Color.White, takesPointers: false);
        place.Notificator.NotificatorImage.Sprite = BattleScreenTemplates.Dot("Potion badge", RedColor);
        // A place starts empty; PotionManager.AddPotion shows the content through Init once a
        // potion is held there.
        content.SceneObject.SetActive(false);
        return place;
    }

    /// <summary>The tooltip: in the column of places, it opens under the row of the place selected and pushes the rows below down.</summary>
    private static PotionInfoToolTip BuildToolTip(Transform column)
    {
        // Closed means a height of zero: the mask below cuts the children to this box, so nothing
        // of them shows until it grows towards OpenedSize.
        var rect = UILook.Box(column, "ToolTip", new Vector2(660f, 0f), Vector2.Zero);
        UILook.Fill(rect, UILook.FrameColor, takesPointers: false);
        rect.SceneObject.AddComponent<Mask>();
        var tip = rect.SceneObject.AddComponent<PotionInfoToolTip>();
        tip.OpenedSize = 170f;
        var inside = UILook.Stretch(UILook.Box(rect.Transform, "Inside", Vector2.Zero, Vector2.Zero));
        // On a stretched box the size is relative to the parent, so -6 leaves 3 units of the frame
        // colour visible on each side.
        inside.SizeDelta = new Vector2(-6f, -6f);
        UILook.Fill(inside, UILook.PanelColor, takesPointers: false);
        // An unpainted point fixed 12 units under the tooltip's top edge. PotionInfoToolTip reads
        // its height to place the pointer and reads it again on each animation step, since the top
        // edge moves while the tooltip opens or closes.
        var mark = UILook.Box(rect.Transform, "Pointer mark", new Vector2(1f, 1f), Vector2.Zero);
        mark.AnchorMin = new Vector2(0.5f, 1f);
        mark.AnchorMax = new Vector2(0.5f, 1f);
        mark.AnchoredPosition = new Vector2(0f, -12f);
        tip.InfoPointerMark = mark;
        var pointer = UILook.Box(rect.Transform, "Pointer", tip.DefaultPointImageSize, Vector2.Zero);
        pointer.AnchorMin = new Vector2(0.5f, 1f);
        pointer.AnchorMax = new Vector2(0.5f, 1f);
        tip.PointerImage = UILook.Fill(pointer, UILook.FrameColor, takesPointers: false);
        tip.PointerImage.Type = ImageType.Filled;
        tip.PointerImage.FillMethod = FillMethod.Vertical;

        // The texts and buttons stand against the opened height's top, so the opening uncovers them from the top down.
        var body = UILook.Box(rect.Transform, "Body", new Vector2(640f, 170f), Vector2.Zero);
        // Anchors and pivot all sit at the top, so the body hangs from the top edge and does not
        // shift as the tooltip's height changes.
        body.AnchorMin = new Vector2(0.5f, 1f);
        body.AnchorMax = new Vector2(0.5f, 1f);
        body.Pivot = new Vector2(0.5f, 1f);
        tip.DescriptionLabel = UILook.Text(body.Transform, "Description", new Vector2(600f, 80f), new Vector2(0f, 40f), 28f);
        tip.DescriptionLabel.WordWrap = true;
        // Counted from the tooltip's top, the buttons run from 16 + 85 + 2 = 103 to 163, inside
        // the opened 170. A taller button or a lower offset would be cut by the mask.
        var (use, _) = UILook.Button(body.Transform, "Use", new Vector2(220f, 60f), new Vector2(-150f, -32f), UILook.ButtonColor, UseCaption);
        tip.UseButton = use;
        var (sell, sellCaption) = UILook.Button(body.Transform, "Sell", new Vector2(220f, 60f), new Vector2(150f, -32f), UILook.SecondButtonColor, SellCaption);
        // The caption moves left to free the right half of the button for the price and the
        // currency icon.
        sellCaption.RectTransform.AnchoredPosition = new Vector2(-30f, 0f);
        tip.SellButton = sell;
        // The price has to be written here: PotionManager opens the tooltip without a currency
        // icon, and PotionInfoToolTip.Show sets the cost only when it gets one.
        tip.CostLabel = UILook.Text(sell.Transform, "Cost", new Vector2(80f, 60f), new Vector2(60f, 0f), 30f, PotionManager.SellCost.ToString(System.Globalization.CultureInfo.InvariantCulture));
        tip.CurrencyIcon = UILook.Fill(UILook.Box(sell.Transform, "Currency", new Vector2(28f, 28f), new Vector2(92f, 0f)), Color.Clear, takesPointers: false);
        // Under the pointer's mark.
        body.AnchoredPosition = new Vector2(0f, -16f);
        return tip;
    }

    /// <summary>The running potions at the foot of the panel: the previews with their button, and the list it opens.</summary>
    private static (ActivePotionSubPanel Preview, PotionEntrySubPanel Entries) BuildRunning(Transform parent, PotionManager manager)
    {
        // The y of the panel's bottom edge, measured from its centre; the strip and the list are
        // both placed upwards from it.
        var foot = -(PanelSize.Y / 2f);
        var strip = UILook.Panel(parent, "Running previews", new Vector2(680f, 120f), new Vector2(0f, foot + 75f));
        var preview = strip.SceneObject.AddComponent<ActivePotionSubPanel>();
        // Three previews fill this width exactly: 3 * 140 + 2 * 10 = 440. The box ends at x = 120,
        // just before the button's left edge at 125.
        var container = UILook.Box(strip.Transform, "Previews", new Vector2(440f, 100f), new Vector2(-100f, 0f));
        var line = container.SceneObject.AddComponent<HorizontalLayoutGroup>();
        line.Spacing = 10f;
        line.ChildAlignment = Alignment.MiddleLeft;
        preview.Container = container.Transform;
        preview.PreviewTemplate = new Template(nameof(PotionActivePreview), BuildPreview);
        var (running, _) = UILook.Button(strip.Transform, "Running", new Vector2(200f, 80f), new Vector2(225f, 0f), UILook.SecondButtonColor, RunningCaption);
        // The press changes nothing while no potion is running; otherwise the strip, this button
        // included, gives way to the list.
        running.OnClick = () => manager.ShowPotionsEntrySubPanel(true);

        // Under the list, over the panel: the list's backdrop, which closes it.
        var backdrop = UILook.Stretch(UILook.Box(parent, "Entry backdrop", Vector2.Zero, Vector2.Zero));
        // Unlike the plain backgrounds, this fill takes pointers, so a press beside the list
        // closes it and does not reach the places beneath.
        UILook.Fill(backdrop, UILook.Dim);
        backdrop.SceneObject.AddComponent<Button>();
        backdrop.SceneObject.AddComponent<ButtonAction>().OnClick = () => manager.ShowPotionsEntrySubPanel(false);
        backdrop.SceneObject.SetActive(false);

        var frame = UILook.Panel(parent, "Running potions", new Vector2(680f, 560f), new Vector2(0f, foot + 310f));
        var entries = frame.SceneObject.AddComponent<PotionEntrySubPanel>();
        // ShowPotionsEntrySubPanel switches only the list's frame, so the backdrop is handed to
        // the sub-panel that sits on that frame.
        entries.DisableEntryArea = backdrop.SceneObject;
        UILook.Text(frame.Transform, "Title", new Vector2(500f, 60f), new Vector2(-70f, 240f), 36f, "Running potions");
        var (close, _) = UILook.Button(frame.Transform, "Close", new Vector2(130f, 56f), new Vector2(255f, 240f), UILook.FrameColor, CloseCaption);
        close.OnClick = () => manager.ShowPotionsEntrySubPanel(false);
        // Four entries take 4 * 104 + 3 * 8 = 440 of the 470 units; keep this sum in mind when
        // changing BuildEntry's height or the spacing.
        var list = UILook.Box(frame.Transform, "Entries", new Vector2(650f, 470f), new Vector2(0f, -30f));
        var column = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 8f;
        column.ChildAlignment = Alignment.UpperCenter;
        entries.Container = list.Transform;
        entries.EntryTemplate = new Template(nameof(PotionEntryUI), BuildEntry);
        frame.SceneObject.SetActive(false);
        return (preview, entries);
    }

    private static void BuildPreview(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(140f, 96f);
        UILook.Fill(rect, PlaceColor, takesPointers: false);
        var preview = root.AddComponent<PotionActivePreview>();
        // Made before the content so that it lies beneath it, tinting the background without
        // covering the icon or the time.
        var light = UILook.Stretch(UILook.Box(rect.Transform, "Red light", Vector2.Zero, Vector2.Zero));
        UILook.Fill(light, RedColor.WithAlpha(0.45f), takesPointers: false);
        preview.RedLightImage = light.SceneObject;
        var content = UILook.Stretch(UILook.Box(rect.Transform, "Content", Vector2.Zero, Vector2.Zero));
        preview.ContentHolder = content.SceneObject;
        preview.PotionImage = UILook.Fill(UILook.Box(content.Transform, "Potion", new Vector2(56f, 56f), new Vector2(-36f, 8f)), Color.White, takesPointers: false);
        preview.ClockImage = UILook.Fill(UILook.Box(content.Transform, "Clock", new Vector2(26f, 26f), new Vector2(30f, 18f)), Color.White, takesPointers: false);
        preview.WhiteClockSprite = BattleScreenTemplates.Dot("White clock", Color.White);
        preview.RedClockSprite = BattleScreenTemplates.Dot("Red clock", RedColor);
        preview.LeftTimeLabel = UILook.Text(content.Transform, "Time", new Vector2(136f, 30f), new Vector2(0f, -30f), 24f);
        preview.RedTimeLabelColor = RedColor;
    }

    private static void BuildEntry(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(640f, 104f);
        var entry = root.AddComponent<PotionEntryUI>();
        // The lining is the root's own image and stays white; its colour comes from the two flat
        // sprites given to the entry next.
        entry.Lining = UILook.Fill(rect, Color.White, takesPointers: false);
        entry.WhiteLiningSprite = BattleScreenTemplates.Flat("White lining", PlaceColor);
        entry.RedLiningSprite = BattleScreenTemplates.Flat("Red lining", new Color(0.5f, 0.16f, 0.16f));
        entry.PotionImage = UILook.Fill(UILook.Box(rect.Transform, "Potion", new Vector2(76f, 76f), new Vector2(-270f, 0f)), Color.White, takesPointers: false);
        entry.PotionName = UILook.Text(rect.Transform, "Name", new Vector2(400f, 40f), new Vector2(-20f, 24f), 28f);
        entry.PotionName.Alignment = Alignment.MiddleLeft;
        entry.PotionDescription = UILook.Text(rect.Transform, "Description", new Vector2(400f, 50f), new Vector2(-20f, -22f), 20f);
        entry.PotionDescription.Alignment = Alignment.MiddleLeft;
        entry.ClockImage = UILook.Fill(UILook.Box(rect.Transform, "Clock", new Vector2(28f, 28f), new Vector2(210f, 18f)), Color.White, takesPointers: false);
        entry.WhiteClockSprite = BattleScreenTemplates.Dot("White clock", Color.White);
        entry.RedClockSprite = BattleScreenTemplates.Dot("Red clock", RedColor);
        entry.LeftTimeLabel = UILook.Text(rect.Transform, "Time", new Vector2(140f, 36f), new Vector2(250f, -20f), 26f);
        // Both of these are text colours for the time label, not labels.
        entry.WhiteLeftTimeLabel = UILook.TextColor;
        entry.RedLeftTimeLabel = new Color(1f, 0.62f, 0.55f);
    }

    private static void BuildTimers(SceneObject root)
    {
        // With three rows this is 3 * 56 + 2 * 6 = 180: a gap between rows, none after the last.
        var viewHeight = (PotionExpirationUI.VisibleRows * RowHeight) + ((PotionExpirationUI.VisibleRows - 1) * RowSpacing);
        var rect = root.AddComponent<RectTransform>();
        // The extra 100 gives 50 above and below the viewport. An arrow is centred 26 beyond the
        // viewport's edge and is 40 high, so it ends 46 out, inside that margin.
        rect.SizeDelta = new Vector2(260f, viewHeight + 100f);
        var list = root.AddComponent<PotionExpirationUI>();

        var viewport = UILook.Box(root.Transform, "Viewport", new Vector2(260f, viewHeight), Vector2.Zero);
        list.Viewport = UILook.Fill(viewport, Color.Clear);
        // Even a transparent image can take touches, so it starts off and lets them pass to what
        // is beneath. PotionExpirationUI turns it on once there are more rows than VisibleRows and
        // off again when there are not.
        list.Viewport.RaycastTarget = false;
        // The content becomes the rows' parent and the scroll list gives the position the arrows
        // read, where 1 is the top. The spacing has to be the one counted in viewHeight.
        var (content, scroll) = UILook.ScrollColumn(viewport, "Rows", RowSpacing);
        list.Container = content;
        list.ScrollRect = scroll;
        list.RowTemplate = new Template(nameof(OnScreenPotionNotification), BuildRow);

        var (up, _) = UILook.Button(root.Transform, "Arrow up", new Vector2(80f, 40f), new Vector2(0f, (viewHeight / 2f) + 26f), UILook.SecondButtonColor, "^");
        up.OnClick = () => list.ScrollContainer(true);
        list.ArrowUp = up.SceneObject;
        var (down, _) = UILook.Button(root.Transform, "Arrow down", new Vector2(80f, 40f), new Vector2(0f, -(viewHeight / 2f) - 26f), UILook.SecondButtonColor, "v");
        // False lowers the position by one row. With five rows a step is 1 / (5 - 3) = 0.5, so a
        // press at the top goes from 1 to 0.5.
        down.OnClick = () => list.ScrollContainer(false);
        list.ArrowDown = down.SceneObject;
    }

    /// <summary>
    /// The root keeps the row's room in the column, while the visible parts hang under Body, so
    /// moving Body moves them together without changing the height the layout counts.
    /// </summary>
    private static void BuildRow(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(250f, RowHeight);
        var row = root.AddComponent<OnScreenPotionNotification>();
        var body = UILook.Box(rect.Transform, "Body", new Vector2(250f, RowHeight), Vector2.Zero);
        UILook.Fill(body, UILook.PanelColor.WithAlpha(0.85f), takesPointers: false);
        row.Body = body;
        row.ItemIcon = UILook.Fill(UILook.Box(body.Transform, "Icon", new Vector2(44f, 44f), new Vector2(-98f, 0f)), Color.White, takesPointers: false);
        row.EffectLabel = UILook.Text(body.Transform, "Effect", new Vector2(190f, 26f), new Vector2(22f, 12f), 20f);
        row.EffectLabel.Alignment = Alignment.MiddleLeft;
        row.TimeLabel = UILook.Text(body.Transform, "Time", new Vector2(190f, 26f), new Vector2(22f, -13f), 22f);
        row.TimeLabel.Alignment = Alignment.MiddleLeft;
        row.TimeLabel.Color = new Color(1f, 0.9f, 0.5f);
    }
}

/// <summary>The potion screens' own pictures, drawn in code.</summary>
internal static class PotionSprites
{
    /// <summary>A round flask of <paramref name="color"/> with a neck and a light rim.</summary>
    public static Sprite Flask(string name, Color color) => BattleScreenTemplates.Picture(name, 48, (x, y) =>
    {
        // y counts up from the picture's foot: a round belly low, the neck above it.
        var dx = x - 23.5f;
        // The belly's centre is at (23.5, 18); 23.5 is the middle of the columns 0 to 47, which
        // makes the flask symmetric.
        var dy = y - 18f;
        var belly = (dx * dx) + (dy * dy);
        // Squared distances are compared, so no root is needed. At y = 18, x = 37 gives 13.5
        // squared = 182.25, between 169 and 225, hence the white rim; x = 30 gives 42.25, hence
        // the flask's colour.
        if (belly <= 15f * 15f)
        {
            return belly >= 13f * 13f ? Color.White : color;
        }

        // The neck covers columns 19 to 28. The belly is tested first and still claims these
        // columns up to y = 32, so the neck shows white from 33 to 38 and brown from 39 to 42; the
        // rest is transparent.
        return MathF.Abs(dx) <= 5f && y is >= 30 and <= 42 ? (y >= 39 ? new Color(0.6f, 0.45f, 0.3f) : Color.White) : Color.Clear;
    });
}
