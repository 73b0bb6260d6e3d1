using System.Globalization;
using Brisklund.Engine.Input;
using Brisklund.Engine.UI.Events;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Connection;

namespace Brisklund.Shell.UI.Widgets;

/// <summary>
/// A field the player types a text into. A click on it starts editing; while editing, typed characters are added at
/// the end, Backspace takes the last one away, and Enter, Escape or a press anywhere else ends the editing. Every
/// change raises <see cref="ValueChanged"/>, the end of an edit <see cref="EndEdit"/>. The text is shown as typed: the
/// label reads no markup, so a typed tag stays text.
/// </summary>
public sealed class TextInputField : Selectable, ITextInput, IPointerClickHandler
{
    /// <summary>The caret shown after the text while editing.</summary>
    public const string Caret = "|";

    private string _text = string.Empty;

    /// <summary>The label that shows the text.</summary>
    public Label? TextLabel { get; set; }

    /// <summary>Shown instead of the text while the field is empty and not being edited.</summary>
    public Label? Placeholder { get; set; }

    /// <summary>The most characters (text elements, as a reader counts them) the field takes.</summary>
    public int CharacterLimit { get; set; } = 1000;

    public bool IsEditing { get; private set; }

    public string Text
    {
        get => _text;
        set
        {
            var text = Limit(value ?? string.Empty);
            if (text == _text)
            {
                return;
            }

            _text = text;
            Show();
            ValueChanged.Invoke(_text);
        }
    }

    public UIEvent<string> ValueChanged { get; } = new();

    public UIEvent<string> EndEdit { get; } = new();

    /// <summary>Starts editing, as a click on the field does.</summary>
    public void BeginEdit()
    {
        if (!Interactable || IsEditing)
        {
            return;
        }

        IsEditing = true;
        Show();
    }

    /// <summary>Ends editing, as Enter does; nothing when the field is not being edited.</summary>
    public void StopEdit()
    {
        if (!IsEditing)
        {
            return;
        }

        IsEditing = false;
        Show();
        EndEdit.Invoke(_text);
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent pointer) => BeginEdit();

    protected override void OnCreated()
    {
        if (TextLabel is not null)
        {
            TextLabel.RichText = false;
        }

        Show();
    }

    protected override void OnFrame()
    {
        if (!IsEditing)
        {
            return;
        }

        // A press that begins this frame elsewhere ends the edit; the click that began it has lifted already.
        if (!Interactable || (PlayerInput.IsPointerDown && !RectTransform.ScreenBounds.Contains(PlayerInput.PointerPosition)))
        {
            StopEdit();
            return;
        }

        var text = _text;
        if (PlayerInput.IsKeyDown(Key.Backspace) && text.Length > 0)
        {
            text = text[..StringInfo.ParseCombiningCharacters(text)[^1]];
        }

        foreach (var character in PlayerInput.Typed)
        {
            if (!char.IsControl(character))
            {
                text += character;
            }
        }

        Text = text;
        if (PlayerInput.IsKeyDown(Key.Enter) || PlayerInput.IsKeyDown(Key.Escape))
        {
            StopEdit();
        }
    }

    private string Limit(string text)
    {
        var starts = StringInfo.ParseCombiningCharacters(text);
        return starts.Length > CharacterLimit ? text[..starts[CharacterLimit]] : text;
    }

    private void Show()
    {
        if (TextLabel is not null)
        {
            TextLabel.Text = IsEditing ? _text + Caret : _text;
        }

        Placeholder?.SceneObject.SetActive(_text.Length == 0 && !IsEditing);
    }
}
