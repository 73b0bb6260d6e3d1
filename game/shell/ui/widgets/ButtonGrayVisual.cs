/*
 * Setting one property passes the state to the button, then recolours the listed texts and images
 * and, if asked, swaps the button's own sprite to match.
 */
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Shell.UI.Widgets;

/// <summary>A button shown normal or greyed: greyed, its listed texts and images are half transparent.</summary>
public sealed class ButtonGrayVisual : Component
{
    public Button? MainButton { get; set; }

    public bool ChangeButtonImageOnDisable { get; set; }

    public Sprite? DisabledSprite { get; set; }

    public Sprite? DefaultSprite { get; set; }

    public List<Label> TextsToDisable { get; } = [];

    public List<Image> ImagesToDisable { get; } = [];

    public bool Interactable
    {
        // With no button assigned, reading gives false while writing throws.
        get => MainButton?.Interactable ?? false;
        set
        {
            var button = MainButton ?? throw new InvalidOperationException($"The ButtonGrayVisual on '{Name}' has no button.");
            button.Interactable = value;
            // This alpha replaces the current one rather than scaling it, so a text at 0.8 goes to
            // 0.5 when greyed and to 1 when enabled again.
            var alpha = value ? 1f : 0.5f;
            foreach (var text in TextsToDisable)
            {
                text.Color = text.Color.WithAlpha(alpha);
            }

            foreach (var image in ImagesToDisable)
            {
                image.Color = image.Color.WithAlpha(alpha);
            }

            if (ChangeButtonImageOnDisable && button.GetComponent<Image>() is { } buttonImage)
            {
                buttonImage.Sprite = value ? DefaultSprite : DisabledSprite;
            }
        }
    }
}
