using Brisklund.Server.Pipeline;
using Brisklund.Server.State;
using Common.Base.Network;
using Common.Base.Types.Enums;
using Quenlor.Protocol;
using Quenlor.Protocol.Http;
using Quenlor.Types.Interfaces;

namespace Brisklund.Server.Operations;

/// <summary>
/// What the server answers for one operation code. Its route and failure code are those of the game's own
/// operation object for the code, so the server answers exactly where and how the client sends.
/// </summary>
public abstract class ServerOperation
{
    /// <summary>The most bytes a request body may have, unless an operation needs more.</summary>
    public const int DefaultBodyLimit = 64 * 1024;

    public abstract CustomOperationCode Code { get; }

    /// <summary>The client's operation object of this code.</summary>
    public IBaseHttpOperation ClientForm => CustomNetwork.Operations.Actions[(byte)Code];

    public OperationRoute Route => Enum.Parse<OperationRoute>(ClientForm.GetCanonicalUrl[(ClientForm.GetCanonicalUrl.IndexOf('/') + 1)..]);

    /// <summary>The operation's own return code for a refusal.</summary>
    public CustomErrorCode Failure => (CustomErrorCode)ClientForm.ErrorCode;

    /// <summary>The request record this operation decodes.</summary>
    public abstract Type RequestType { get; }

    public virtual int BodyLimit => DefaultBodyLimit;

    /// <summary>The request record of a body, decoded strictly; none for a body that is no such record.</summary>
    public abstract IBaseDTO? Decode(byte[] body);

    /// <summary>The login a request signs in, which the sign-in rate is counted by; none for an operation that signs in no one.</summary>
    public virtual string? SignInLogin(IBaseDTO request) => null;

    /// <summary>
    /// The operation's path once, ahead of the first client, on an account that lives in memory only: a request of its
    /// type encoded and decoded as a body is, handled where the handler changes nothing but the account it is given (a
    /// refusal is a run too), and its answer encoded. Nothing of it is kept.
    /// </summary>
    internal void WarmUp(AccountSession session) => WarmUpRun(Decode(WarmUpBody())!, session);

    /// <summary>The body of a sample request of the operation's type (<see cref="CodecWarmUp.Sample{T}"/>), as a client sends it.</summary>
    internal abstract byte[] WarmUpBody();

    /// <summary>
    /// The encoded answer to a warm-up's request, run on <paramref name="session"/>, an account that lives in memory
    /// only, where the handler changes nothing else; an operation whose handler writes more than the account (the
    /// sign-in) is not run, and answers a sample of its answer's type.
    /// </summary>
    internal abstract byte[] WarmUpRun(IBaseDTO request, AccountSession session);

    private protected byte[] WarmUpAnswer(short returnCode, IBaseResponse? response, Common.Base.Types.DTO.ChangePropertiesDTO? changes) =>
        Serializer.Serialize(OperationEndpoint.Envelope((byte)Code, returnCode, response, changes));
}

/// <summary>An operation on the signed-in account, run with that account's state.</summary>
public abstract class AccountOperation<TRequest, TResponse> : ServerOperation, IAccountOperation
    where TRequest : class, IBaseDTO
    where TResponse : class, IBaseResponse
{
    public sealed override IBaseDTO? Decode(byte[] body) => RecordCodec.TryDecode<TRequest>(body, out var request) ? request : null;

    public sealed override Type RequestType => typeof(TRequest);

    public IBaseResponse Run(AccountSession session, IBaseDTO request) => Handle(session, (TRequest)request);

    /// <summary>Changes the session's state and answers, or raises <see cref="OperationRefusedException"/>.</summary>
    protected abstract TResponse Handle(AccountSession session, TRequest request);

    internal sealed override byte[] WarmUpBody() => Serializer.Serialize(CodecWarmUp.Sample<TRequest>());

    internal sealed override byte[] WarmUpRun(IBaseDTO request, AccountSession session)
    {
        try
        {
            return WarmUpAnswer(0, Handle(session, (TRequest)request), session.Changes);
        }
        catch (OperationRefusedException refused)
        {
            return WarmUpAnswer(refused.ReturnCode, null, null);
        }
    }
}

public interface IAccountOperation
{
    IBaseResponse Run(AccountSession session, IBaseDTO request);
}

/// <summary>An operation sent before the client has a session.</summary>
public abstract class PublicOperation<TRequest, TResponse> : ServerOperation, IPublicOperation
    where TRequest : class, IBaseDTO
    where TResponse : class, IBaseResponse
{
    public sealed override IBaseDTO? Decode(byte[] body) => RecordCodec.TryDecode<TRequest>(body, out var request) ? request : null;

    public sealed override Type RequestType => typeof(TRequest);

    public PublicAnswer Run(IBaseDTO request) => Handle((TRequest)request);

    protected abstract PublicAnswer Handle(TRequest request);

    /// <summary>Whether the warm-up runs the handler: only one that reads alone does (a sign-in makes accounts and sessions).</summary>
    protected virtual bool OnlyReads => false;

    internal sealed override byte[] WarmUpBody() => Serializer.Serialize(CodecWarmUp.Sample<TRequest>());

    internal sealed override byte[] WarmUpRun(IBaseDTO request, AccountSession session)
    {
        if (!OnlyReads)
        {
            return WarmUpAnswer(0, CodecWarmUp.Sample<TResponse>(), null);
        }

        var answer = Handle((TRequest)request);
        return answer.Encoded ?? WarmUpAnswer(answer.ReturnCode, answer.Response, null);
    }
}

public interface IPublicOperation
{
    PublicAnswer Run(IBaseDTO request);
}

/// <summary>A public operation's answer: the return code, the response, and the account it concerns (for the counter header).</summary>
public sealed record PublicAnswer(short ReturnCode, IBaseResponse? Response, long? AccountId = null)
{
    /// <summary>
    /// The answer's envelope of <see cref="ReturnCode"/> and <see cref="Response"/> encoded already, where the
    /// operation keeps it so; it is sent as it stands instead of being encoded again.
    /// </summary>
    public byte[]? Encoded { get; init; }
}
