using System.Globalization;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.UI.Tools;
using Brisklund.VisualEffects.VfxCode;

namespace Brisklund.Heroes.SkillTree;

/// <summary>
/// One node widget of the skill tree: an ability's icon, its lock, its learned level in a circle and its badge. The
/// node's child slots are fixed by the tree's layout; the tree places an ability's children in them in the order it
/// places them.
/// </summary>
public sealed class SkillGridNode : Component
{
    /// <summary>The default tint of a node not learned or locked (`_greyColor`).</summary>
    public static readonly Color DefaultGreyColor = new(0.5f, 0.5f, 0.5f);

    /// <summary>The node's badge view (`_notificationUI`).</summary>
    public SkillNotificationUINode? NotificationUI { get; set; }

    /// <summary>The node's child slots in slot order (`freeChildNodes`).</summary>
    public List<SkillGridNode> FreeChildNodes { get; } = [];

    public Button? Button { get; set; }

    public Image? SkillIcon { get; set; }

    public Image? LockedImage { get; set; }

    public Image? CircleHighlight { get; set; }

    public SceneObject? LevelCircle { get; set; }

    public Label? SkillLevel { get; set; }

    public Color GreyColor { get; set; } = DefaultGreyColor;

    /// <summary>The stars the hero needs before this node opens (`_needHeroStarCount`).</summary>
    public int NeedStarCount { get; set; } = 1;

    public byte AbilityId { get; private set; }

    public short HeroId { get; private set; }

    public byte Level { get; private set; }

    /// <summary>Whether the icon is drawn plain (learned and open) rather than greyed.</summary>
    public bool IsActiveNode { get; private set; }

    /// <summary>
    /// Shows the ability at <paramref name="level"/> for a hero with <paramref name="heroStarCount"/> stars and makes a
    /// press run <paramref name="action"/>; <paramref name="canBuy"/> is not used, the tooltip decides.
    /// </summary>
    public void Init(short heroId, byte abilityId, byte level, byte heroStarCount, bool canBuy, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _ = canBuy;
        HeroId = heroId;
        AbilityId = abilityId;
        Level = level;
        NotificationUI?.Init(level, [SkillPanel.BadgeArea, heroId, SkillPanel.SkillBadge, abilityId]);
        bool active;
        if (heroStarCount < NeedStarCount)
        {
            LevelCircle?.SetActive(false);
            SetShown(LockedImage, true);
            active = false;
        }
        else
        {
            SetShown(LockedImage, false);
            LevelCircle?.SetActive(level != 0);
            if (level != 0 && SkillLevel is not null)
            {
                SkillLevel.Text = level.ToString(CultureInfo.InvariantCulture);
            }

            active = level != 0;
        }

        SetActive(active);
        if (Button is not null)
        {
            Button.Clicked.RemoveAllListeners();
            Button.Clicked.AddListener(action);
        }
    }

    /// <summary>Draws the icon plain and white when active, greyed and tinted with <see cref="GreyColor"/> when not.</summary>
    public void SetActive(bool active)
    {
        IsActiveNode = active;
        if (SkillIcon is not null)
        {
            SkillIcon.MaterialOverride = UIMaterialController.GetGrayMaterial(!active, active ? Color.White : GreyColor);
        }
    }

    /// <summary>Takes the ability's icon and highlight.</summary>
    public void SetSprites(SkillIconScriptable.IconData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (SkillIcon is not null)
        {
            SkillIcon.Sprite = data.ActiveIcon;
        }

        if (CircleHighlight is not null)
        {
            CircleHighlight.Sprite = data.HighlightIcon;
        }
    }

    /// <summary>The child slot <paramref name="index"/>, or none when the widget has no slot that far.</summary>
    public SkillGridNode? GetEmptyChild(int index) => index >= 0 && index < FreeChildNodes.Count ? FreeChildNodes[index] : null;

    /// <summary>
    /// Plays the upgrade flash: the interface effect "SkillUpgrateFX" over the node and "LevelCircleFX" over its level
    /// circle, each where the effect table has it.
    /// </summary>
    public void SpawnOnUpgradeEffect()
    {
        var over = Transform.ChildCount > 1 ? Transform.GetChild(1) : Transform;
        if (ParticlesEffects.Find(ParticleEffectsNames.SkillUpgrateFX) is { } flash)
        {
            flash.Instantiate(over).GetComponent<OnSkillUpgradeEffect>()?.Activate(false);
        }

        if (LevelCircle is not null && ParticlesEffects.Find(ParticleEffectsNames.LevelCircleFX) is { } circle)
        {
            circle.Instantiate(LevelCircle.Transform);
        }
    }

    private static void SetShown(Image? image, bool shown)
    {
        if (image is not null)
        {
            image.SceneObject.SetActive(shown);
        }
    }
}
