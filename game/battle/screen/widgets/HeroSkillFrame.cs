using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Battle.Screen.Widgets;

/// <summary>A skill's upgrade frame: its level, the essence held over the essence needed, and a button usable only when enough is held.</summary>
public sealed class HeroSkillFrame : Component
{
    /// <summary>The skill's button (`_iconButton`).</summary>
    public Button? IconButton { get; set; }

    /// <summary>The skill's icon (`_icon`).</summary>
    public Image? Icon { get; set; }

    /// <summary>The essence held against the essence needed (`_essenceCounterLabel`).</summary>
    public Label? EssenceCounterLabel { get; set; }

    /// <summary>The skill's upgrade level (`_lvlLabel`).</summary>
    public Label? LvlLabel { get; set; }

    public void Init(byte upgradeLevel, double essence, double needEssence, Sprite? essenceIcon)
    {
        if (IconButton is not null)
        {
            IconButton.Interactable = essence >= needEssence;
        }

        if (LvlLabel is not null)
        {
            LvlLabel.Text = upgradeLevel.ToString();
        }

        if (EssenceCounterLabel is not null)
        {
            EssenceCounterLabel.Text = string.Format("{0}/{1}", essence, needEssence);
        }

        if (essenceIcon is not null && Icon is not null)
        {
            Icon.Sprite = essenceIcon;
        }
    }
}
