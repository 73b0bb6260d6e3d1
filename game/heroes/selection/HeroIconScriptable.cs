using Brisklund.Engine.Rendering;
using Brisklund.Shell.UI.Icons;

namespace Brisklund.Heroes.Selection;

/// <summary>
/// The hero portraits, by hero id, shared by every screen that shows one (the hero rows, the selection, the hero
/// panel).
/// </summary>
public sealed class HeroIconScriptable(IReadOnlyList<(short Id, Sprite Icon)> dataList)
    : IconTable<HeroIconScriptable, short>(dataList);
