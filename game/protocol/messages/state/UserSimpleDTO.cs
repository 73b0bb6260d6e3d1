/*
 * Holds the id, name and level of a user, as PvpItemDTO carries for an opponent.
 */
using System.Runtime.Serialization;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.DTO;

/// <summary>A user as the player-versus-player feature shows it.</summary>
public class UserSimpleDTO : IBaseDTO
{
    public UserSimpleDTO()
    {
    }

    public UserSimpleDTO(long id, string? name, byte level)
    {
        Id = id;
        Name = name;
        Level = level;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public long Id { get; set; }

    /// <summary>
    /// Marked required but nullable: the empty constructor leaves it null, so readers should allow
    /// for that.
    /// </summary>
    [DataMember(Order = 1, IsRequired = true)]
    public string? Name { get; set; }

    [DataMember(Order = 2, IsRequired = true)]
    public byte Level { get; set; }
}
