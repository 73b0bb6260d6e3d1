/*
 * Asks for a tap upgrade with a request that has no members of its own, and returns the level.
 */
using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Raises the tap level.</summary>
public sealed class UpgradeTapRequest : BaseHttpRequest;

/// <summary>The new tap level.</summary>
public class UpgradeTapResponse : BaseHttpResponse
{
    public UpgradeTapResponse()
    {
    }

    public UpgradeTapResponse(short tapLevel)
    {
        TapLevel = tapLevel;
    }

    /// <summary>
    /// Optional, so a missing level reads as 0.
    /// </summary>
    [DataMember(Order = 0, IsRequired = false)]
    public short TapLevel { get; set; }
}
