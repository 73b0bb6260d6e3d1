using Quenlor.Protocol.Http;

namespace Common.Base.Network;

/// <summary>A changing operation of the signed-in player: the route "APost", with the bearer token and the counter.</summary>
public abstract class AuthPostOperation<TRequest, TResponse> : PostOperation<TRequest, TResponse>
    where TRequest : BaseHttpRequest
    where TResponse : BaseHttpResponse
{
    public new const string Route = "APost";

    public override string RouteName => Route;

    public override IEnumerable<string> RequiredRequestHeadersEnumerable =>
        [.. base.RequiredRequestHeadersEnumerable, Constants.HeaderAuth, Constants.HeaderX];
}
