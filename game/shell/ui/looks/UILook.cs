using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Layout;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.UI.Widgets;

namespace Brisklund.Shell.UI.Looks;

/// <summary>
/// The building blocks of the shell's own interface templates (alerts, footer): panels, texts and buttons in
/// one palette, so that every template made in code looks of a piece.
/// </summary>
public static class UILook
{
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color PanelColor = new(0.13f, 0.15f, 0.22f, 0.97f);
    public static readonly Color FrameColor = new(0.86f, 0.7f, 0.38f);
    public static readonly Color ButtonColor = new(0.25f, 0.55f, 0.3f);
    public static readonly Color SecondButtonColor = new(0.25f, 0.38f, 0.62f);
    public static readonly Color TextColor = new(0.96f, 0.94f, 0.88f);

    /// <summary>A child object with a rectangle of <paramref name="size"/> at <paramref name="position"/> from its parent's middle.</summary>
    public static RectTransform Box(Transform parent, string name, Vector2 size, Vector2 position)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent, worldPositionStays: false);
        var rect = child.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>Makes the rectangle cover its parent.</summary>
    public static RectTransform Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    public static Image Fill(RectTransform rect, Color color, bool takesPointers = true)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = takesPointers;
        return image;
    }

    public static Label Text(Transform parent, string name, Vector2 size, Vector2 position, float fontSize, string text = "")
    {
        var rect = Box(parent, name, size, position);
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = TextColor;
        label.Alignment = Alignment.MiddleCenter;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// Makes <paramref name="viewport"/> a list that scrolls: masked, with a column of rows laid from its top, the rows
    /// <paramref name="spacing"/> apart and the column as tall as they are.
    /// </summary>
    public static (RectTransform Content, ScrollList Scroll) ScrollColumn(RectTransform viewport, string contentName, float spacing)
    {
        ArgumentNullException.ThrowIfNull(viewport);
        viewport.SceneObject.AddComponent<Mask>();
        var content = Box(viewport.Transform, contentName, new Vector2(viewport.SizeDelta.X, 0f), Vector2.Zero);
        content.AnchorMin = new Vector2(0.5f, 1f);
        content.AnchorMax = new Vector2(0.5f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = spacing;
        column.ChildAlignment = Alignment.UpperCenter;
        column.FitToContent = true;
        var scroll = viewport.SceneObject.AddComponent<ScrollList>();
        scroll.Content = content;
        return (content, scroll);
    }

    /// <summary>A framed panel: a gold frame with the dark panel inside it.</summary>
    public static RectTransform Panel(Transform parent, string name, Vector2 size, Vector2 position)
    {
        var frame = Box(parent, name, size, position);
        Fill(frame, FrameColor);
        var inside = Stretch(Box(frame.Transform, "Inside", Vector2.Zero, Vector2.Zero));
        inside.SizeDelta = new Vector2(-8f, -8f);
        Fill(inside, PanelColor, takesPointers: false);
        return frame;
    }

    /// <summary>A button with a <see cref="ButtonAction"/> and a caption label as its first child.</summary>
    public static (ButtonAction Button, Label Caption) Button(Transform parent, string name, Vector2 size, Vector2 position, Color color, string caption = "")
    {
        var rect = Box(parent, name, size, position);
        Fill(rect, color);
        rect.SceneObject.AddComponent<Button>();
        rect.SceneObject.AddComponent<ButtonClickSound>();
        var action = rect.SceneObject.AddComponent<ButtonAction>();
        var label = Text(rect.Transform, "Caption", size, Vector2.Zero, 32f, caption);
        return (action, label);
    }
}
