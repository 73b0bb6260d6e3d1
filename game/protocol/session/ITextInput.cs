using Brisklund.Engine.UI.Events;

namespace Connection;

/// <summary>A text field the player types into; the shell's input widget implements it.</summary>
public interface ITextInput
{
    string Text { get; }

    /// <summary>Raised with the new text on every change.</summary>
    UIEvent<string> ValueChanged { get; }

    /// <summary>Raised with the text when the player leaves the field.</summary>
    UIEvent<string> EndEdit { get; }
}
