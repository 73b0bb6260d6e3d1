using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Reports a watched advertisement and the reward it was watched for.</summary>
public class WatchAdvertismentRequest : BaseHttpRequest
{
    public WatchAdvertismentRequest()
    {
    }

    public WatchAdvertismentRequest(RewardAdsType rewardAds)
    {
        RewardAds = rewardAds;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public RewardAdsType RewardAds { get; set; }
}

/// <summary>The answer to a watched advertisement.</summary>
public sealed class WatchAdvertismentResponse : BaseHttpResponse;
