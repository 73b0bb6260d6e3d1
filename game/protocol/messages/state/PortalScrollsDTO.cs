/*
 * Pairs an effect id with its value, both required. Orders start at 0 here but at 1 in
 * ChangedPortalScrollDTO, so the two layouts are not interchangeable.
 */
using System.Runtime.Serialization;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.DTO;

/// <summary>A portal scroll's effect; not applied by the client.</summary>
public class PortalScrollsDTO : IBaseDTO
{
    public PortalScrollsDTO()
    {
    }

    public PortalScrollsDTO(byte effectId, double value)
    {
        EffectId = effectId;
        Value = value;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public byte EffectId { get; set; }

    [DataMember(Order = 1, IsRequired = true)]
    public double Value { get; set; }
}
