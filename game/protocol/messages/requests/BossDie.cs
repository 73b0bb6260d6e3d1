using System.Runtime.Serialization;
using Common.Base.Types.Structs;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Reports a killed enemy with the heroes' current temporary effects.</summary>
public class BossDieRequest : BaseHttpRequest
{
    public BossDieRequest()
    {
    }

    public BossDieRequest(short bossId, List<EffectValue>? heroEffects)
    {
        BossId = bossId;
        HeroEffects = heroEffects;
    }

    /// <summary>The killed enemy's id.</summary>
    [DataMember(Order = 0, IsRequired = true)]
    public short BossId { get; set; }

    /// <summary>The heroes' current temporary effects.</summary>
    [DataMember(Order = 1, IsRequired = true)]
    public List<EffectValue>? HeroEffects { get; set; }
}

/// <summary>The stage-wave number (stage * 100 + wave) the player is at now.</summary>
public class BossDieResponse : BaseHttpResponse
{
    public BossDieResponse()
    {
    }

    public BossDieResponse(int stage)
    {
        Stage = stage;
    }

    [DataMember(Order = 0, IsRequired = false)]
    public int Stage { get; set; }
}
