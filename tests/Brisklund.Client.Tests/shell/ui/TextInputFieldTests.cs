/*
 * Checks the editing cycle of TextInputField: a tap starts it, typing and Backspace change the
 * text, and Enter or a press elsewhere ends it. The constructor builds a canvas with one field and
 * its two labels, and collects the ValueChanged and EndEdit events in _changes and _ends, whose
 * exact order the tests compare. Scripted input takes effect only as frames are stepped, so each
 * action is followed by a step before the result is read.
 */
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Input;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.UI.Widgets;

namespace Brisklund.Client.Tests.Shell.UI;

/// <summary>The text field on an overlay canvas, worked by scripted taps and typing as a player works it.</summary>
public sealed class TextInputFieldTests : IDisposable
{
    private readonly ShellHost _run = new();
    private readonly TextInputField _field;
    private readonly List<string> _changes = [];
    private readonly List<string> _ends = [];

    public TextInputFieldTests()
    {
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>().RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        var box = new SceneObject("Field");
        box.Transform.SetParent(root.Transform, false);
        box.AddComponent<RectTransform>().SizeDelta = new Vector2(300f, 100f);
        box.AddComponent<Image>();
        // The box is inactive while the field is put together, so that the field becomes active
        // with both labels assigned.
        box.SetActive(false);
        _field = box.AddComponent<TextInputField>();
        _field.TextLabel = Child(box, "Text");
        _field.Placeholder = Child(box, "Placeholder");
        // Turned on here so that the later check for false shows the field switching it off. With
        // rich text on, a typed <i> would be read as a tag.
        _field.TextLabel.RichText = true;
        box.SetActive(true);
        _field.ValueChanged.AddListener(_changes.Add);
        _field.EndEdit.AddListener(_ends.Add);
        _run.Step();
    }

    public void Dispose() => _run.Dispose();

    private ScriptedInput Input => _run.Host.Input;

    private Vector2 Middle => _field.RectTransform.ScreenBounds.Center;

    [Fact]
    public void A_tap_starts_editing_typed_characters_add_up_Backspace_takes_the_last_and_Enter_ends_it()
    {
        Assert.True(_field.Placeholder!.SceneObject.ActiveSelf);
        Tap(Middle);
        Assert.True(_field.IsEditing);
        Assert.False(_field.Placeholder.SceneObject.ActiveSelf);
        Assert.Equal(TextInputField.Caret, _field.TextLabel!.Text);

        // A tab or line feed the keyboard reports is no text; a letter with its accent goes as one.
        Input.Type("Ab\t<i>e\u0301");
        _run.Step();
        // The last letter is an e followed by a combining accent, two UTF-16 units. One Backspace
        // takes both, leaving "Ab<i>" without a stray e.
        Input.TapKey(Key.Backspace);
        _run.Step();
        _run.Step();
        // The character and Enter fall in the same frame. The text is taken in first, so EndEdit
        // reports "Ab<i>!" with the mark included.
        Input.Type("!");
        Input.TapKey(Key.Enter);
        _run.Step();

        // There is one change per frame of typing, not one per character.
        Assert.Equal(["Ab<i>e\u0301", "Ab<i>", "Ab<i>!"], _changes);
        Assert.Equal(["Ab<i>!"], _ends);
        Assert.False(_field.IsEditing);
        Assert.Equal("Ab<i>!", _field.TextLabel.ShownText);
        Assert.False(_field.TextLabel.RichText);
        Assert.False(_field.Placeholder.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit_and_a_field_that_is_not_interactable_takes_nothing()
    {
        Tap(Middle);
        // The field is 100 units high, so a point 200 above its centre lies outside it.
        Tap(Middle + new Vector2(0f, 200f));
        Assert.False(_field.IsEditing);
        // Ending an edit raises EndEdit even when nothing was typed, here with an empty text.
        Assert.Equal([string.Empty], _ends);
        Assert.True(_field.Placeholder!.SceneObject.ActiveSelf);

        _field.Interactable = false;
        Tap(Middle);
        Input.Type("x");
        _run.Step();
        Assert.False(_field.IsEditing);
        Assert.Equal(string.Empty, _field.Text);
        Assert.Empty(_changes);
    }

    [Fact]
    public void The_text_stops_at_the_character_limit_whether_typed_or_set()
    {
        _field.CharacterLimit = 3;
        _field.Text = "abcdef";
        Assert.Equal("abc", _field.Text);

        _field.Text = "a";
        Tap(Middle);
        // The emoji is two UTF-16 units but counts once towards the limit of 3: a, the emoji and b
        // fit, while c and d are dropped.
        Input.Type("\U0001F600bcd");
        _run.Step();

        Assert.Equal("a\U0001F600b", _field.Text);
        // Setting Text from code raises ValueChanged too, with the text as already cut.
        Assert.Equal(["abc", "a", "a\U0001F600b"], _changes);
    }

    /// <summary>
    /// Plays two frames after the tap, so that callers can check its result at once.
    /// </summary>
    private void Tap(Vector2 point)
    {
        Input.Tap(point);
        _run.Step();
        _run.Step();
    }

    private static Label Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.AddComponent<RectTransform>();
        return child.AddComponent<Label>();
    }
}
