using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.UI.Widgets;
using Common.Base.Types.Enums;

namespace Brisklund.Progression.Potions;

/// <summary>
/// The selected potion's description under its place, with a use button and a sell button. Each opening runs at most
/// one use and one sell: a button runs its action once and forgets it.
/// </summary>
public sealed class PotionInfoToolTip : ToolTipBase
{
    private Action? _useButtonAction;
    private Action? _sellButtonAction;

    public ButtonAction? UseButton { get; set; }

    public ButtonAction? SellButton { get; set; }

    public Label? DescriptionLabel { get; set; }

    /// <summary>The sell price's currency, shown only when a currency is given.</summary>
    public Image? CurrencyIcon { get; set; }

    public Label? CostLabel { get; set; }

    /// <summary>The height the pointer stands at.</summary>
    public RectTransform? InfoPointerMark { get; set; }

    public Vector2 DefaultPointImageSize { get; set; } = new(40f, 24f);

    /// <summary>The pointer's size under the large place.</summary>
    public Vector2 BiggerPointImageSize { get; set; } = new(60f, 30f);

    /// <summary>The place pointed at (`_currentInfoObj`).</summary>
    public PotionSlotUI? CurrentInfoObj { get; private set; }

    public void Show(PotionSlotUI target, string description, Sprite? currencyIcon, int sellCost, Action useAction, Action sellAction)
    {
        ArgumentNullException.ThrowIfNull(target);
        CurrentInfoObj = target;
        if (DescriptionLabel is not null)
        {
            DescriptionLabel.Text = description;
        }

        _useButtonAction = useAction;
        _sellButtonAction = sellAction;
        if (currencyIcon is not null)
        {
            if (CurrencyIcon is not null)
            {
                CurrencyIcon.Sprite = currencyIcon;
            }

            if (CostLabel is not null)
            {
                CostLabel.Text = sellCost.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        if (PointerImage is not null)
        {
            PointerImage.RectTransform.SizeDelta = target.Slot == PotionSlot.SlotLarge1 ? BiggerPointImageSize : DefaultPointImageSize;
        }

        Show(target.RectTransform);
    }

    /// <summary>The pointer under the place: at the place's x and the mark's height, then 6 units to the right.</summary>
    protected override void SetPointerImage(RectTransform target)
    {
        if (PointerImage is null)
        {
            return;
        }

        var pointer = PointerImage.Transform;
        var y = InfoPointerMark?.Transform.Position.Y ?? pointer.Position.Y;
        pointer.Position = new Vector3(target.Transform.Position.X, y, pointer.Position.Z);
        pointer.LocalPosition += new Vector3(6f, 0f, 0f);
    }

    /// <summary>While the tooltip opens or closes its top moves, and the pointer keeps to the mark's height.</summary>
    protected override void OnAnimAdditional(float progress, bool isClosed)
    {
        if (PointerImage is null || InfoPointerMark is null)
        {
            return;
        }

        var pointer = PointerImage.Transform;
        pointer.Position = new Vector3(pointer.Position.X, InfoPointerMark.Transform.Position.Y, pointer.Position.Z);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (UseButton is not null)
        {
            UseButton.OnClick = () => RunOnce(ref _useButtonAction);
        }

        if (SellButton is not null)
        {
            SellButton.OnClick = () => RunOnce(ref _sellButtonAction);
        }
    }

    private static void RunOnce(ref Action? action)
    {
        var run = action;
        action = null;
        run?.Invoke();
    }
}
