using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Battle.Screen.Widgets;

/// <summary>A skill's upgrade frame: its level, the essence held over the essence needed, and a button usable only when enough is held.</summary>
public sealed class HeroSkillFrame : Component
{
    public Button? _iconButton { get; set; }

    public Image? _icon { get; set; }

    public Label? _essenceCounterLabel { get; set; }

    public Label? _lvlLabel { get; set; }

    public void Init(byte upgradeLevel, double essence, double needEssence, Sprite? essenceIcon)
    {
        if (_iconButton is not null)
        {
            _iconButton.Interactable = essence >= needEssence;
        }

        if (_lvlLabel is not null)
        {
            _lvlLabel.Text = upgradeLevel.ToString();
        }

        if (_essenceCounterLabel is not null)
        {
            _essenceCounterLabel.Text = string.Format("{0}/{1}", essence, needEssence);
        }

        if (essenceIcon is not null && _icon is not null)
        {
            _icon.Sprite = essenceIcon;
        }
    }
}
