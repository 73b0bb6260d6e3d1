using Brisklund.Engine.UI.Events;

namespace Brisklund.Engine.UI.Widgets;

/// <summary>An on/off control: a click flips it, its <see cref="Checkmark"/> is drawn while it is on, and every change is reported.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private Graphic? _checkmark;

    /// <summary>Raised with the new state whenever it changes, from a click or from code.</summary>
    public UIEvent<bool> ValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }

            SetIsOnWithoutNotify(value);
            ValueChanged.Invoke(value);
        }
    }

    /// <summary>The graphic shown while the toggle is on.</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ShowState();
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowState();
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent pointer)
    {
        if (Interactable)
        {
            IsOn = !_isOn;
        }
    }

    private void ShowState()
    {
        if (_checkmark is not null)
        {
            _checkmark.Enabled = _isOn;
        }
    }
}
