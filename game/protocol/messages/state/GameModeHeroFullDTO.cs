using System.Runtime.Serialization;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.DTO;

/// <summary>A hero of a game mode with its ability levels.</summary>
public class GameModeHeroFullDTO : IBaseDTO
{
    public GameModeHeroFullDTO()
    {
    }

    public GameModeHeroFullDTO(GameModeHeroDTO? hero, Dictionary<byte, byte>? abilities)
    {
        Hero = hero;
        Abilities = abilities;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public GameModeHeroDTO? Hero { get; set; }

    /// <summary>Ability id to ability level.</summary>
    [DataMember(Order = 1, IsRequired = false)]
    public Dictionary<byte, byte>? Abilities { get; set; }

    /// <summary>Takes <paramref name="hero"/> as <see cref="Hero"/> when it is the same hero in the same mode; otherwise nothing changes.</summary>
    public void Update(GameModeHeroDTO hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        if (Hero is { } held && held.Mode == hero.Mode && held.StorageHeroId == hero.StorageHeroId)
        {
            Hero = hero;
        }
    }
}
