using System.Runtime.Serialization;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.DTO;

/// <summary>Changed fields of a portal scroll. The client never applies it; its Orders start at 1, as the server writes them.</summary>
public class ChangedPortalScrollDTO : IBaseDTO
{
    public ChangedPortalScrollDTO()
    {
    }

    public ChangedPortalScrollDTO(byte? effectId, double? value)
    {
        EffectId = effectId;
        Value = value;
    }

    [DataMember(Order = 1, IsRequired = false)]
    public byte? EffectId { get; set; }

    [DataMember(Order = 2, IsRequired = false)]
    public double? Value { get; set; }
}
