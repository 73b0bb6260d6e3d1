namespace Quenlor.Protocol.Http;

/// <summary>
/// An answer that cannot be taken as it stands: it lacks a record it must carry, or it says something the game's own
/// ranges rule out. It is raised before anything of the answer is applied, and the transport handles it as it handles
/// an answer whose bytes are damaged.
/// </summary>
public sealed class DamagedAnswerException : Exception
{
    public DamagedAnswerException()
    {
    }

    public DamagedAnswerException(string message)
        : base(message)
    {
    }

    public DamagedAnswerException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
