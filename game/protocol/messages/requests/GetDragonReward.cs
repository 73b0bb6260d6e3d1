using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Claims the gift box, with or without watching an advertisement.</summary>
public class GetDragonRewardRequest : BaseHttpRequest
{
    public GetDragonRewardRequest()
    {
    }

    public GetDragonRewardRequest(bool isAdvertisement)
    {
        IsAdvertisement = isAdvertisement;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public bool IsAdvertisement { get; set; }
}

/// <summary>The answer to claiming the gift box.</summary>
public sealed class GetDragonRewardResponse : BaseHttpResponse;
