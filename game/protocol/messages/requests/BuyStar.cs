using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Buys a star of a hero.</summary>
public class BuyStarRequest : BaseHttpRequest
{
    public BuyStarRequest()
    {
    }

    public BuyStarRequest(short heroId, byte starId)
    {
        HeroId = heroId;
        StarId = starId;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public short HeroId { get; set; }

    [DataMember(Order = 1, IsRequired = true)]
    public byte StarId { get; set; }
}

/// <summary>The answer to buying a star.</summary>
public sealed class BuyStarResponse : BaseHttpResponse;
