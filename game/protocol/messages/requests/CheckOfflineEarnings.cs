using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Asks what the player earned while away.</summary>
public sealed class CheckOfflineEarningsRequest : BaseHttpRequest;

/// <summary>What the player earned while away.</summary>
public class CheckOfflineEarningsResponse : BaseHttpResponse
{
    public CheckOfflineEarningsResponse()
    {
    }

    public CheckOfflineEarningsResponse(double stage, double gold, double dust, int exp)
    {
        Stage = stage;
        Gold = gold;
        Dust = dust;
        Exp = exp;
    }

    [DataMember(Order = 0, IsRequired = false)]
    public double Stage { get; set; }

    [DataMember(Order = 1, IsRequired = false)]
    public double Gold { get; set; }

    [DataMember(Order = 2, IsRequired = false)]
    public double Dust { get; set; }

    /// <summary>Not read by the client.</summary>
    [DataMember(Order = 3, IsRequired = false)]
    public int Exp { get; set; }
}
