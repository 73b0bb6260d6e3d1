using Brisklund.Server.Operations;
using Quenlor.Types.Interfaces;

namespace Brisklund.Server.Pipeline;

/// <summary>An operation request that passed its checks, as the rate limits and the run read it.</summary>
public sealed class OperationRequest(ServerOperation operation, OperationRoute route, long? account, IBaseDTO record)
{
    public ServerOperation Operation { get; } = operation;

    public OperationRoute Route { get; } = route;

    /// <summary>The signed-in account of an authorised route.</summary>
    public long? Account { get; } = account;

    public IBaseDTO Record { get; } = record;

    /// <summary>The id the client sent with a request of an authorised POST route, which its resends carry too; none when it sent none.</summary>
    public string? RequestId { get; init; }

    /// <summary>The login a sign-in names, when it is a credential the sign-in can take.</summary>
    public string? SignInLogin { get; init; }

    /// <summary>Whether the sign-in's login has no account yet, so that the sign-in makes one.</summary>
    public bool MakesAccount { get; init; }

    /// <summary>Whether it is the server's own warm-up's, run on an account that lives in memory only (<see cref="Hosting.WarmUpCallers"/>).</summary>
    public bool WarmUp { get; init; }

    /// <summary>The return code the run answered.</summary>
    public short ReturnCode { get; set; }
}
