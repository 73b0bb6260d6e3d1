namespace Brisklund.Server.Pipeline;

/// <summary>The four routes the client sends operations on: reads as GET, the rest as POST; the "A" routes need a session.</summary>
public enum OperationRoute
{
    Get,
    Post,
    AGet,
    APost,
}

public static class OperationRouteExt
{
    public static bool IsGet(this OperationRoute route) => route is OperationRoute.Get or OperationRoute.AGet;

    public static bool IsAuthorised(this OperationRoute route) => route is OperationRoute.AGet or OperationRoute.APost;

    /// <summary>The client reads the "X" counter only from answers to POST operations.</summary>
    public static bool CarriesCounter(this OperationRoute route) => !route.IsGet();
}
