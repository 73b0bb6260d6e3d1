using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.Services;

namespace Brisklund.Shell.UI.Strips;

/// <summary>
/// Five portraits round the holder's current id: the middle one (2) shows it, 3 and 4 the ids one and two before
/// it, 1 and 0 the ids one and two after it, wrapping round the list; a side portrait's press chooses its id.
/// </summary>
public sealed class ScrollByIDController : IdStrip
{
    public const int PortraitCount = 5;

    private static readonly RunLocal<Action?> s_onSetIdFromButton = new(() => null);

    public static event Action? OnSetIdFromButton
    {
        add => s_onSetIdFromButton.Value += value;
        remove => s_onSetIdFromButton.Value -= value;
    }

    /// <summary>Exactly five portrait buttons.</summary>
    public List<Button> PortraitList { get; } = [];

    public void SetIdFromButton(short id)
    {
        s_onSetIdFromButton.Value?.Invoke();
        Holder.SetId(id);
        ReadList();
        ImageIndex = Math.Max(0, Ids.IndexOf(id));
        Draw();
    }

    /// <summary>Moves the last id to the front, shows the id now at the current place and redraws.</summary>
    public void ShiftRight()
    {
        if (Ids.Count <= 1)
        {
            return;
        }

        var last = Ids[^1];
        Ids.RemoveAt(Ids.Count - 1);
        Ids.Insert(0, last);
        Holder.SetId(Ids[ImageIndex]);
        Draw();
    }

    /// <summary>Moves the first id to the end, shows the id now at the current place and redraws.</summary>
    public void ShiftLeft()
    {
        if (Ids.Count <= 1)
        {
            return;
        }

        var first = Ids[0];
        Ids.RemoveAt(0);
        Ids.Add(first);
        Holder.SetId(Ids[ImageIndex]);
        Draw();
    }

    /// <summary>The id shown by a portrait: 2 the current one, 3 and 4 before it, 1 and 0 after it.</summary>
    public short IdOfPortrait(int portrait) => Ids[Wrap(ImageIndex + (2 - portrait))];

    protected override void Draw()
    {
        if (Ids.Count == 0 || PortraitList.Count != PortraitCount || Holder.GetSpriteDictionary() is not { } sprites)
        {
            return;
        }

        for (var portrait = 0; portrait < PortraitCount; portrait++)
        {
            Bind(PortraitList[portrait], IdOfPortrait(portrait), sprites, portrait == 2 ? _ => { } : SetIdFromButton);
        }
    }
}
