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
