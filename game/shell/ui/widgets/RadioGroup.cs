using Brisklund.Engine.Objects;

namespace Brisklund.Shell.UI.Widgets;

/// <summary>
/// Radio buttons among its direct children: pressing one whose id is not the current one checks exactly the buttons
/// of that id and reports it; pressing the current one does nothing.
/// </summary>
public sealed class RadioGroup : Component
{
    private readonly List<RadioButton> _buttons = [];
    private int _preButtonId = -1;
    private Action<int>? _buttonChanged;

    public IReadOnlyList<RadioButton> Buttons => _buttons;

    public int CurrentId => _preButtonId;

    /// <summary>Stores the callback and checks the default id without calling back.</summary>
    public void Set(Action<int>? onChange, int defaultId)
    {
        _buttonChanged = onChange;
        Check(defaultId);
    }

    protected override void OnCreated()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).SceneObject.GetComponent<RadioButton>() is { } button)
            {
                button.OnClick = Pressed;
                _buttons.Add(button);
            }
        }
    }

    private void Pressed(RadioButton button)
    {
        if (button.Id == _preButtonId)
        {
            return;
        }

        Check(button.Id);
        _buttonChanged?.Invoke(button.Id);
    }

    private void Check(int id)
    {
        foreach (var button in _buttons)
        {
            button.Checked = button.Id == id;
        }

        _preButtonId = id;
    }
}
