namespace Common.Logic.Models;

/// <summary>A hero's abilities in the scene, bound to one hero's model at a time.</summary>
public interface IHeroAbilityController
{
    /// <summary>Binds the controller to the hero and applies the hero's ability levels.</summary>
    void SetAbilities(HeroInfo info);
}
