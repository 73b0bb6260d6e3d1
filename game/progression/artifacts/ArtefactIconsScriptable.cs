using Brisklund.Engine.Rendering;
using Brisklund.Shell.UI.Icons;

namespace Brisklund.Progression.Artifacts;

/// <summary>
/// The artifact icons, by artifact storage id, with the icon shown while a new artifact is placed under
/// <see cref="PlacingIconId"/>.
/// </summary>
public sealed class ArtefactIconsScriptable(IReadOnlyList<(short Id, Sprite Icon)> dataList)
    : IconTable<ArtefactIconsScriptable, short>(dataList)
{
    /// <summary>The entry of the icon a cell shows while its new artifact dissolves in.</summary>
    public const short PlacingIconId = 9;
}
