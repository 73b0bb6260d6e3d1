/*
 * Defines generic HTTP operations whose route facts are fixed by class, while the operation code
 * comes in through the constructor. RouteOperation gives the shared answers; GetRoute and
 * PostRoute add the HTTP method, route name and response headers. AGetRoute and APostRoute
 * override only the route name and the session headers, and inherit the rest. A concrete operation
 * picks the class that fits its route and supplies the request, response and changed types.
 */
using Common.Base.Types.Enums;
using Quenlor.Protocol;
using Quenlor.Protocol.Http;
using Quenlor.Types.Interfaces;

namespace Brisklund.Tests.Support;

/// <summary>
/// Operations declared the way the game declares its routes: controller "Operations", the application
/// headers, then the session headers an authorised or posting route needs.
/// </summary>
internal abstract class RouteOperation<TRequest, TResponse, TChanged>(CustomOperationCode code)
    : BaseHttpOperation<TRequest, TResponse, CustomOperationCode, CustomErrorCode, ISessionPersistence, TChanged>
    where TRequest : class, IBaseRequest
    where TResponse : class, IBaseResponse
    where TChanged : class, IBaseDTO
{
    public override CustomOperationCode CodeType => code;

    /// <summary>
    /// Found by name: the operation code's name with "Failed" added. Enum.Parse throws when
    /// CustomErrorCode has no such member, so each code used here needs a matching error code.
    /// </summary>
    public override CustomErrorCode ErrorCodeType => Enum.Parse<CustomErrorCode>(code + "Failed");

    public override string ControllerName => "Operations";

    public override bool IsConcurred => true;

    public override bool IsAsync => true;

    /// <summary>
    /// SessionHeaders is read from the most derived class and placed last: AGetRoute gives
    /// Accept-Language, X-APP-ID, X-APP-V, Authorization, and APostRoute gives the same four and
    /// then X.
    /// </summary>
    public override IEnumerable<string> RequiredRequestHeadersEnumerable => ["Accept-Language", "X-APP-ID", "X-APP-V", .. SessionHeaders];

    /// <summary>
    /// Override this to add headers; the application headers then stay in front.
    /// </summary>
    protected virtual IEnumerable<string> SessionHeaders => [];
}

internal class GetRoute<TRequest, TResponse, TChanged>(CustomOperationCode code) : RouteOperation<TRequest, TResponse, TChanged>(code)
    where TRequest : class, IBaseRequest
    where TResponse : class, IBaseResponse
    where TChanged : class, IBaseDTO
{
    public override HttpMethodType HttpMethod => HttpMethodType.Get;

    public override string RouteName => "Get";

    public override IEnumerable<string> RequiredResponseHeadersEnumerable => ["Content-Encoding"];
}

internal class PostRoute<TRequest, TResponse, TChanged>(CustomOperationCode code) : RouteOperation<TRequest, TResponse, TChanged>(code)
    where TRequest : class, IBaseRequest
    where TResponse : class, IBaseResponse
    where TChanged : class, IBaseDTO
{
    public override HttpMethodType HttpMethod => HttpMethodType.Post;

    public override string RouteName => "Post";

    public override IEnumerable<string> RequiredResponseHeadersEnumerable => ["X"];
}

internal class AGetRoute<TRequest, TResponse, TChanged>(CustomOperationCode code) : GetRoute<TRequest, TResponse, TChanged>(code)
    where TRequest : class, IBaseRequest
    where TResponse : class, IBaseResponse
    where TChanged : class, IBaseDTO
{
    public override string RouteName => "AGet";

    protected override IEnumerable<string> SessionHeaders => ["Authorization"];
}

internal class APostRoute<TRequest, TResponse, TChanged>(CustomOperationCode code) : PostRoute<TRequest, TResponse, TChanged>(code)
    where TRequest : class, IBaseRequest
    where TResponse : class, IBaseResponse
    where TChanged : class, IBaseDTO
{
    public override string RouteName => "APost";

    protected override IEnumerable<string> SessionHeaders => ["Authorization", "X"];
}
