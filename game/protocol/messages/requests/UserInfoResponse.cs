/*
 * Describes the account by id, name and experience, with an optional list of short values.
 */
using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>The player's name and account experience.</summary>
public class UserInfoResponse : BaseHttpResponse
{
    public UserInfoResponse()
    {
    }

    public UserInfoResponse(long id, string? name, int exp, List<short>? userHeroes)
    {
        Id = id;
        Name = name;
        Exp = exp;
        // The list is stored by reference, so the caller and the answer share it.
        UserHeroes = userHeroes;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public long Id { get; set; }

    [DataMember(Order = 1, IsRequired = true)]
    public string? Name { get; set; }

    [DataMember(Order = 2, IsRequired = true)]
    public int Exp { get; set; }

    /// <summary>
    /// Null when the answer omits it, which differs from an empty list; check before looping.
    /// </summary>
    [DataMember(Order = 3, IsRequired = false)]
    public List<short>? UserHeroes { get; set; }
}
