using Brisklund.Battle.Screen;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Heroes.Selection;
using Brisklund.Heroes.SkillTree;
using Brisklund.Shell.Badges;
using Brisklund.Shell.UI.Looks;
using Brisklund.Shell.UI.Widgets;

namespace Brisklund.Heroes.List;

/// <summary>
/// The hero rows as the game builds them in code, for the battle screen's upgrade list: the portrait with the level
/// badge and the hero's badge, the stars, the damage one more level adds, the hire or level-up button with its price,
/// and the hero's ultimate button, hidden until the hero has an ultimate.
/// </summary>
public static class HeroListTemplates
{
    /// <summary>The stars a row shows, one per rank a hero can reach.</summary>
    public const int StarCount = 3;

    private const float Width = 680f;

    private static readonly Color HireColor = new(0.62f, 0.42f, 0.16f);
    private static readonly Color PortraitColor = new(0.3f, 0.32f, 0.4f);
    private static readonly Color StarOff = new(0.35f, 0.35f, 0.4f);
    private static readonly Color StarOn = new(1f, 0.85f, 0.2f);

    /// <summary>One row; its place is set by the list that makes it.</summary>
    public static Template Row { get; } = new(nameof(HeroListEntry), BuildRow);

    /// <summary>
    /// Puts the hero rows under the tap row of the battle screens the battle scene builds, and has the hero selection
    /// opened from the footer hire into the hire-slot row, for the run.
    /// </summary>
    public static void Install()
    {
        BattleScreenTemplates.HeroRows.Install(AddRows);
        HeroSelectPanel.HireSlotAction = () => HeroListEntry.ButtonSetForHire is { } slot ? slot.HireAction : null;
    }

    /// <summary>The row container on the upgrade list's content, adding the eight rows there when first activated.</summary>
    private static void AddRows(Transform content)
    {
        var list = content.SceneObject.AddComponent<PassiveSkillsList>();
        list.HeroListEntryPrefab = Row;
        list.Content = content;
    }

    private static void BuildRow(SceneObject root)
    {
        var height = BattleScreenTemplates.HeroRowHeight;
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(Width, height);
        var rect = UILook.Panel(root.Transform, "Frame", new Vector2(Width, height), Vector2.Zero);
        var row = root.AddComponent<HeroListEntry>();
        row.PortraitOf = HeroIconScriptable.GetSprite;

        var (portrait, portraitCaption) = UILook.Button(rect.Transform, "Portrait", new Vector2(90f, 90f), new Vector2(-283f, 0f), PortraitColor);
        portraitCaption.Text = "";
        row.PortraitButton = portrait;
        row.Portrait = portrait.GetComponent<Image>();
        var circle = UILook.Box(rect.Transform, "Level circle", new Vector2(44f, 44f), new Vector2(-245f, -30f));
        UILook.Fill(circle, Color.White, takesPointers: false).Sprite = BattleScreenTemplates.Dot("Level circle", UILook.FrameColor);
        row.LevelCircle = circle.SceneObject;
        row.Level = UILook.Text(circle.Transform, "Level", new Vector2(44f, 44f), Vector2.Zero, 24f);
        row.Level.Color = new Color(0.15f, 0.1f, 0.05f);
        row.NotificatorUi = Badge(rect.Transform, new Vector2(-248f, 35f));

        row.DpsText = UILook.Text(rect.Transform, "Gain", new Vector2(230f, 44f), new Vector2(-100f, 16f), 28f);
        row.Stars = Stars(rect.Transform, new Vector2(-150f, -28f));

        var (button, caption) = UILook.Button(rect.Transform, "Level up", new Vector2(170f, 86f), new Vector2(110f, 0f), UILook.ButtonColor);
        caption.Text = "";
        row.Button = button;
        row.PriceText = UILook.Text(button.Transform, "Price", new Vector2(170f, 86f), Vector2.Zero, 30f);
        // The faces carry the colour, which the image's own tint would darken.
        button.GetComponent<Image>()!.Color = Color.White;
        row.HireButtonSprite = BattleScreenTemplates.Flat("Hire button", HireColor);
        row.UpdateButtonSprite = BattleScreenTemplates.Flat("Level-up button", UILook.ButtonColor);
        row.Ultimate = Ultimate(rect.Transform);
    }

    private static NotificatorUINode Badge(Transform parent, Vector2 position)
    {
        var rect = UILook.Box(parent, "Badge", new Vector2(24f, 24f), position);
        var badge = rect.SceneObject.AddComponent<NotificatorUINode>();
        badge.NotificatorImage = UILook.Fill(rect, Color.White, takesPointers: false);
        badge.NotificatorImage.Sprite = BattleScreenTemplates.Dot("Badge", new Color(0.9f, 0.15f, 0.12f));
        badge.NotificatorImage.Enabled = false;
        return badge;
    }

    private static StarsUiElements Stars(Transform parent, Vector2 position)
    {
        var strip = UILook.Box(parent, "Stars", new Vector2(StarCount * 30f, 28f), position);
        var stars = strip.SceneObject.AddComponent<StarsUiElements>();
        for (var i = 0; i < StarCount; i++)
        {
            var place = new Vector2((i - ((StarCount - 1) / 2f)) * 30f, 0f);
            var empty = UILook.Fill(UILook.Box(strip.Transform, "Star " + i, new Vector2(24f, 24f), place), Color.White, takesPointers: false);
            empty.Sprite = BattleScreenTemplates.Dot("Star off", StarOff);
            var lit = UILook.Fill(UILook.Box(empty.Transform, "Lit", new Vector2(24f, 24f), Vector2.Zero), Color.White, takesPointers: false);
            lit.Sprite = BattleScreenTemplates.Dot("Star on", StarOn);
            lit.SceneObject.SetActive(false);
            stars.EmptyStars.Add(empty);
            stars.ActiveStars.Add(lit);
        }

        return stars;
    }

    /// <summary>The ultimate button with its cooldown; hidden until the hero's controller reports an ultimate.</summary>
    private static UltimateAbilityIcon Ultimate(Transform parent)
    {
        var (button, caption) = UILook.Button(parent, "Ultimate", new Vector2(110f, 86f), new Vector2(270f, 0f), UILook.SecondButtonColor, "Ult");
        caption.FontSize = 26f;
        var icon = button.SceneObject.AddComponent<UltimateAbilityIcon>();
        icon.Button = button;
        icon.Caption = caption;
        icon.IconOf = id => SkillIconScriptable.SpriteData.TryGetValue(id, out var icons) ? icons.ActiveIcon : null;
        icon.CooldownText = UILook.Text(button.Transform, "Cooldown", new Vector2(110f, 86f), Vector2.Zero, 34f);
        icon.CooldownText.SceneObject.SetActive(false);
        button.SceneObject.SetActive(false);
        return icon;
    }
}
