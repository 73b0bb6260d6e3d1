using System.Diagnostics;
using System.Globalization;
using Brisklund.Server.Accounts;
using Brisklund.Server.Hosting;
using Brisklund.Server.Operations;
using Brisklund.Server.State;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Quenlor.Protocol;
using Quenlor.Protocol.Http;
using Quenlor.Types.Interfaces;

namespace Brisklund.Server.Pipeline;

/// <summary>
/// One operation request from the wire to the answer envelope: the route and the code must match the
/// operation, the application headers must be there, an authorised route needs a live bearer token, the
/// body must fit the operation's cap and decode strictly. Whatever fails answers without touching any
/// state: 401 for the session, 413 for the size, the envelope's error return code for the rest. The checks run as
/// a middleware ahead of the rate limits (<see cref="OperationLimits"/>), which read the account, the login and
/// the address from the <see cref="OperationRequest"/> they leave, and the run is the route's endpoint behind them.
/// </summary>
public sealed class OperationEndpoint(
    OperationCatalog catalog,
    AccountService accounts,
    AccountRunner runner,
    ServerSettings settings,
    OperationLog log,
    WarmUpCallers warmUps) : IDisposable
{
    public const string ContentType = "application/octet-stream";
    public const string CounterHeader = "X";
    public const string AppIdHeader = "X-APP-ID";
    public const string AppVersionHeader = "X-APP-V";
    public const string RequestIdHeader = Constants.HeaderRequestId;

    /// <summary>The longest request id taken; an id holds letters, digits, '-' and '_' only.</summary>
    public const int MaxRequestIdLength = 64;

    /// <summary>
    /// How long after its run began a request may still be committed: past it the request is answered 503 with
    /// nothing applied, since its client, which gives up 30 s after it sent it, may be gone before the answer reaches it.
    /// </summary>
    public static readonly TimeSpan CommitDeadline = TimeSpan.FromSeconds(15);

    /// <summary>
    /// The uploads (bodies above the default cap) read and run at once; the others wait before their bodies are
    /// read, so that the memory of uploads stays bounded however many come at once.
    /// </summary>
    public const int UploadsAtOnce = 2;

    /// <summary>How long an upload waits for its turn before it is refused with its operation's failure code.</summary>
    public static readonly TimeSpan UploadWait = TimeSpan.FromSeconds(10);

    /// <summary>The metadata that marks the operation route's endpoint for the checks.</summary>
    public static readonly RouteMetadata Metadata = new();

    private const string BodyQuery = "r";

    private readonly SemaphoreSlim _uploads = new(UploadsAtOnce, UploadsAtOnce);
    private readonly UploadDecoder _uploadDecoder = new(UploadsAtOnce);

    /// <summary>The checks of an operation request, then, for a request that passed them, the rest of the pipeline.</summary>
    public async Task InvokeAsync(HttpContext context, RequestDelegate next)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(next);
        if (context.GetEndpoint()?.Metadata.GetMetadata<RouteMetadata>() is null)
        {
            await next(context).ConfigureAwait(false);
            return;
        }

        var started = Stopwatch.GetTimestamp();
        if (!Enum.TryParse<OperationRoute>(RouteText(context, "route"), ignoreCase: false, out var operationRoute) || !Enum.IsDefined(operationRoute)
            || !byte.TryParse(RouteText(context, "code"), NumberStyles.None, CultureInfo.InvariantCulture, out var operationCode))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        var admission = new Admission { WarmUp = warmUps.Holds(context.Connection) };
        Exception? failure = null;
        try
        {
            if (await ReadAsync(context, operationRoute, operationCode, admission).ConfigureAwait(false) is { } request)
            {
                context.Features.Set(request);
                try
                {
                    await next(context).ConfigureAwait(false);
                }
                finally
                {
                    // The connection keeps its request's features until its next request: the record, an upload's
                    // log among others, is let go now.
                    context.Features.Set<OperationRequest>(null);
                }
                admission.ReturnCode = request.ReturnCode;
            }
        }
        catch (BadHttpRequestException exception) when (!context.RequestAborted.IsCancellationRequested)
        {
            // A body that broke off or ran past the server's cap is the client's fault: refused, not failed.
            if (!context.Response.HasStarted)
            {
                context.Response.StatusCode = exception.StatusCode;
            }
        }
        catch (Exception exception) when (exception is System.Data.Common.DbException or OperationCanceledException && !context.RequestAborted.IsCancellationRequested)
        {
            // The database is out of reach, or the run waited past its deadline: nothing was applied, and the client's
            // transport takes 503 to its reconnect path.
            failure = exception;
            admission.ReturnCode = (short)CustomErrorCode.InternalServerError;
            if (!context.Response.HasStarted)
            {
                context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            }
        }
        catch (Exception exception) when (!context.RequestAborted.IsCancellationRequested)
        {
            failure = exception;
            admission.ReturnCode = (short)CustomErrorCode.InternalServerError;
            if (!context.Response.HasStarted)
            {
                await WriteEnvelopeAsync(context, Envelope(operationCode, admission.ReturnCode, null, null), null).ConfigureAwait(false);
            }
        }
        catch (Exception exception)
        {
            // The client went away while its request was read or answered: there is no one to answer, and a line
            // with a trace for each client that gives up is no failure of the server's.
            log.Abandoned(operationCode, admission.Account, exception);
            return;
        }
        finally
        {
            if (admission.HoldsUploadTurn)
            {
                _uploads.Release();
                // An upload leaves its body, its record and their copies, each as large as the upload, on the large
                // object heap, which only a full collection frees, and the runtime starts one only once far more
                // has piled up; a background collection now keeps the process to what the turns hold.
                GC.Collect(2, GCCollectionMode.Forced, blocking: false);
            }
        }

        var status = context.Response.StatusCode;
        if (admission.WarmUp)
        {
            // The server's own warm-up: no client's operation, so no line of the log's.
            return;
        }

        if (failure is not null)
        {
            log.Failed(operationCode, admission.Account, failure);
        }
        else if (admission.ReturnCode != 0 || status != StatusCodes.Status200OK)
        {
            log.Refused(operationCode, admission.Account, admission.ReturnCode, status);
        }
        else
        {
            log.Served(operationCode, admission.Account, status, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
    }

    /// <summary>Runs the operation a request that passed the checks and the rate limits asks for, and answers it.</summary>
    public async Task RunAsync(HttpContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var request = context.Features.Get<OperationRequest>() ?? throw new InvalidOperationException("An operation reached its run without its checks.");
        var code = (byte)request.Operation.Code;
        var route = request.Route;
        if (request.WarmUp)
        {
            // The run on an account that lives in memory only: nothing of it reaches the store or the counter.
            await WriteAnswerAsync(context, request.Operation.WarmUpRun(request.Record, warmUps.Session()), null).ConfigureAwait(false);
            return;
        }

        // The client gone, or the run past its deadline: what the run would change is not committed.
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted);
        stop.CancelAfter(CommitDeadline);
        switch (request.Operation)
        {
            case IPublicOperation publicOperation:
            {
                var answer = publicOperation.Run(request.Record);
                int? counter = null;
                if (answer.AccountId is { } signedIn && route.CarriesCounter())
                {
                    counter = (await runner.RunAsync(signedIn, counts: false, static _ => 0, cancel: stop.Token).ConfigureAwait(false)).Counter;
                }

                await WriteAnswerAsync(context, answer.Encoded ?? Serializer.Serialize(Envelope(code, answer.ReturnCode, answer.Response, null)), counter)
                    .ConfigureAwait(false);
                request.ReturnCode = answer.ReturnCode;
                return;
            }
            case IAccountOperation accountOperation:
            {
                static byte[] Encode(byte code, AccountOutcome<IBaseResponse> outcome) =>
                    Serializer.Serialize(Envelope(code, outcome.ReturnCode, outcome.Result, outcome.Changes));
                var recording = request.RequestId is { } requestId ? new AnswerRecording<IBaseResponse>(requestId, code, outcome => Encode(code, outcome)) : null;
                var outcome = await runner.RunAsync(request.Account!.Value, counts: route.CarriesCounter(), session => accountOperation.Run(session, request.Record),
                    recording, stop.Token).ConfigureAwait(false);
                // A request with an id answers exactly what is kept under it, the first run's answer for a copy.
                await WriteAnswerAsync(context, outcome.Answer ?? Encode(code, outcome), route.CarriesCounter() ? outcome.Counter : null).ConfigureAwait(false);
                request.ReturnCode = outcome.ReturnCode;
                return;
            }
            default:
                throw new InvalidOperationException($"Operation {request.Operation.Code} is neither public nor an account's.");
        }
    }

    /// <summary>The request, checked and decoded; none when it was answered already (refused).</summary>
    private async Task<OperationRequest?> ReadAsync(HttpContext context, OperationRoute route, byte code, Admission admission)
    {
        var request = context.Request;
        if (!catalog.TryGet(code, out var operation))
        {
            return await RefuseAsync(context, code, (short)CustomErrorCode.InvalidOperationCode, admission).ConfigureAwait(false);
        }

        if (operation.Route != route || HttpMethods.IsGet(request.Method) != route.IsGet() || !(HttpMethods.IsGet(request.Method) || HttpMethods.IsPost(request.Method)))
        {
            return await RefuseAsync(context, code, (short)CustomErrorCode.InvalidOperation, admission).ConfigureAwait(false);
        }

        if (!string.Equals(request.Headers[AppIdHeader], settings.AppId, StringComparison.Ordinal) || string.IsNullOrEmpty(request.Headers[AppVersionHeader]))
        {
            return await RefuseAsync(context, code, (short)HttpErrorCode.InvalidRequestHeaders, admission).ConfigureAwait(false);
        }

        if (route.IsAuthorised())
        {
            admission.Account = accounts.FindAccount(request.Headers.Authorization);
            // The warm-up holds no session: its token is checked as any other, and its run takes no account.
            if (admission.Account is null && !admission.WarmUp)
            {
                context.Response.StatusCode = StatusCodes.Status401Unauthorized;
                return null;
            }
            if (route == OperationRoute.APost && !int.TryParse(request.Headers[CounterHeader], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
            {
                return await RefuseAsync(context, code, (short)HttpErrorCode.InvalidRequestHeaders, admission).ConfigureAwait(false);
            }
        }
        // A request id is optional, so that a client that sends none is served as before, but one that is sent must be one.
        var requestId = route == OperationRoute.APost && request.Headers.TryGetValue(RequestIdHeader, out var ids) ? ids.ToString() : null;
        if (requestId is not null && !IsRequestId(requestId))
        {
            return await RefuseAsync(context, code, (short)HttpErrorCode.InvalidRequestHeaders, admission).ConfigureAwait(false);
        }

        // An upload waits for one of a few turns before its body is read, and holds it until it is answered.
        if (operation.BodyLimit > ServerOperation.DefaultBodyLimit)
        {
            if (!await _uploads.WaitAsync(UploadWait, context.RequestAborted).ConfigureAwait(false))
            {
                return await RefuseAsync(context, code, (short)operation.Failure, admission).ConfigureAwait(false);
            }

            admission.HoldsUploadTurn = true;
        }
        var body = await ReadBodyAsync(context, route, operation.BodyLimit).ConfigureAwait(false);
        if (body is null)
        {
            context.Response.StatusCode = StatusCodes.Status413PayloadTooLarge;
            return null;
        }
        var record = admission.HoldsUploadTurn ? await _uploadDecoder.DecodeAsync(operation, body).ConfigureAwait(false) : operation.Decode(body);
        if (record is null)
        {
            return await RefuseAsync(context, code, (short)HttpErrorCode.InvalidRequestModel, admission).ConfigureAwait(false);
        }

        var login = operation.SignInLogin(record);
        var makesAccount = login is not null && accounts.IsNewLogin(login);
        // The warm-up's request names no account and no login for the rate limits to count by, so it spends none.
        return admission.WarmUp
            ? new OperationRequest(operation, route, null, record) { WarmUp = true }
            : new OperationRequest(operation, route, admission.Account, record)
            {
                RequestId = requestId,
                SignInLogin = login,
                MakesAccount = makesAccount,
            };
    }

    public void Dispose()
    {
        _uploadDecoder.Dispose();
        _uploads.Dispose();
    }

    private static async Task<OperationRequest?> RefuseAsync(HttpContext context, byte code, short returnCode, Admission admission)
    {
        admission.ReturnCode = returnCode;
        await WriteEnvelopeAsync(context, Envelope(code, returnCode, null, null), null).ConfigureAwait(false);
        return null;
    }

    /// <summary>The body: raw for POST, base64 after "?r=" for GET; none when it is longer than <paramref name="limit"/>.</summary>
    private static async Task<byte[]?> ReadBodyAsync(HttpContext context, OperationRoute route, int limit)
    {
        var request = context.Request;
        if (route.IsGet())
        {
            var text = request.Query[BodyQuery].ToString();
            if (text.Length > (limit + 2) / 3 * 4)
            {
                return null;
            }

            var bytes = new byte[text.Length / 4 * 3 + 3];
            return Convert.TryFromBase64String(text, bytes, out var written) ? bytes[..written] : [];
        }

        // The body is read as it arrives into a buffer no larger than the cap: the declared length's, or one that
        // grows up to the cap where no length was declared.
        if (request.ContentLength is { } length)
        {
            if (length > limit)
            {
                return null;
            }

            var body = new byte[length];
            var filled = 0;
            int got;
            while (filled < body.Length && (got = await request.Body.ReadAsync(body.AsMemory(filled), context.RequestAborted).ConfigureAwait(false)) > 0)
            {
                filled += got;
            }

            return body;
        }
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, context.RequestAborted).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > limit)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    internal static CustomHttpOperationResponse Envelope(byte code, short returnCode, IBaseResponse? response, ChangePropertiesDTO? changes)
    {
        var envelope = new CustomHttpOperationResponse(code) { ReturnCode = returnCode };
        if (response is not null)
        {
            envelope.SetParameters(response);
        }

        if (changes is not null)
        {
            envelope.AddToParameters(changes);
        }

        return envelope;
    }

    private static Task WriteEnvelopeAsync(HttpContext context, CustomHttpOperationResponse envelope, int? counter) =>
        WriteAnswerAsync(context, Serializer.Serialize(envelope), counter);

    private static async Task WriteAnswerAsync(HttpContext context, byte[] bytes, int? counter)
    {
        var response = context.Response;
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = ContentType;
        response.ContentLength = bytes.Length;
        if (counter is { } value)
        {
            response.Headers[CounterHeader] = unchecked(value * 256).ToString(CultureInfo.InvariantCulture);
        }

        await response.Body.WriteAsync(bytes, context.RequestAborted).ConfigureAwait(false);
    }

    private static bool IsRequestId(string text) =>
        text.Length is > 0 and <= MaxRequestIdLength && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    private static string RouteText(HttpContext context, string name) => context.GetRouteValue(name) as string ?? string.Empty;

    /// <summary>Marks the operation route's endpoint.</summary>
    public sealed class RouteMetadata;

    /// <summary>What the checks learned of a request before it was answered or passed on, for its log line and its upload turn.</summary>
    private sealed class Admission
    {
        public long? Account { get; set; }

        public short ReturnCode { get; set; }

        public bool HoldsUploadTurn { get; set; }

        /// <summary>Whether the request is the server's own warm-up's (<see cref="WarmUpCallers"/>).</summary>
        public bool WarmUp { get; init; }
    }
}
