namespace Common.Base.Types.DTO;

/// <summary>A response that carries one hero of the player.</summary>
public interface IHeroResponse
{
    HeroDTO? Hero { get; set; }
}
