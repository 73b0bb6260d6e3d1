namespace Common.Logic.Models;

/// <summary>A hero's object in the battle scene or on a hero screen, as the hero's model drives it.</summary>
public interface IHeroCombatModel
{
    /// <summary>The ability controller among the object's children, or none.</summary>
    IHeroAbilityController? AbilityController { get; }

    /// <summary>The evolution switcher among the object's children, or none.</summary>
    IEvolveSwitcher? EvolveSwitcher { get; }

    /// <summary>Recomputes the object's stats from the hero: the stats row plus its increases times the level.</summary>
    void UpdateStats(HeroInfo info);

    /// <summary>Hands the object to the portrait camera, which renders the portrait of that hero again.</summary>
    void RenderPortrait(short storageId);
}
