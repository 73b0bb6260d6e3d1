/*
 * Builds the artifact panel and the details screen as scene trees in code and wires each part into
 * the component that drives it. `Install` makes the icon table, then hands the `Panel` and
 * `Details` templates to the footer and the battle screen, whose copies are built by `BuildPanel`
 * and `BuildDetails`. Both share `BuildCell`, so a change to a cell shows in the two grids and on
 * the details screen alike. What the builders leave in the lists and properties of
 * `ArtefactController` and `ArtefactDetailsScreen` is what those components later fill, by index
 * and in the order added here. `ArtefactSprites` at the end computes the pictures pixel by pixel.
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
using Brisklund.Shell.UI.Icons;
using Brisklund.Shell.UI.Looks;
using Brisklund.Shell.UI.Strips;
using Brisklund.Shell.UI.Widgets;
using Common.Base.Types.Enums;
using Common.Storage.Grids;
using EngineCanvas = Brisklund.Engine.UI.Canvas;

namespace Brisklund.Progression.Artifacts;

/// <summary>
/// The artifact screens as the game builds them in code: the artifact panel of the Relics switch (the slot grid over
/// the greyed grid of artifacts not owned, in a list that scrolls) and the details screen the battle screen opens
/// over it.
/// </summary>
public static class ArtefactTemplates
{
    public const string DestroyCaption = "Destroy";
    public const string CloseCaption = "X";

    /// <summary>
    /// The bottom effect is made 20 larger than a cell both ways, so when `PlayArtefactSpawnFX`
    /// puts it behind a cell's background a rim of 10 stays visible on each side.
    /// </summary>
    private const float CellWidth = 190f;
    private const float CellHeight = 150f;
    private const float RowSpacing = 12f;

    /// <summary>
    /// Both screens take this size, the reference area less the footer, so neither covers the
    /// footer's buttons.
    /// </summary>
    private static readonly Vector2 PanelSize = EngineCanvas.PortraitReferenceResolution - new Vector2(0f, FooterTemplates.FooterHeight);
    private static readonly Color PanelColor = new(0.2f, 0.14f, 0.26f, 0.97f);
    private static readonly Color CellColor = new(0.36f, 0.27f, 0.45f);
    private static readonly Color CarvedColor = new(0.16f, 0.11f, 0.2f);
    /// <summary>
    /// Besides the lit level circle this colours the level bar's fill below the cap and the effect
    /// values of the details screen; a change here recolours all three.
    /// </summary>
    private static readonly Color LevelOn = new(0.35f, 0.85f, 0.35f);
    private static readonly Color LevelOff = new(0.45f, 0.45f, 0.5f);
    private static readonly Color BadgeColor = new(0.9f, 0.15f, 0.12f);
    private static readonly Color GreenButton = new(0.25f, 0.6f, 0.3f);
    /// <summary>
    /// Also the level bar's fill at the cap, so the full bar matches the evolve button.
    /// </summary>
    private static readonly Color BlueButton = new(0.25f, 0.42f, 0.75f);

    /// <summary>The artifact panel's template, the footer's panel of the Relics switch.</summary>
    public static Template Panel { get; } = new("ArtefactPanel", BuildPanel);

    /// <summary>The details screen's template, for the battle screen.</summary>
    public static Template Details { get; } = new("ArtefactDetails", BuildDetails);

    /// <summary>The artifact icons' ids and pixels, made on a worker when the start-up begins them ahead of <see cref="Install"/>.</summary>
    public static MadeAhead<IReadOnlyList<(short Id, DrawnPicture Gem)>> IconsAhead { get; } = new(DrawIcons);

    /// <summary>Puts the artifact screens where the footer and the battle screen take them, with the icons, for the run.</summary>
    public static void Install()
    {
        // The returned table is not kept: cells and the details screen read icons through the
        // static members of `ArtefactIconsScriptable`, so the call is here for the making of the
        // table. The worker only draws pixels; they become sprites here, on the caller's thread.
        Icons();
        FooterTemplates.ArtefactPanel.Install(Panel);
        BattleScreenTemplates.ArtefactDetails.Install(Details);
    }

    /// <summary>The artifact icons: a gem for each artifact the data set has, each in a colour of its own.</summary>
    public static ArtefactIconsScriptable Icons() => new([.. IconsAhead.Take().Select(icon => (icon.Id, icon.Gem.ToSprite()))]);

    /// <summary>
    /// Reads the artifact data set, so that must be loaded before `IconsAhead` is begun or taken.
    /// An empty data set gives an empty list.
    /// </summary>
    private static IReadOnlyList<(short Id, DrawnPicture Gem)> DrawIcons()
    {
        // Sorted, so an artifact's colour depends on its rank among the ids and not on how the
        // table enumerates its keys. Adding an artifact shifts the hues of the others, as the
        // count divides the wheel.
        var ids = ArtifactGSI.Instance.Keys.Order().ToList();
        // The wheel is split by the count, so the last hue stays short of 1, which would be the
        // first colour again: four artifacts get 0, 0.25, 0.5 and 0.75.
        return [.. ids.Select((id, i) => (id, ArtefactSprites.DrawGem("Artifact " + id, Hue(i / (float)Math.Max(ids.Count, 1)))))];
    }

    /// <summary>
    /// Takes a hue from 0 up to 1, a full turn. For 0 the red channel is |0 - 3| - 1 = 2, clamped
    /// to 1, while green and blue come to 0, which gives (1, 0.3, 0.3); 0.5 gives the opposite,
    /// (0.3, 1, 1).
    /// </summary>
    private static Color Hue(float h)
    {
        // A bright colour around the wheel: each channel a shifted triangle wave.
        float Channel(float offset) => Math.Clamp(MathF.Abs((((h + offset) % 1f) * 6f) - 3f) - 1f, 0f, 1f);
        // Each channel is lifted from 0..1 to 0.3..1, which keeps the pure hues from turning harsh
        // or dark against the cells.
        return new Color(0.3f + (0.7f * Channel(0f)), 0.3f + (0.7f * Channel(2f / 3f)), 0.3f + (0.7f * Channel(1f / 3f)));
    }

    /// <summary>
    /// Positions count from the panel's centre with y upwards. The header spans 20 to 120 below the
    /// top edge and the viewport starts at 140, so a change to one height has to be carried into
    /// the other's numbers.
    /// </summary>
    private static void BuildPanel(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = PanelSize;
        UILook.Fill(rect, PanelColor);
        var header = UILook.Panel(root.Transform, "Header", new Vector2(640f, 100f), new Vector2(0f, (PanelSize.Y / 2f) - 70f));
        UILook.Text(header.Transform, "Title", new Vector2(600f, 90f), Vector2.Zero, 52f, "Relics");

        var viewHeight = PanelSize.Y - 150f;
        // With a height of 150 less than the panel, the centre is set so that the bottom edge lies
        // 10 above the panel's, which leaves 140 free at the top for the header.
        var viewport = UILook.Box(root.Transform, "Viewport", new Vector2(PanelSize.X, viewHeight), new Vector2(0f, -(PanelSize.Y / 2f) + (viewHeight / 2f) + 10f));
        // Invisible, yet it takes pointers, so a drag that starts in a gap between cells still
        // lands on the list.
        UILook.Fill(viewport, Color.Clear).RaycastTarget = true;
        var (content, _) = UILook.ScrollColumn(viewport, "Grids", RowSpacing);

        // Added before the grids, because `Grid` fills this component's own row and cell lists.
        var panel = root.AddComponent<ArtefactController>();
        // At least one slot, so an empty unlock table still yields a row.
        var slots = Math.Max(ArtifactUnlockGSI.Instance.Count, 1);
        Grid(content.Transform, "Slot", slots, panel.ActiveGridRows, panel.ActiveGridCells);
        // The column lays its children out in the order they are added, so the divider has to be
        // made between the two `Grid` calls.
        var divider = UILook.Box(content.Transform, "Divider", new Vector2(PanelSize.X - 80f, 6f), Vector2.Zero);
        UILook.Fill(divider, UILook.FrameColor, takesPointers: false);
        panel.Divider = divider.SceneObject;
        // Has a place for every artifact in the data set, since a player may own none of them.
        Grid(content.Transform, "Not owned", Math.Max(ArtifactGSI.Instance.Count, 1), panel.GrayedGridRows, panel.GrayedGridCells);

        // Placed under the root and not in the scrolling column, where it would take up a row. It
        // stays hidden until `DeDissolve` shows it for the time of the animation.
        var effect = UILook.Box(root.Transform, "Bottom effect", new Vector2(CellWidth + 20f, CellHeight + 20f), Vector2.Zero);
        UILook.Fill(effect, UILook.FrameColor.WithAlpha(0.6f), takesPointers: false);
        effect.SceneObject.SetActive(false);
        panel.BottomEffect = effect.SceneObject;
    }

    /// <summary>
    /// Makes whole rows, so there can be more cells than `count`: were `RowLength` 4, a count of 10
    /// would give rows for r = 0, 1 and 2 and so 12 cells. The cells are appended row by row from
    /// the left, so a cell's index in the list is r * `RowLength` + c. Callers pass at least 1, or
    /// no row would be made.
    /// </summary>
    private static void Grid(Transform parent, string name, int count, List<SceneObject> rows, List<ArtefactGridCell> cells)
    {
        for (var r = 0; r * ArtefactController.RowLength < count; r++)
        {
            var row = UILook.Box(parent, name + " row " + (r + 1), new Vector2(PanelSize.X, CellHeight), Vector2.Zero);
            var line = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
            line.Spacing = 20f;
            line.ChildAlignment = Alignment.MiddleCenter;
            rows.Add(row.SceneObject);
            for (var c = 0; c < ArtefactController.RowLength; c++)
            {
                cells.Add(BuildCell(row.Transform, name + " " + ((r * ArtefactController.RowLength) + c + 1), new Vector2(CellWidth, CellHeight)));
            }
        }
    }

    /// <summary>A cell: the background (which takes the press) holding the icon or sign, the price and the level circle.</summary>
    private static ArtefactGridCell BuildCell(Transform parent, string name, Vector2 size)
    {
        var rect = UILook.Box(parent, name, size, Vector2.Zero);
        var cell = rect.SceneObject.AddComponent<ArtefactGridCell>();
        // Everything visible hangs under the background and not under the outer box. `SetState`
        // hides a cell by switching the background off, and the outer box, still active, keeps its
        // place in the row so the neighbours do not move.
        var background = UILook.Stretch(UILook.Box(rect.Transform, "Background", Vector2.Zero, Vector2.Zero));
        // White, so the sprites that `SetState` swaps in show in their own colours.
        cell.CellBackground = UILook.Fill(background, Color.White);
        cell.BackgroundFull = BattleScreenTemplates.Flat("Cell full", CellColor);
        cell.BackgroundCarved = ArtefactSprites.Carved("Cell carved", CarvedColor, UILook.FrameColor);
        cell.Button = background.SceneObject.AddComponent<Button>();
        var grey = background.SceneObject.AddComponent<ButtonGrayVisual>();
        // `ArtefactGridCell.SetInteractable` goes through the grey visual only once its main
        // button is set; without this line the cell would be disabled but never greyed.
        grey.MainButton = cell.Button;
        cell.ButtonGrayVisual = grey;

        // The side follows the height: 100 in a grid cell of 150, 130 in the details screen's cell
        // of 180.
        var iconSide = size.Y - 50f;
        var image = UILook.Box(background.Transform, "Artifact", new Vector2(iconSide, iconSide), new Vector2(0f, 8f));
        cell.ArtefactImage = UILook.Fill(image, Color.White, takesPointers: false);
        // Sits on the image's own object, so hiding the image, as `SetState` does for locked
        // slots, also disables the script and ends a running dissolve. No panel is set here; while
        // there is none, the end of an animation is reported to nobody.
        var dissolve = image.SceneObject.AddComponent<ArtefactIconScript>();
        dissolve.ArtefactImage = cell.ArtefactImage;
        cell.ArtefactIcon = dissolve;
        var sign = UILook.Box(background.Transform, "Sign", new Vector2(64f, 64f), new Vector2(0f, 16f));
        cell.ArtefactReplacementIcon = UILook.Fill(sign, Color.White, takesPointers: false);
        cell.IconLock = ArtefactSprites.Lock("Lock");
        cell.IconPlus = ArtefactSprites.Plus("Plus");

        cell.PriceText = UILook.Text(background.Transform, "Price", new Vector2(size.X - 50f, 34f), new Vector2(-10f, -(size.Y / 2f) + 22f), 26f);
        var priceIcon = UILook.Box(background.Transform, "Price icon", new Vector2(28f, 28f), new Vector2((size.X / 2f) - 30f, -(size.Y / 2f) + 22f));
        cell.PriceIcon = UILook.Fill(priceIcon, Color.White, takesPointers: false);

        var circle = UILook.Box(background.Transform, "Level circle", new Vector2(44f, 44f), new Vector2(-(size.X / 2f) + 26f, (size.Y / 2f) - 26f));
        cell.LevelCircle = UILook.Fill(circle, Color.White, takesPointers: false);
        cell.LevelActive = BattleScreenTemplates.Dot("Level on", LevelOn);
        cell.LevelInactive = BattleScreenTemplates.Dot("Level off", LevelOff);
        // A sibling of the circle and not its child, because a greyed-out cell shows the level
        // without the circle. Made after it, so the number is drawn on top.
        cell.LevelText = UILook.Text(background.Transform, "Level", new Vector2(44f, 44f), circle.AnchoredPosition, 24f);

        var badge = UILook.Box(background.Transform, "Badge", new Vector2(28f, 28f), new Vector2((size.X / 2f) - 16f, (size.Y / 2f) - 16f));
        cell.Notificator = badge.SceneObject.AddComponent<NotificatorUINode>();
        cell.Notificator.NotificatorImage = UILook.Fill(badge, Color.White, takesPointers: false);
        cell.Notificator.NotificatorImage.Sprite = BattleScreenTemplates.Dot("Artifact badge", BadgeColor);

        // These parts grey out with the button; the artifact image is not among them.
        grey.TextsToDisable.Add(cell.PriceText);
        grey.ImagesToDisable.Add(cell.CellBackground);
        grey.ImagesToDisable.Add(cell.ArtefactReplacementIcon);
        return cell;
    }

    private static void BuildDetails(SceneObject root)
    {
        // Over the footer's panels: the area above the footer, the battle screen being laid out on the whole area.
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = PanelSize;
        // Centred, the shortened screen would reach into the footer by half the footer's height;
        // the shift up by that half puts its bottom edge on the footer's top.
        rect.AnchoredPosition = new Vector2(0f, FooterTemplates.FooterHeight / 2f);
        UILook.Fill(rect, UILook.Dim);
        var screen = root.AddComponent<ArtefactDetailsScreen>();
        var frame = UILook.Panel(root.Transform, "Frame", new Vector2(660f, 1040f), Vector2.Zero);
        var (close, _) = UILook.Button(frame.Transform, "Close", new Vector2(60f, 60f), new Vector2(280f, 470f), UILook.FrameColor, CloseCaption);
        // Only hides the screen. The object lives on and keeps listening for artifact changes, so
        // it is up to date when shown again.
        close.OnClick = () => root.SetActive(false);

        screen.MainCell = BuildCell(frame.Transform, "Main cell", new Vector2(220f, 180f));
        screen.MainCell.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 370f);

        // A negative configured count is taken as 0, which leaves no stars and a single effect
        // field.
        var steps = Math.Max((int)GlobalConfigs.ArtefactEvolutionCount.ConfigValue(), 0);
        for (var i = 0; i < steps; i++)
        {
            // Centres the row for any count: five stars stand at -96, -48, 0, 48 and 96, four at
            // -72, -24, 24 and 72. They must be added from left to right, since `SetupArtefact`
            // lights those with an index below the evolve step.
            var star = UILook.Box(frame.Transform, "Star " + (i + 1), new Vector2(40f, 40f), new Vector2((i - ((steps - 1) / 2f)) * 48f, 255f));
            var image = UILook.Fill(star, Color.White, takesPointers: false);
            image.Sprite = ArtefactSprites.Star("Star");
            screen.Stars.Add(image);
        }

        screen.ArtefactName = UILook.Text(frame.Transform, "Name", new Vector2(600f, 60f), new Vector2(0f, 200f), 40f);
        screen.ProgressSlider = BuildLevelBar(frame.Transform, new Vector2(0f, 130f));

        var fields = UILook.Box(frame.Transform, "Effects", new Vector2(600f, 300f), new Vector2(0f, -60f));
        var column = fields.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10f;
        column.ChildAlignment = Alignment.UpperCenter;
        // Runs to `steps` inclusive, one field more than there are stars: one for the step before
        // any evolve and one for each evolve. The screen fills no more effects than there are
        // fields here and hides the spare ones.
        for (var k = 0; k <= steps; k++)
        {
            screen.TextFields.Add(BuildEffectField(fields.Transform, k));
        }

        BuildStrip(frame.Transform, new Vector2(0f, -195f));
        screen.Button = BuildActionButton(frame.Transform, new Vector2(0f, -300f));
        // `CheckButton` swaps these two on the action button: green while a level-up is next, blue
        // for evolve and for the maximum level.
        screen.BlueButtonSprite = BattleScreenTemplates.Flat("Blue button", BlueButton);
        screen.GreenButtonSprite = BattleScreenTemplates.Flat("Green button", GreenButton);
        var (destroy, _) = UILook.Button(frame.Transform, "Destroy", new Vector2(240f, 70f), new Vector2(0f, -430f), new Color(0.6f, 0.2f, 0.18f), DestroyCaption);
        // Opens the confirmation; the request is sent only from its destroy button.
        destroy.OnClick = screen.DestroyArtefactPopup;
    }

    /// <summary>
    /// The strip of the owned artifacts' icons, the one shown larger: a press of an icon, or of an arrow, shows another
    /// artifact. Drawn at half size, it holds an icon for every artifact there is.
    /// </summary>
    private static void BuildStrip(Transform parent, Vector2 position)
    {
        var viewport = UILook.Box(parent, "Owned strip", new Vector2(480f, 110f), position);
        UILook.Fill(viewport, Color.Clear, takesPointers: false);
        viewport.SceneObject.AddComponent<Mask>();
        // Twice the viewport both ways, so at a scale of 0.5 it covers the 480 by 110 exactly.
        // Change the two sizes and the scale together.
        var line = UILook.Box(viewport.Transform, "Icons", new Vector2(960f, 220f), Vector2.Zero);
        line.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var layout = line.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12f;
        layout.ChildAlignment = Alignment.MiddleCenter;
        var strip = line.SceneObject.AddComponent<SwitchByIDController>();
        for (var i = 0; i < Math.Max(ArtifactGSI.Instance.Count, 1); i++)
        {
            var holder = UILook.Box(line.Transform, "Icon " + (i + 1), SwitchByIDController.OtherSize, Vector2.Zero);
            var icon = UILook.Stretch(UILook.Box(holder.Transform, "Icon", Vector2.Zero, Vector2.Zero));
            UILook.Fill(icon, Color.White);
            strip.IconList.Add(icon.SceneObject.AddComponent<Button>());
        }

        // The arrows hang on the frame and not on the viewport, whose mask ends 240 from the
        // centre and would cut them off.
        var (left, _) = UILook.Button(parent, "Previous", new Vector2(56f, 80f), position + new Vector2(-280f, 0f), UILook.SecondButtonColor, "<");
        left.OnClick = strip.ShiftLeft;
        var (right, _) = UILook.Button(parent, "Next", new Vector2(56f, 80f), position + new Vector2(280f, 0f), UILook.SecondButtonColor, ">");
        right.OnClick = strip.ShiftRight;
    }

    private static ArtefactProgressSlider BuildLevelBar(Transform parent, Vector2 position)
    {
        var bar = UILook.Box(parent, "Level bar", new Vector2(560f, 44f), position);
        UILook.Fill(bar, CarvedColor, takesPointers: false);
        var levelBar = bar.SceneObject.AddComponent<ArtefactProgressSlider>();
        // The coloured fill spans the whole bar and the slider's part, the levels still to go, covers it from the
        // right: the levels reached read green from the left, and the bar is all blue at the cap, where the value is 0.
        var fill = UILook.Stretch(UILook.Box(bar.Transform, "Fill", Vector2.Zero, Vector2.Zero));
        levelBar.ProgressFull = UILook.Fill(fill, Color.White, takesPointers: false);
        levelBar.GreenPb = BattleScreenTemplates.Flat("Green fill", LevelOn);
        levelBar.BluePb = BattleScreenTemplates.Flat("Blue fill", BlueButton);
        var toGo = UILook.Box(bar.Transform, "To go", Vector2.Zero, Vector2.Zero);
        UILook.Fill(toGo, CarvedColor, takesPointers: false);
        var slider = bar.SceneObject.AddComponent<Slider>();
        // At level 15 of 20 the slider's value is 1 - 15 / 20 = 0.25, so the cover takes the right
        // quarter and the fill shows over the left three quarters.
        slider.Direction = Slider.Directions.RightToLeft;
        slider.FillRect = toGo;
        levelBar.ProgressSlider = slider;
        // Made after the fill and the cover, so the dividers are drawn over both.
        var dividers = UILook.Stretch(UILook.Box(bar.Transform, "Dividers", Vector2.Zero, Vector2.Zero));
        levelBar.DividersContainer = dividers.Transform;
        levelBar.DividerImageRect = new Template("Divider", divider =>
        {
            var line = divider.AddComponent<RectTransform>();
            // `InitSlider` moves only the x anchors and keeps the y ones, so the full height of a
            // divider comes from here. For a cap of 20 the fifth divider is moved to x = 0.25.
            line.AnchorMin = new Vector2(0f, 0f);
            line.AnchorMax = new Vector2(0f, 1f);
            line.SizeDelta = new Vector2(3f, 0f);
            UILook.Fill(line, PanelColor, takesPointers: false);
        });
        levelBar.LevelTextLabel = UILook.Text(bar.Transform, "Level", new Vector2(300f, 44f), Vector2.Zero, 28f);
        return levelBar;
    }

    private static DescriptionTextField BuildEffectField(Transform parent, int index)
    {
        var rect = UILook.Box(parent, "Effect " + (index + 1), new Vector2(600f, 64f), Vector2.Zero);
        UILook.Fill(rect, CellColor, takesPointers: false);
        var field = rect.SceneObject.AddComponent<DescriptionTextField>();
        var text = UILook.Text(rect.Transform, "Description", Vector2.Zero, Vector2.Zero, 26f);
        text.RectTransform.AnchorMin = new Vector2(0.04f, 0f);
        // The right edge comes from the field's own constant for an active effect, so the text
        // starts out as wide as the field expects. The size is then zeroed so that the anchors
        // alone set the rectangle; the left margin of 0.04 is 24 of the 600.
        text.RectTransform.AnchorMax = new Vector2(field.ActiveMaxAnchorX, 1f);
        text.RectTransform.SizeDelta = Vector2.Zero;
        text.Alignment = Alignment.MiddleLeft;
        field.Description = text;
        field.DefaultColor = UILook.TextColor;
        field.EffectColor = LevelOn;
        field.BonusColor = new Color(1f, 0.85f, 0.35f);
        var lockImage = UILook.Box(rect.Transform, "Lock", new Vector2(40f, 40f), new Vector2(260f, 0f));
        field.LockImage = UILook.Fill(lockImage, Color.White, takesPointers: false);
        field.LockImage.Sprite = ArtefactSprites.Lock("Lock");
        // Hidden from the start, as the details screen treats every effect as in force at every
        // step.
        field.LockImage.SceneObject.SetActive(false);
        return field;
    }

    private static ButtonWithCostField BuildActionButton(Transform parent, Vector2 position)
    {
        var rect = UILook.Box(parent, "Action", new Vector2(360f, 100f), position);
        var image = UILook.Fill(rect, Color.White);
        // Only the look before the first `CheckButton`, which sets the sprite, caption and price
        // for the artifact shown.
        image.Sprite = BattleScreenTemplates.Flat("Green button", GreenButton);
        var field = rect.SceneObject.AddComponent<ButtonWithCostField>();
        field.Button = rect.SceneObject.AddComponent<Button>();
        field.ButtonText = UILook.Text(rect.Transform, "Caption", new Vector2(340f, 50f), new Vector2(0f, 18f), 36f);
        field.CostText = UILook.Text(rect.Transform, "Cost", new Vector2(200f, 36f), new Vector2(-10f, -26f), 28f);
        var icon = UILook.Box(rect.Transform, "Cost icon", new Vector2(28f, 28f), new Vector2(100f, -26f));
        field.CostIcon = UILook.Fill(icon, Color.White, takesPointers: false);
        // Fixed to fame, because `CheckButton` weighs both the level-up and the evolve cost
        // against the player's fame. A table without that entry leaves the picture empty and does
        // not throw.
        field.CostIcon.Sprite = CurrencyIconScriptable.SpriteData.GetValueOrDefault(CurrencyIconScriptable.CurrencyType.Fame);
        return field;
    }
}

/// <summary>The artifact screens' own pictures, drawn in code.</summary>
internal static class ArtefactSprites
{
    /// <summary>A cut gem of <paramref name="color"/>: a diamond with a light facet.</summary>
    public static Sprite Gem(string name, Color color) => DrawGem(name, color).ToSprite();

    /// <summary>The pixels of <see cref="Gem"/>, on any thread.</summary>
    public static DrawnPicture DrawGem(string name, Color color) => DrawnPicture.Draw(name, 48, (x, y) =>
    {
        // Distances from the middle of the 48 pixels, which lies between pixels 23 and 24, so the
        // gem comes out symmetrical.
        var dx = MathF.Abs(x - 23.5f);
        var dy = MathF.Abs(y - 23.5f);
        // A diamond 20 wide and 22 high to each side of the middle: pixel (23, 46) gives 0.025 +
        // 1.02 and is clear.
        if ((dx / 20f) + (dy / 22f) > 1f)
        {
            return Color.Clear;
        }

        // The outer band, above 0.86, is the white rim: pixel (23, 44) gives about 0.96. Within it
        // y runs upwards, so the upper left quarter keeps the full colour as the lit facet, and
        // the rest is darkened to three quarters.
        return (dx / 20f) + (dy / 22f) > 0.86f ? Color.White : (x < 24 && y > 24 ? color : new Color(color.R * 0.75f, color.G * 0.75f, color.B * 0.75f));
    });

    /// <summary>A dark cell with a light rim, where an owned artifact sits.</summary>
    public static Sprite Carved(string name, Color color, Color rim) => BattleScreenTemplates.Shared(nameof(Carved), name, color, rim, () => BattleScreenTemplates.Picture(name, 32, (x, y) =>
        x < 2 || y < 2 || x > 29 || y > 29 ? rim : color));

    /// <summary>A padlock: a shackle over a body.</summary>
    public static Sprite Lock(string name) => BattleScreenTemplates.Shared(nameof(Lock), name, default, default, () => BattleScreenTemplates.Picture(name, 32, (x, y) =>
    {
        // The body fills the lower 18 rows, y running upwards, and is tested first so that it
        // covers the lower half of the shackle's ring.
        if (y <= 17 && x >= 7 && x <= 24)
        {
            return new Color(0.85f, 0.75f, 0.4f);
        }

        var dx = x - 15.5f;
        var dy = y - 18f;
        var ring = MathF.Sqrt((dx * dx) + (dy * dy));
        // Just the upper half of a ring 3 thick around (15.5, 18): pixel (15, 25) lies about 7
        // away and is drawn, while (15, 20) lies about 2 away and stays clear as the opening.
        return y > 17 && ring >= 6f && ring <= 9f ? new Color(0.8f, 0.8f, 0.85f) : Color.Clear;
    }));

    /// <summary>A plus sign.</summary>
    public static Sprite Plus(string name) => BattleScreenTemplates.Shared(nameof(Plus), name, default, default, () => BattleScreenTemplates.Picture(name, 32, (x, y) =>
        (x is >= 13 and <= 18 && y is >= 4 and <= 27) || (y is >= 13 and <= 18 && x is >= 4 and <= 27) ? new Color(0.5f, 1f, 0.55f) : Color.Clear));

    /// <summary>A five-pointed star's rough shape: a gold disc with notches.</summary>
    public static Sprite Star(string name) => Star(name, new Color(1f, 0.82f, 0.25f));

    /// <summary>The star's shape in <paramref name="color"/>.</summary>
    public static Sprite Star(string name, Color color) => BattleScreenTemplates.Shared(nameof(Star), name, color, default, () => BattleScreenTemplates.Picture(name, 32, (x, y) =>
    {
        var dx = x - 15.5f;
        var dy = y - 15.5f;
        var angle = MathF.Atan2(dy, dx);
        // The edge swings between 14 and 4 five times around the circle: a point at angle 0, to
        // the right, a notch at 36 degrees, the next point at 72. At 14 the points stay within the
        // 32 pixels, and as the reach is at least 4 the squared comparison below holds.
        var reach = 9f + (5f * MathF.Cos(5f * angle));
        return (dx * dx) + (dy * dy) <= reach * reach ? color : Color.Clear;
    }));
}
