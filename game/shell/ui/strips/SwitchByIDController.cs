/*
 * Keeps a row of icon buttons matched by index to the id list that the base class reads on
 * enabling. Enabling leads to Draw, which binds sprites and presses; later presses and shifts only
 * hand the holder an id, move ImageIndex and resize. The id order stays put between enablings, so
 * one index serves for id, button and parent rectangle.
 */
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.Services;

namespace Brisklund.Shell.UI.Strips;

/// <summary>
/// One icon per id of the holder's list, in order, the current one larger (200 against 156); pressing an icon, or
/// shifting left and right (wrapping at both ends), chooses an id.
/// </summary>
public sealed class SwitchByIDController : IdStrip
{
    public static readonly Vector2 CurrentSize = new(200f, 200f);
    public static readonly Vector2 OtherSize = new(156f, 156f);

    private static readonly RunLocal<Action?> s_onSetIdFromButton = new(() => null);

    private readonly List<RectTransform?> _iconRectList = [];

    public static event Action? OnSetIdFromButton
    {
        add => s_onSetIdFromButton.Value += value;
        remove => s_onSetIdFromButton.Value -= value;
    }

    public List<Button> IconList { get; } = [];

    /// <summary>The rectangle of each icon's parent, which takes the icon's size.</summary>
    public IReadOnlyList<RectTransform?> IconRectList => _iconRectList;

    public void SetIdFromButton(short id)
    {
        if (Ids.Count <= 1)
        {
            return;
        }

        // Raised before the holder changes, so a listener reading the holder's id still gets the
        // old one; Step raises nothing.
        s_onSetIdFromButton.Value?.Invoke();
        Holder.SetId(id);
        ImageIndex = Math.Max(0, Ids.IndexOf(id));
        Resize();
    }

    public void ShiftRight() => Step(+1);

    public void ShiftLeft() => Step(-1);

    protected override void OnCreated()
    {
        foreach (var icon in IconList)
        {
            // A missing parent or rectangle is stored as null, so later entries keep the index of
            // their icon.
            _iconRectList.Add(icon.Transform.Parent?.SceneObject.GetComponent<RectTransform>());
        }
    }

    protected override void Draw()
    {
        if (Holder.GetSpriteDictionary() is not { } sprites)
        {
            return;
        }

        for (var i = 0; i < IconList.Count; i++)
        {
            var shown = i < Ids.Count;
            IconList[i].SceneObject.SetActive(shown);
            if (shown)
            {
                Bind(IconList[i], Ids[i], sprites, SetIdFromButton);
            }
        }

        Resize();
    }

    private void Step(int by)
    {
        if (Ids.Count <= 1)
        {
            return;
        }

        // With three ids, shifting left from 0 gives Wrap(-1) = (-1 + 3) % 3 = 2; the guard above
        // also keeps Wrap from dividing by zero.
        ImageIndex = Wrap(ImageIndex + by);
        Holder.SetId(Ids[ImageIndex]);
        Resize();
    }

    private void Resize()
    {
        for (var i = 0; i < _iconRectList.Count && i < Ids.Count; i++)
        {
            if (_iconRectList[i] is { } rect)
            {
                rect.SizeDelta = i == ImageIndex ? CurrentSize : OtherSize;
            }
        }
    }
}
