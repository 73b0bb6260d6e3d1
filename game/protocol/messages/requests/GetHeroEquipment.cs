/*
 * Pairs a request that names one hero with a response that holds the levels as a byte array.
 */
using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Asks for a hero's equipment levels.</summary>
public class GetHeroEquipmentRequest : BaseHttpRequest
{
    public GetHeroEquipmentRequest()
    {
    }

    public GetHeroEquipmentRequest(short storageHeroId)
    {
        StorageHeroId = storageHeroId;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public short StorageHeroId { get; set; }
}

/// <summary>A hero's equipment levels, one byte per equipment slot.</summary>
public class GetHeroEquipmentResponse : BaseHttpResponse
{
    public GetHeroEquipmentResponse()
    {
    }

    public GetHeroEquipmentResponse(byte[]? equipment)
    {
        // Null is kept as null here, whereas GetClientDataResponse's constructor turns a null
        // array into an empty one.
        Equipment = equipment;
    }

    [DataMember(Order = 0, IsRequired = false)]
    public byte[]? Equipment { get; set; }
}
