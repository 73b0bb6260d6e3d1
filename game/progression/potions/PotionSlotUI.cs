using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.Badges;
using Brisklund.Shell.UI.Widgets;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;

namespace Brisklund.Progression.Potions;

/// <summary>One place of the potion stock: its potion's icon, a button that selects it, its short name and its badge.</summary>
public sealed class PotionSlotUI : UIBehaviour
{
    /// <summary>The place this view shows (`_potionSlot`), fixed when it is made.</summary>
    public PotionSlot Slot { get; set; }

    /// <summary>Shown while the place holds a potion (`_contentHolder`).</summary>
    public SceneObject? ContentHolder { get; set; }

    /// <summary>The potion's button (`_button`); its image is the potion's icon.</summary>
    public ButtonAction? Button { get; set; }

    public Image? Icon { get; set; }

    /// <summary>The potion's short name (`_description`).</summary>
    public Label? Description { get; set; }

    /// <summary>The badge of a potion not looked at yet (`_notificator`).</summary>
    public NotificatorUINode? Notificator { get; set; }

    /// <summary>The potion shown, or none while the place is empty (`_data`).</summary>
    public PotionDTO? Data { get; private set; }

    /// <summary>Shows the potion; a press of the button selects it.</summary>
    public void Init(PotionDTO potion, Action<PotionDTO?> selectAction)
    {
        ArgumentNullException.ThrowIfNull(potion);
        ArgumentNullException.ThrowIfNull(selectAction);
        Data = potion;
        ContentHolder?.SetActive(true);
        if (Button is not null)
        {
            Button.OnClick = () => selectAction(Data);
        }

        if (Icon is not null)
        {
            Icon.Sprite = PotionIconsScriptable.GetSprite(potion.Slot);
        }

        if (Description is not null)
        {
            Description.Text = PotionHelper.GetShortName(potion);
        }
    }

    /// <summary>Empties the place: nothing shows, and its button selects nothing.</summary>
    public void InitEmpty()
    {
        Data = null;
        ContentHolder?.SetActive(false);
    }
}
