using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Hires a hero.</summary>
public class BuyHeroRequest : BaseHttpRequest
{
    public BuyHeroRequest()
    {
    }

    public BuyHeroRequest(short heroId)
    {
        HeroId = heroId;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public short HeroId { get; set; }
}

/// <summary>The answer to hiring a hero.</summary>
public sealed class BuyHeroResponse : BaseHttpResponse;
