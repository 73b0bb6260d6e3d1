using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.Services;
using Brisklund.Shell.UI.Looks;
using Brisklund.Shell.UI.Navigation;
using Brisklund.Shell.UI.Widgets;
using Brisklund.VisualEffects;
using static Brisklund.Shell.UI.Footer.UiPanelSwitch;
using EngineCanvas = Brisklund.Engine.UI.Canvas;

namespace Brisklund.Shell.UI.Footer;

/// <summary>
/// The main canvas and the footer as the game builds them in code: a bar of five switches at the foot of the screen
/// (the battle view, the default, then quests, inventory, artifacts and shop) over an area where the panels open.
/// </summary>
public static class FooterTemplates
{
    public const float FooterHeight = 150f;

    /// <summary>The switches in the order they stand in the bar, with their captions.</summary>
    public static IReadOnlyList<(SwitchPanelTypes Type, string Caption)> Order { get; } =
    [
        (SwitchPanelTypes.Placeholder, "Battle"),
        (SwitchPanelTypes.Quests, "Heroes"),
        (SwitchPanelTypes.Inventory, "Items"),
        (SwitchPanelTypes.Artefacts, "Relics"),
        (SwitchPanelTypes.Shop, "Shop"),
    ];

    /// <summary>
    /// The shop panel's template, which the progression screens build; set by the start-up before the footer is made.
    /// Without one the footer has a placeholder panel captioned "Shop".
    /// </summary>
    public static RunSlot<Template> ShopPanel { get; } = new();

    /// <summary>
    /// The panel of the Items switch, set by the start-up for the run; until then the footer shows a plain panel there.
    /// </summary>
    public static RunSlot<Template> InventoryPanel { get; } = new();

    /// <summary>
    /// The panel of the Relics switch, set by the start-up for the run; until then the footer shows a plain panel there.
    /// </summary>
    public static RunSlot<Template> ArtefactPanel { get; } = new();

    /// <summary>
    /// The panel of the Heroes switch (the hero selection), set by the start-up for the run; until then the footer
    /// shows a plain panel there.
    /// </summary>
    public static RunSlot<Template> HeroesPanel { get; } = new();

    /// <summary>The main canvas object: a portrait overlay canvas with the white fade image's template and the screen blur.</summary>
    public static MainCanvas CreateMainCanvas()
    {
        var root = new SceneObject(nameof(MainCanvas));
        root.SetActive(false);
        var canvas = root.AddComponent<EngineCanvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.ReferenceResolution = EngineCanvas.PortraitReferenceResolution;
        var main = root.AddComponent<MainCanvas>();
        var blur = root.AddComponent<FastBlur>();
        blur.BlurShader = Shader.Find(BuiltInShaders.Blur);
        main.Blurer = blur;
        main.WhiteImPF = new Template("WhiteTransition", white => UILook.Fill(UILook.Stretch(white.AddComponent<RectTransform>()), Color.White.WithAlpha(0f), takesPointers: false));
        root.SetActive(true);
        return main;
    }

    /// <summary>The footer's template, put on the main canvas with <see cref="MainCanvas.AddChild(Template)"/>.</summary>
    public static Template Footer { get; } = new("Footer", BuildFooter);

    private static void BuildFooter(SceneObject root)
    {
        // The footer is laid out on the reference area, which the main canvas always shows whole: a template's
        // children are placed against its root as built, before the copy is put under the canvas.
        root.AddComponent<RectTransform>().SizeDelta = EngineCanvas.PortraitReferenceResolution;
        var panels = UILook.Stretch(UILook.Box(root.Transform, "Panels", Vector2.Zero, Vector2.Zero));
        panels.AnchorMin = Vector2.Zero;
        panels.AnchorMax = Vector2.One;
        panels.SizeDelta = new Vector2(0f, -FooterHeight);
        panels.AnchoredPosition = new Vector2(0f, FooterHeight / 2f);
        var bar = UILook.Box(root.Transform, "Bar", new Vector2(0f, FooterHeight), Vector2.Zero);
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1f, 0f);
        bar.Pivot = new Vector2(0.5f, 0f);
        bar.AnchoredPosition = Vector2.Zero;
        UILook.Fill(bar, UILook.PanelColor);

        var controller = root.AddComponent<FooterSwitchController>();
        controller.PanelParent = panels.Transform;
        controller.HeroSelectPanel = HeroesPanel.Value ?? Panel("HeroSelectPanel", "Heroes", new Color(0.55f, 0.3f, 0.22f));
        controller.InventoryPanel = InventoryPanel.Value ?? Panel("InventoryPanel", "Items", new Color(0.42f, 0.36f, 0.16f));
        controller.ArtefactPanel = ArtefactPanel.Value ?? Panel("ArtefactPanel", "Relics", new Color(0.38f, 0.2f, 0.46f));
        controller.ShopPanel = ShopPanel.Value ?? Panel("ShopPanel", "Shop", new Color(0.16f, 0.42f, 0.3f));

        var width = EngineCanvas.PortraitReferenceResolution.X / Order.Count;
        for (var i = 0; i < Order.Count; i++)
        {
            var (type, caption) = Order[i];
            var x = (i + 0.5f) * width - EngineCanvas.PortraitReferenceResolution.X / 2f;
            var rect = UILook.Box(bar.Transform, type + "Switch", new Vector2(width - 8f, FooterHeight - 16f), new Vector2(x, FooterHeight / 2f));
            rect.AnchorMin = new Vector2(0.5f, 0f);
            rect.AnchorMax = new Vector2(0.5f, 0f);
            rect.AnchoredPosition = new Vector2(x, FooterHeight / 2f);
            UILook.Fill(rect, UILook.SecondButtonColor);
            rect.SceneObject.AddComponent<Button>();
            rect.SceneObject.AddComponent<ButtonClickSound>();
            var uiSwitch = rect.SceneObject.AddComponent<UiPanelSwitch>();
            uiSwitch.SwitchType = type;
            uiSwitch.LockUnpress = type == SwitchPanelTypes.Placeholder;
            var selected = UILook.Stretch(UILook.Box(rect.Transform, "Selected", Vector2.Zero, Vector2.Zero));
            UILook.Fill(selected, UILook.FrameColor, takesPointers: false);
            selected.SceneObject.SetActive(false);
            uiSwitch.EnableArea = selected.SceneObject;
            var unselected = UILook.Stretch(UILook.Box(rect.Transform, "Unselected", Vector2.Zero, Vector2.Zero));
            UILook.Fill(unselected, UILook.SecondButtonColor, takesPointers: false);
            uiSwitch.DisableArea = unselected.SceneObject;
            UILook.Text(rect.Transform, "Caption", new Vector2(width - 8f, 50f), Vector2.Zero, 26f, caption);
            if (type == SwitchPanelTypes.Placeholder)
            {
                controller.StartSwitch = uiSwitch;
            }
        }
    }

    private static Template Panel(string name, string title, Color color) => new(name, root =>
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = EngineCanvas.PortraitReferenceResolution - new Vector2(0f, FooterHeight);
        UILook.Fill(rect, color.WithAlpha(0.96f));
        var header = UILook.Panel(root.Transform, "Header", new Vector2(640f, 110f), Vector2.Zero);
        header.AnchorMin = new Vector2(0.5f, 1f);
        header.AnchorMax = new Vector2(0.5f, 1f);
        header.AnchoredPosition = new Vector2(0f, -90f);
        UILook.Text(header.Transform, "Title", new Vector2(600f, 90f), Vector2.Zero, 52f, title);
    });
}
