using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>A hero's equipment levels, one byte per equipment slot.</summary>
public class GetHeroEquipmentResponse : BaseHttpResponse
{
    public GetHeroEquipmentResponse()
    {
    }

    public GetHeroEquipmentResponse(byte[]? equipment)
    {
        Equipment = equipment;
    }

    [DataMember(Order = 0, IsRequired = false)]
    public byte[]? Equipment { get; set; }
}
