using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.UI.Looks;
using Brisklund.Shell.UI.Text;

namespace Brisklund.Progression.Shop;

/// <summary>
/// The desktop store's payment dialog in the window: the product and its price, "Pay", "Cancel" and "Decline" (a
/// payment the bank refused), on a canvas of its own above the alerts, since the store's own window would stand
/// above the game's.
/// </summary>
public sealed class StorePaymentDialog : IPaymentDialog
{
    public const string Header = "Desktop store";
    public const string PayCaption = "Pay";
    public const string CancelCaption = "Cancel";
    public const string DeclineCaption = "Decline";

    /// <summary>Above the alerts' canvas, below the advertisement's.</summary>
    public const int SortOrder = AlertTemplates.SortOrder + 50;

    /// <summary>The dialog on screen, if one is.</summary>
    public SceneObject? Open { get; private set; }

    public void Ask(StoreProduct product, Action<PaymentChoice> answer)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(answer);
        var root = AdvertisementOverlay.CanvasOnTop(nameof(StorePaymentDialog), SortOrder, UILook.Dim);
        var panel = UILook.Panel(root.Transform, "Panel", new Vector2(620f, 460f), Vector2.Zero);
        UILook.Text(panel.Transform, "Header", new Vector2(560f, 60f), new Vector2(0f, 170f), 40f, Header);
        UILook.Text(panel.Transform, "Product", new Vector2(560f, 70f), new Vector2(0f, 80f), 36f, RichTextEscape.Escape(product.Title));
        UILook.Text(panel.Transform, "Price", new Vector2(560f, 60f), new Vector2(0f, 10f), 44f, RichTextEscape.Escape(product.LocalizedPriceString));
        var buttons = new (string Caption, PaymentChoice Choice, Color Color, float X)[]
        {
            (PayCaption, PaymentChoice.Pay, UILook.ButtonColor, -195f),
            (CancelCaption, PaymentChoice.Cancel, UILook.SecondButtonColor, 0f),
            (DeclineCaption, PaymentChoice.Decline, new Color(0.6f, 0.25f, 0.22f), 195f),
        };
        var answered = false;
        foreach (var (caption, choice, color, x) in buttons)
        {
            var (button, _) = UILook.Button(panel.Transform, caption, new Vector2(180f, 80f), new Vector2(x, -140f), color, caption);
            button.OnClick = () =>
            {
                // Two presses within one frame answer once.
                if (answered)
                {
                    return;
                }

                answered = true;
                EngineObject.Destroy(root);
                Open = null;
                answer(choice);
            };
        }

        root.SetActive(true);
        Open = root;
    }
}
