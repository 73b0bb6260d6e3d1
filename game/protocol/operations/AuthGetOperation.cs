using Quenlor.Protocol.Http;

namespace Common.Base.Network;

/// <summary>A read operation of the signed-in player: the route "AGet", with the bearer token.</summary>
public abstract class AuthGetOperation<TRequest, TResponse> : GetOperation<TRequest, TResponse>
    where TRequest : BaseHttpRequest
    where TResponse : BaseHttpResponse
{
    public new const string Route = "AGet";

    public override string RouteName => Route;

    public override IEnumerable<string> RequiredRequestHeadersEnumerable => [.. base.RequiredRequestHeadersEnumerable, Constants.HeaderAuth];
}
