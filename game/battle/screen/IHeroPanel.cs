using Common.Logic.Models;

namespace Brisklund.Battle.Screen;

/// <summary>The hero panel as the battle screen opens it: shows one of the player's heroes.</summary>
public interface IHeroPanel
{
    /// <summary>Shows <paramref name="hero"/> in the panel (its stats, equipment and preview) without reloading a hero already shown.</summary>
    void SetCurrentHero(HeroInfo hero, bool forceReload);

    /// <summary>Turns the shown panel to the hero's skill tree.</summary>
    void ShowSkillPanel();
}
