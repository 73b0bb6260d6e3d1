using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Shell.UI.Widgets;

/// <summary>One button of a <see cref="RadioGroup"/>: shows its check or uncheck sprite; a press reports itself to the group.</summary>
public sealed class RadioButton : Component
{
    private bool _isChecked;

    public int Id { get; set; }

    public Sprite? CheckSprite { get; set; }

    public Sprite? UncheckSprite { get; set; }

    public Image? Image { get; set; }

    internal Action<RadioButton>? OnClick { get; set; }

    public bool Checked
    {
        get => _isChecked;
        set
        {
            _isChecked = value;
            if (Image is not null)
            {
                Image.Sprite = value ? CheckSprite : UncheckSprite;
            }
        }
    }

    /// <summary>Presses it, as the player would.</summary>
    public void Press() => OnClick?.Invoke(this);

    protected override void OnCreated() => GetComponent<Button>()?.Clicked.AddListener(Press);
}
