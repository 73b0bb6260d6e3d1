/*
 * Sends the secret, language and device details, and returns the account's id, name, experience
 * and a list of short values. Both messages only hold data; the constructors check nothing, so
 * null texts and lists pass through as they are.
 */
using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Asks for the player's name and experience.</summary>
public class UserInfoRequest : BaseHttpRequest
{
    public UserInfoRequest()
    {
    }

    /// <summary>
    /// The two bytes stand side by side, so swapping language and platform still compiles.
    /// </summary>
    public UserInfoRequest(string? secret, byte language, byte devicePlatform, string? deviceToken)
    {
        Secret = secret;
        Language = language;
        DevicePlatform = devicePlatform;
        DeviceToken = deviceToken;
    }

    /// <summary>A fresh value for each request.</summary>
    [DataMember(Order = 0, IsRequired = true)]
    public string? Secret { get; set; }

    [DataMember(Order = 1, IsRequired = true)]
    public byte Language { get; set; }

    /// <summary>0, so not sent, unless a platform is named.</summary>
    [DataMember(Order = 2, IsRequired = false)]
    public byte DevicePlatform { get; set; }

    /// <summary>
    /// Null unless given; the constructor does not tie it to a platform being named.
    /// </summary>
    [DataMember(Order = 3, IsRequired = false)]
    public string? DeviceToken { get; set; }
}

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
        // Shares the caller's list instead of copying it.
        UserHeroes = userHeroes;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public long Id { get; set; }

    [DataMember(Order = 1, IsRequired = true)]
    public string? Name { get; set; }

    /// <summary>
    /// An int, as is ChangedAccountExp in ChangePropertiesDTO, which later replaces the total.
    /// </summary>
    [DataMember(Order = 2, IsRequired = true)]
    public int Exp { get; set; }

    /// <summary>
    /// Holds short values, not HeroDTO records, and may be null.
    /// </summary>
    [DataMember(Order = 3, IsRequired = false)]
    public List<short>? UserHeroes { get; set; }
}
