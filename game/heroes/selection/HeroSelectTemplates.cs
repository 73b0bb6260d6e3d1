using System.Globalization;
using Brisklund.Battle.Screen;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Resources;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Layout;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Looks;
using Brisklund.VisualEffects;
using Common.Logic.Models;
using Common.Storage.Grids;
using EngineCanvas = Brisklund.Engine.UI.Canvas;

namespace Brisklund.Heroes.Selection;

/// <summary>
/// The hero selection as the game builds it in code: a header with the title and the close button over a list that
/// scrolls, one element per hero.
/// </summary>
public static class HeroSelectTemplates
{
    public const string Title = "Heroes";
    public const string CloseCaption = "X";
    public const string HireCaption = "HIRE";
    public const string InPartyCaption = "IN PARTY";
    public const string LockedCaption = "LOCKED";

    public const string PortraitFolder = "HeroIcon/";

    public const float ElementWidth = 680f;
    public const float ElementHeight = 150f;

    private static readonly Vector2 PanelSize = EngineCanvas.PortraitReferenceResolution - new Vector2(0f, FooterTemplates.FooterHeight);
    private static readonly Color PanelColor = new(0.3f, 0.17f, 0.13f, 0.97f);

    /// <summary>The panel's template, the footer's panel of the Heroes switch.</summary>
    public static Template Panel { get; } = new("HeroSelectPanel", BuildPanel);

    /// <summary>The template of one hero's element.</summary>
    public static Template Element { get; } = new("HeroSelectUiElement", BuildElement);

    /// <summary>Puts the selection where the footer takes it, with the portraits, for the run.</summary>
    public static void Install()
    {
        Icons();
        FooterTemplates.HeroesPanel.Install(Panel);
    }

    /// <summary>
    /// Every hero's drawn portrait with the colour it was drawn in, made on a worker when the start-up begins them
    /// ahead of <see cref="Install"/>; the grids a hero's rows come from are read there too.
    /// </summary>
    public static MadeAhead<IReadOnlyList<(short Id, Color Color, DrawnPicture Portrait)>> PortraitsAhead { get; } = new(DrawPortraits);

    /// <summary>
    /// The portrait table: every hero of the hero list and of the unlock grid, by its icon where the assets have one
    /// ("HeroIcon/" and the id), else by a badge drawn in the hero's element colour with a shade of its own.
    /// </summary>
    public static HeroIconScriptable Icons()
    {
        var drawn = PortraitsAhead.Take();
        var icons = new List<(short, Sprite)>();
        for (var i = 0; i < drawn.Count; i++)
        {
            var (id, drawnColor, portrait) = drawn[i];
            var own = GameResources.Load<Sprite>(PortraitFolder + id.ToString(CultureInfo.InvariantCulture));
            if (own is null)
            {
                // The hero's rows are those of their first request in the run, which may be older than the grid the
                // worker read: a portrait of another colour is drawn again in the rows' colour.
                var color = HeroStorage.Get(id).Visual.Element.ToColor();
                own = (color == drawnColor ? portrait : DrawPortrait(portrait.Name, color, i)).ToSprite();
            }

            icons.Add((id, own));
        }

        return new HeroIconScriptable(icons);
    }

    /// <summary>A round badge in <paramref name="color"/> with a head and shoulders, lighter or darker by <paramref name="shade"/>.</summary>
    public static Sprite Portrait(string name, Color color, int shade) => DrawPortrait(name, color, shade).ToSprite();

    private static IReadOnlyList<(short Id, Color Color, DrawnPicture Portrait)> DrawPortraits()
    {
        var ids = HeroesListGSI.Instance.Keys.Select(key => (short)key)
            .Concat(HeroUnlockGSI.Instance.Keys.Select(stage => HeroUnlockGSI.Instance.Values[stage].HeroId))
            .Where(id => id > 0).Distinct().Order().ToList();
        // A hero's rows, as the window's thread reads them (HeroStorage): the stats grid is read here for it.
        _ = HeroStatsGSI.Instance;
        var visuals = HeroVisualGSI.Instance;
        return [.. ids.Select((id, i) =>
        {
            var color = visuals.Get(id).Element.ToColor();
            return (id, color, DrawPortrait("Hero " + id.ToString(CultureInfo.InvariantCulture), color, i));
        })];
    }

    private static DrawnPicture DrawPortrait(string name, Color color, int shade)
    {
        var light = 0.75f + (0.25f * (shade % 3) / 2f);
        var face = new Color(color.R * light, color.G * light, color.B * light);
        var figure = new Color(0.95f, 0.9f, 0.8f);
        return DrawnPicture.Draw(name, 64, (x, y) =>
        {
            var dx = x - 31.5f;
            var dy = y - 31.5f;
            var ring = MathF.Sqrt((dx * dx) + (dy * dy));
            if (ring > 31f)
            {
                return Color.Clear;
            }

            if (ring > 28f)
            {
                return UILook.FrameColor;
            }

            var hx = x - 31.5f;
            var hy = y - 38f;
            var head = (hx * hx) + (hy * hy) <= 100f;
            var shoulders = y < 26 && (((x - 31.5f) * (x - 31.5f) / 400f) + ((y - 8f) * (y - 8f) / 225f)) <= 1f;
            return head || shoulders ? figure : face;
        });
    }

    private static void BuildPanel(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = PanelSize;
        UILook.Fill(rect, PanelColor);
        var header = UILook.Panel(root.Transform, "Header", new Vector2(640f, 100f), new Vector2(0f, (PanelSize.Y / 2f) - 70f));
        UILook.Text(header.Transform, "Title", new Vector2(480f, 90f), Vector2.Zero, 52f, Title);
        var (close, _) = UILook.Button(header.Transform, "Close", new Vector2(80f, 80f), new Vector2(270f, 0f), new Color(0.7f, 0.25f, 0.2f), CloseCaption);

        var viewHeight = PanelSize.Y - 150f;
        var viewport = UILook.Box(root.Transform, "Viewport", new Vector2(PanelSize.X, viewHeight), new Vector2(0f, -(PanelSize.Y / 2f) + (viewHeight / 2f) + 10f));
        UILook.Fill(viewport, Color.Clear).RaycastTarget = true;
        var (content, _) = UILook.ScrollColumn(viewport, "Heroes", 12f);

        var panel = root.AddComponent<HeroSelectPanel>();
        panel.Container = content.Transform;
        panel.HeroSelectPrefab = Element;
        panel.CloseButton = close.Button;
        close.OnClick = panel.Close;
    }

    private static void BuildElement(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(ElementWidth, ElementHeight);
        var element = root.AddComponent<HeroSelectUiElement>();
        element.Lining = UILook.Fill(rect, element.AvailableHeroLining);
        var inside = UILook.Stretch(UILook.Box(root.Transform, "Inside", Vector2.Zero, Vector2.Zero));
        inside.SizeDelta = new Vector2(-10f, -10f);
        UILook.Fill(inside, UILook.PanelColor, takesPointers: false);

        var left = -(ElementWidth / 2f);
        var iconFrame = UILook.Box(root.Transform, "IconLining", new Vector2(124f, 124f), new Vector2(left + 75f, 0f));
        element.HeroIconLining = UILook.Fill(iconFrame, UILook.FrameColor, takesPointers: false);
        var icon = UILook.Box(iconFrame.Transform, "Icon", new Vector2(112f, 112f), Vector2.Zero);
        element.HeroIcon = UILook.Fill(icon, Color.White, takesPointers: false);

        var name = UILook.Text(root.Transform, "Name", new Vector2(300f, 50f), new Vector2(left + 300f, 38f), 34f);
        name.Alignment = Alignment.MiddleLeft;
        element.HeroNameLabel = name;

        var stats = UILook.Box(root.Transform, "Stats", new Vector2(300f, 70f), new Vector2(left + 300f, -30f));
        element.HeroStatsContainer = stats.SceneObject;
        UILook.Text(stats.Transform, "AttackCaption", new Vector2(140f, 30f), new Vector2(-80f, 18f), 22f, "Attack").Alignment = Alignment.MiddleLeft;
        UILook.Text(stats.Transform, "SpeedCaption", new Vector2(140f, 30f), new Vector2(70f, 18f), 22f, "Speed").Alignment = Alignment.MiddleLeft;
        element.HeroStats1Label = UILook.Text(stats.Transform, "Attack", new Vector2(140f, 36f), new Vector2(-80f, -16f), 30f);
        element.HeroStats1Label.Alignment = Alignment.MiddleLeft;
        element.HeroStats2Label = UILook.Text(stats.Transform, "Speed", new Vector2(140f, 36f), new Vector2(70f, -16f), 30f);
        element.HeroStats2Label.Alignment = Alignment.MiddleLeft;

        var unlock = UILook.Text(root.Transform, "NotAvailable", new Vector2(330f, 50f), new Vector2(left + 315f, -30f), 26f);
        unlock.Alignment = Alignment.MiddleLeft;
        unlock.Color = new Color(0.82f, 0.81f, 0.81f);
        element.NotAvailableHeroLabel = unlock;

        var right = ElementWidth / 2f;
        var (hire, _) = UILook.Button(root.Transform, "Hire", new Vector2(180f, 110f), new Vector2(right - 105f, 0f), UILook.ButtonColor);
        var hireCaption = hire.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Engine.UI.Text.Label>()!;
        hireCaption.Text = HireCaption;
        hireCaption.FontSize = 28f;
        hireCaption.Transform.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 24f);
        var price = UILook.Text(hire.Transform, "Price", new Vector2(170f, 44f), new Vector2(0f, -22f), 32f);
        element.HeroPriceLabel = price;
        element.HireButton = hire.Button;
        element.HireButtonImage = hire.GetComponent<Image>();

        var active = UILook.Box(root.Transform, "ActiveMark", new Vector2(180f, 60f), new Vector2(right - 105f, 0f));
        UILook.Fill(active, new Color(0.85f, 0.68f, 0.3f), takesPointers: false);
        UILook.Text(active.Transform, "Caption", new Vector2(170f, 50f), Vector2.Zero, 26f, InPartyCaption).Color = UILook.PanelColor;
        element.ActiveMark = active.SceneObject;

        var locked = UILook.Box(root.Transform, "LockedMark", new Vector2(180f, 60f), new Vector2(right - 105f, 0f));
        UILook.Fill(locked, new Color(0.35f, 0.35f, 0.38f), takesPointers: false);
        UILook.Text(locked.Transform, "Caption", new Vector2(170f, 50f), Vector2.Zero, 26f, LockedCaption);
        element.LockedMark = locked.SceneObject;
    }
}
