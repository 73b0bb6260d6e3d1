/*
 * Names the HTTP method an operation declares through its HttpMethod property.
 */
namespace Quenlor.Protocol.Http;

public enum HttpMethodType : byte
{
    Get = 0,
    Post = 1,
    Put = 2,
    Delete = 3
}
