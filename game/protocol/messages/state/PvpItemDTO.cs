/*
 * Groups what is shown of one opponent; only the supporters are checked and copied on
 * construction.
 */
using System.Runtime.Serialization;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.DTO;

/// <summary>An opponent of the player-versus-player feature: the user, the defending hero and its supporters.</summary>
public class PvpItemDTO : IBaseDTO
{
    public PvpItemDTO()
    {
    }

    public PvpItemDTO(UserSimpleDTO? user, HeroDTO? defender, IEnumerable<HeroSimpleDTO> supporters)
    {
        // Checked before any assignment; user and defender may be null.
        ArgumentNullException.ThrowIfNull(supporters);
        User = user;
        Defender = defender;
        // Copies into a new list, so later additions to the source do not show, though the hero
        // objects are shared.
        Supporters = [.. supporters];
    }

    [DataMember(Order = 0, IsRequired = true)]
    public UserSimpleDTO? User { get; set; }

    [DataMember(Order = 1, IsRequired = true)]
    public HeroDTO? Defender { get; set; }

    [DataMember(Order = 2, IsRequired = true)]
    public List<HeroSimpleDTO>? Supporters { get; set; }
}
