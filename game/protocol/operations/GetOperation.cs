using Quenlor.Protocol.Http;

namespace Common.Base.Network;

/// <summary>A read operation: a GET on the route "Get", its body in the query.</summary>
public abstract class GetOperation<TRequest, TResponse> : CustomBaseOperation<TRequest, TResponse>
    where TRequest : BaseHttpRequest
    where TResponse : BaseHttpResponse
{
    public const string Route = "Get";

    public override HttpMethodType HttpMethod => HttpMethodType.Get;

    public override string RouteName => Route;

    public override IEnumerable<string> RequiredResponseHeadersEnumerable => [Constants.HeaderContentEncoding];
}
