using Brisklund.Engine.Rendering;

namespace Brisklund.Shell.UI.Strips;

/// <summary>A panel that shows one of a list of ids (a hero, an artifact) and can be stepped through them by an id strip.</summary>
public interface IScrollHolder
{
    void SetId(short id);

    short GetId();

    /// <summary>A new list of the ids, in the order the strip shows them.</summary>
    List<short> GetIdList();

    /// <summary>The sprite of every id, or none.</summary>
    Dictionary<short, Sprite>? GetSpriteDictionary();
}
