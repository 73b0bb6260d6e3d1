namespace Quenlor.Protocol;

/// <summary>
/// Raised by a server-side request handler to fail with a return code of its choice and, when given,
/// a response record for the caller.
/// </summary>
public class OperationException : Exception
{
    public OperationException(short? errorCode, IBaseResponse? response)
    {
        ErrorCode = errorCode;
        Response = response;
    }

    public OperationException(string message, short? errorCode, IBaseResponse? response)
        : base(message)
    {
        ErrorCode = errorCode;
        Response = response;
    }

    public OperationException(string message, Exception innerException, short? errorCode, IBaseResponse? response)
        : base(message, innerException)
    {
        ErrorCode = errorCode;
        Response = response;
    }

    /// <summary>The return code of the answer; without one the operation's own failure code is used.</summary>
    public short? ErrorCode { get; }

    public IBaseResponse? Response { get; }
}
