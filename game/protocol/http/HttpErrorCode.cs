namespace Quenlor.Protocol.Http;

/// <summary>Return codes a server gives to a request it cannot even read.</summary>
public enum HttpErrorCode
{
    InvalidRequestHeaders = 32668,
    InvalidRequestModel = 32667
}
