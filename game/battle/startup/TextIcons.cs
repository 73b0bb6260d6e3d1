using Brisklund.Battle.Screen;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.UI.Text;
using Brisklund.Progression.Artifacts;
using Brisklund.Shell.UI.Icons;

namespace Brisklund.Battle.Startup;

/// <summary>
/// The icons texts show by number (<c>&lt;sprite=N&gt;</c>), the interface's default sheet: the crystal at 2 (the
/// prestige alert's price of the double reward), fame at 3 (the prestige reward, an artifact's destroy refund) and
/// the hero star at 5 (a skill's star price). The currencies show the same pictures as their counters.
/// </summary>
public static class TextIcons
{
    public const int Crystal = 2;
    public const int Fame = 3;
    public const int HeroStar = 5;

    /// <summary>Makes the sheet and sets it as the interface's default, with the run's currency icons (made here where none are).</summary>
    public static SpriteSheet Install()
    {
        BattleScreenTemplates.CurrencyIcons();
        var currencies = CurrencyIconScriptable.SpriteData;
        var sheet = new SpriteSheet("Text icons",
        [
            (Crystal, currencies[CurrencyIconScriptable.CurrencyType.Crystal]),
            (Fame, currencies[CurrencyIconScriptable.CurrencyType.Fame]),
            (HeroStar, ArtefactSprites.Star("Hero star")),
        ]);
        EngineRuntime.Current.UI.DefaultSpriteSheet = sheet;
        return sheet;
    }
}
