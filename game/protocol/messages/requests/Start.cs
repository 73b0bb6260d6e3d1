using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Starts with a hero.</summary>
public class StartRequest : BaseHttpRequest
{
    public StartRequest()
    {
    }

    public StartRequest(short storageHeroId)
    {
        StorageHeroId = storageHeroId;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public short StorageHeroId { get; set; }
}

/// <summary>The answer to starting with a hero.</summary>
public sealed class StartResponse : BaseHttpResponse;
