namespace Common.Base.Types.DTO;

/// <summary>A response that carries heroes of the player.</summary>
public interface IHeroesResponse
{
    List<HeroDTO>? Heroes { get; set; }
}
