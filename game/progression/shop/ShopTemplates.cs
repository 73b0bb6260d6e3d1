/*
 * Builds the shop's interface as two templates whose builder methods add objects, widgets and
 * components to a given root. BuildPanel lays out the whole panel and calls BuildRewardAds for the
 * advertisement block, while BuildEntry makes a single offer's row. The panel hands the Entry
 * template to its PurchaseItemContainer and builds no rows itself. Each builder also wires the
 * widgets it makes into the component that drives them, so texts, button states and clicks are
 * handled there and not here.
 */
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Looks;
using EngineCanvas = Brisklund.Engine.UI.Canvas;

namespace Brisklund.Progression.Shop;

/// <summary>
/// The shop panel as the game builds it in code: its header, the free-gems advertisement block and the list of the
/// store's crystal offers, one entry each.
/// </summary>
public static class ShopTemplates
{
    public const string Title = "Shop";
    public const string FreeGemsCaption = "Free gems";
    public const string WatchCaption = "Watch";

    public static readonly Color PanelColor = new(0.16f, 0.42f, 0.3f);
    public static readonly Color EntryColor = new(0.1f, 0.27f, 0.2f);
    public static readonly Color AdsColor = new(0.36f, 0.22f, 0.5f);

    /// <summary>
    /// The reference screen less the footer's height. Static initialisers run in textual order, so
    /// this has its value before Panel is constructed.
    /// </summary>
    private static readonly Vector2 Area = EngineCanvas.PortraitReferenceResolution - new Vector2(0f, FooterTemplates.FooterHeight);

    /// <summary>The footer's shop panel.</summary>
    public static Template Panel { get; } = new("ShopPanel", BuildPanel);

    /// <summary>One offer's entry.</summary>
    public static Template Entry { get; } = new("ShopPurchaseItem", BuildEntry);

    private static void BuildPanel(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = Area;
        UILook.Fill(rect, PanelColor.WithAlpha(0.96f));
        // Positions count from the panel's centre, so its upper edge is at half its height. The
        // header, 110 high and centred at top - 90, covers top - 35 to top - 145; the
        // advertisement block, 150 high at top - 250, covers top - 175 to top - 325.
        var top = Area.Y / 2f;
        var shop = root.AddComponent<ShopPanel>();
        shop.ShowSpecialOffers = false;

        var header = UILook.Panel(root.Transform, "Header", new Vector2(640f, 110f), new Vector2(0f, top - 90f));
        UILook.Text(header.Transform, "Title", new Vector2(600f, 90f), Vector2.Zero, 52f, Title);
        shop.HeaderComponents.Add(header.SceneObject);
        // Has the same size and place as the header, so the two would overlap if both showed.
        var offers = UILook.Box(root.Transform, "SpecialOffers", new Vector2(640f, 110f), new Vector2(0f, top - 90f));
        shop.SpecialOffers = offers.SceneObject.AddComponent<SpecialOffersController>();

        BuildRewardAds(root.Transform, new Vector2(0f, top - 250f));

        var list = UILook.Box(root.Transform, "ShopList", new Vector2(640f, 0f), new Vector2(0f, top - 420f));
        list.SceneObject.AddComponent<ShopList>();
        var container = list.SceneObject.AddComponent<PurchaseItemContainer>();
        container.ShopPurchaseItemUi = Entry;
        container.Container = list.Transform;
        shop.GemsItemContainer = container;
    }

    private static void BuildRewardAds(Transform parent, Vector2 position)
    {
        var block = UILook.Box(parent, "ShopRewardAds", new Vector2(640f, 150f), position);
        UILook.Fill(block, AdsColor);
        var ads = block.SceneObject.AddComponent<ShopRewardAds>();
        UILook.Text(block.Transform, "Caption", new Vector2(300f, 60f), new Vector2(-150f, 30f), 34f, FreeGemsCaption);
        // This holder and TimerHolder take the same place because ShopRewardAds.ChangeState
        // activates exactly one of them.
        var labels = UILook.Box(block.Transform, "LabelHolder", new Vector2(300f, 60f), new Vector2(-150f, -35f));
        // Gets no text here; ShopRewardAds.OnCreated writes the configured gem count into it.
        ads.RewardCount = UILook.Text(labels.Transform, "RewardCount", new Vector2(300f, 60f), Vector2.Zero, 40f);
        ads.LabelHolder = labels.SceneObject;
        var timer = UILook.Box(block.Transform, "TimerHolder", new Vector2(300f, 60f), new Vector2(-150f, -35f));
        ads.TimeLabel = UILook.Text(timer.Transform, "Time", new Vector2(300f, 60f), Vector2.Zero, 34f);
        ads.TimerHolder = timer.SceneObject;
        var (watch, _) = UILook.Button(block.Transform, "Watch", new Vector2(220f, 90f), new Vector2(180f, 0f), UILook.ButtonColor, WatchCaption);
        watch.OnClick = ads.WatchReward;
        // ChangeState sets Interactable through this reference; without it the button would not be
        // switched off during the wait.
        ads.WatchButton = watch.Button;
    }

    private static void BuildEntry(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        // Across the 640 width (-320 to 320) the icon covers -305 to -205, the texts -190 to 110
        // and the button 135 to 305, so widening one part means moving its neighbours.
        rect.SizeDelta = new Vector2(640f, 130f);
        var item = root.AddComponent<ShopPurchaseItemUI>();
        item.ItemLining = UILook.Fill(rect, EntryColor, takesPointers: false);
        item.ItemIcon = UILook.Fill(UILook.Box(root.Transform, "Icon", new Vector2(100f, 100f), new Vector2(-255f, 0f)), Color.White, takesPointers: false);
        item.NameLabel = UILook.Text(root.Transform, "Name", new Vector2(300f, 50f), new Vector2(-40f, 25f), 30f);
        item.NameLabel.Alignment = Alignment.MiddleLeft;
        item.CountLabel = UILook.Text(root.Transform, "Count", new Vector2(300f, 50f), new Vector2(-40f, -28f), 34f);
        item.CountLabel.Alignment = Alignment.MiddleLeft;
        item.CountLabel.Color = new Color(0.45f, 0.9f, 1f);
        // Made without a caption, since its label becomes the item's PriceLabel.
        var (buy, price) = UILook.Button(root.Transform, "Buy", new Vector2(170f, 80f), new Vector2(220f, 0f), UILook.ButtonColor);
        buy.OnClick = item.Buy;
        item.PriceLabel = price;
    }
}
