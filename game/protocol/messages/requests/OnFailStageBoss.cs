using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Reports that a boss's countdown ran out.</summary>
public sealed class OnFailStageBossRequest : BaseHttpRequest;

/// <summary>The stage-wave number (stage * 100 + wave) the player is at now.</summary>
public class OnFailStageBossResponse : BaseHttpResponse
{
    public OnFailStageBossResponse()
    {
    }

    public OnFailStageBossResponse(int stage)
    {
        Stage = stage;
    }

    [DataMember(Order = 0, IsRequired = false)]
    public int Stage { get; set; }
}
