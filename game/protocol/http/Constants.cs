namespace Quenlor.Protocol.Http;

/// <summary>Header names of requests and answers, and the parameter keys of an answer envelope.</summary>
public static class Constants
{
    public const string HeaderContentType = "Content-Type";
    public const string HeaderContentEncoding = "Content-Encoding";
    public const string HeaderAuth = "Authorization";
    public const string HeaderX_APP_ID = "X-APP-ID";
    public const string HeaderX_APP_V = "X-APP-V";
    public const string HeaderAcceptLanguage = "Accept-Language";

    /// <summary>The session counter: answers of posting operations carry it, later authorised posts send it back.</summary>
    public const string HeaderX = "X";

    /// <summary>
    /// The id of one request of an authorised POST route, the same on each of its resends, so that the server answers
    /// a resend of a request it already applied with that request's answer instead of applying it again.
    /// </summary>
    public const string HeaderRequestId = "X-REQUEST-ID";

    /// <summary>Declared by the sign-in operation only; it is never sent.</summary>
    public const string HeaderAuthorizationApp = "AuthorizationApp";

    /// <summary>The parameter key of the changed-properties record.</summary>
    public const byte ChangedPropertiesDTOParamKey = 0;

    /// <summary>The parameter key of the response record.</summary>
    public const byte ResponseParamKey = 1;
}
