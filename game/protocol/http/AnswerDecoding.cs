using Quenlor.ByteParser.DataTypes;

namespace Quenlor.Protocol.Http;

/// <summary>The outcome of decoding one answer: the action that runs its path, or why the answer cannot be used.</summary>
public sealed record DecodedAnswer(Action? Action, string? Failure)
{
    public bool Succeeded => Action is not null;
}

/// <summary>
/// Decodes an answer strictly: the first fault in the envelope, the returned changes or the response fails the
/// whole answer, so nothing of a damaged answer is ever applied. It never raises; the failure is its result.
/// </summary>
public static class AnswerDecoding
{
    public static DecodedAnswer Decode(IBaseHttpOperation operation, byte[] body, ISessionPersistence session,
        IReadOnlyDictionary<string, string> headers, BaseHttpCallbacks callbacks)
    {
        ArgumentNullException.ThrowIfNull(operation);
        try
        {
            using (StrictRead.Begin())
            {
                return new DecodedAnswer(operation.OperationResponseAction(body, session, headers, callbacks), null);
            }
        }
        catch (DamagedAnswerException damaged)
        {
            return new DecodedAnswer(null, damaged.Message);
        }
        catch (Exception exception)
        {
            return new DecodedAnswer(null, exception.GetType().Name + ": " + exception.Message);
        }
    }
}
