using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>The prestige reset; whether its reward is doubled.</summary>
public class ResetRequest : BaseHttpRequest
{
    public ResetRequest()
    {
    }

    public ResetRequest(bool? isDouble)
    {
        IsDouble = isDouble;
    }

    /// <summary>Always carries a value, false included, when the client sends it.</summary>
    [DataMember(Order = 0, IsRequired = false)]
    public bool? IsDouble { get; set; }
}

/// <summary>The answer to the prestige reset.</summary>
public sealed class ResetResponse : BaseHttpResponse;
