using System.Diagnostics;
using System.Globalization;
using Brisklund.Server.Accounts;
using Brisklund.Server.Hosting;
using Brisklund.Server.Operations;
using Brisklund.Server.State;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Quenlor.Protocol;
using Quenlor.Protocol.Http;
using Quenlor.Types.Interfaces;

namespace Brisklund.Server.Pipeline;

/// <summary>
/// One operation request from the wire to the answer envelope: the route and the code must match the
/// operation, the application headers must be there, an authorised route needs a live bearer token, the
/// body must fit the operation's cap and decode strictly. Whatever fails answers without touching any
/// state: 401 for the session, 413 for the size, the envelope's error return code for the rest.
/// </summary>
public sealed partial class OperationEndpoint(
    OperationCatalog catalog,
    AccountService accounts,
    AccountRunner runner,
    ServerSettings settings,
    ILogger<OperationEndpoint> log)
{
    public const string ContentType = "application/octet-stream";
    public const string CounterHeader = "X";
    public const string AppIdHeader = "X-APP-ID";
    public const string AppVersionHeader = "X-APP-V";
    private const string BodyQuery = "r";

    public async Task HandleAsync(HttpContext context, string route, string code)
    {
        var started = Stopwatch.GetTimestamp();
        long? account = null;
        short returnCode;
        if (!Enum.TryParse<OperationRoute>(route, ignoreCase: false, out var operationRoute) || !Enum.IsDefined(operationRoute)
            || !byte.TryParse(code, NumberStyles.None, CultureInfo.InvariantCulture, out var operationCode))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        try
        {
            (returnCode, account) = await AnswerAsync(context, operationRoute, operationCode).ConfigureAwait(false);
        }
        catch (System.Data.Common.DbException exception) when (!context.RequestAborted.IsCancellationRequested)
        {
            // The database is out of reach: nothing was applied, and the client's transport takes 503 to its reconnect path.
            LogFailure(exception, operationCode);
            returnCode = (short)CustomErrorCode.InternalServerError;
            if (!context.Response.HasStarted)
                context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
        }
        catch (Exception exception) when (!context.RequestAborted.IsCancellationRequested)
        {
            LogFailure(exception, operationCode);
            returnCode = (short)CustomErrorCode.InternalServerError;
            if (!context.Response.HasStarted)
                await WriteEnvelopeAsync(context, Envelope(operationCode, returnCode, null, null), null).ConfigureAwait(false);
        }

        LogOperation(operationCode, account, returnCode, context.Response.StatusCode, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }

    private async Task<(short ReturnCode, long? Account)> AnswerAsync(HttpContext context, OperationRoute route, byte code)
    {
        var request = context.Request;
        if (!catalog.TryGet(code, out var operation))
            return await RefuseAsync(context, code, CustomErrorCode.InvalidOperationCode).ConfigureAwait(false);
        if (operation.Route != route || HttpMethods.IsGet(request.Method) != route.IsGet() || !(HttpMethods.IsGet(request.Method) || HttpMethods.IsPost(request.Method)))
            return await RefuseAsync(context, code, CustomErrorCode.InvalidOperation).ConfigureAwait(false);
        if (!string.Equals(request.Headers[AppIdHeader], settings.AppId, StringComparison.Ordinal) || string.IsNullOrEmpty(request.Headers[AppVersionHeader]))
            return await RefuseAsync(context, code, (short)HttpErrorCode.InvalidRequestHeaders).ConfigureAwait(false);

        long? account = null;
        if (route.IsAuthorised())
        {
            account = accounts.FindAccount(request.Headers.Authorization);
            if (account is null)
            {
                context.Response.StatusCode = StatusCodes.Status401Unauthorized;
                return (0, null);
            }
            if (route == OperationRoute.APost && !int.TryParse(request.Headers[CounterHeader], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                return await RefuseAsync(context, code, (short)HttpErrorCode.InvalidRequestHeaders).ConfigureAwait(false);
        }

        var body = await ReadBodyAsync(context, route, operation.BodyLimit).ConfigureAwait(false);
        if (body is null)
        {
            context.Response.StatusCode = StatusCodes.Status413PayloadTooLarge;
            return (0, account);
        }
        var record = operation.Decode(body);
        if (record is null)
            return await RefuseAsync(context, code, (short)HttpErrorCode.InvalidRequestModel).ConfigureAwait(false);

        switch (operation)
        {
            case IPublicOperation publicOperation:
            {
                var answer = publicOperation.Run(record);
                int? counter = null;
                if (answer.AccountId is { } signedIn && route.CarriesCounter())
                    counter = (await runner.RunAsync(signedIn, counts: false, static _ => 0).ConfigureAwait(false)).Counter;
                await WriteEnvelopeAsync(context, Envelope(code, answer.ReturnCode, answer.Response, null), counter).ConfigureAwait(false);
                return (answer.ReturnCode, answer.AccountId);
            }
            case IAccountOperation accountOperation:
            {
                var outcome = await runner.RunAsync(account!.Value, counts: route.CarriesCounter(), session => accountOperation.Run(session, record)).ConfigureAwait(false);
                var returnCode = outcome.ReturnCode;
                var envelope = Envelope(code, returnCode, outcome.Result, outcome.Changes);
                await WriteEnvelopeAsync(context, envelope, route.CarriesCounter() ? outcome.Counter : null).ConfigureAwait(false);
                return (returnCode, account);
            }
            default:
                throw new InvalidOperationException($"Operation {operation.Code} is neither public nor an account's.");
        }
    }

    private static async Task<(short, long?)> RefuseAsync(HttpContext context, byte code, CustomErrorCode returnCode) =>
        await RefuseAsync(context, code, (short)returnCode).ConfigureAwait(false);

    private static async Task<(short, long?)> RefuseAsync(HttpContext context, byte code, short returnCode)
    {
        await WriteEnvelopeAsync(context, Envelope(code, returnCode, null, null), null).ConfigureAwait(false);
        return (returnCode, null);
    }

    /// <summary>The body: raw for POST, base64 after "?r=" for GET; none when it is longer than <paramref name="limit"/>.</summary>
    private static async Task<byte[]?> ReadBodyAsync(HttpContext context, OperationRoute route, int limit)
    {
        var request = context.Request;
        if (route.IsGet())
        {
            var text = request.Query[BodyQuery].ToString();
            if (text.Length > (limit + 2) / 3 * 4)
                return null;
            var bytes = new byte[text.Length / 4 * 3 + 3];
            return Convert.TryFromBase64String(text, bytes, out var written) ? bytes[..written] : [];
        }

        if (request.ContentLength > limit)
            return null;
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, context.RequestAborted).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > limit)
                return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private static CustomHttpOperationResponse Envelope(byte code, short returnCode, IBaseResponse? response, ChangePropertiesDTO? changes)
    {
        var envelope = new CustomHttpOperationResponse(code) { ReturnCode = returnCode };
        if (response is not null)
            envelope.SetParameters(response);
        if (changes is not null)
            envelope.AddToParameters(changes);
        return envelope;
    }

    private static async Task WriteEnvelopeAsync(HttpContext context, CustomHttpOperationResponse envelope, int? counter)
    {
        var bytes = Serializer.Serialize(envelope);
        var response = context.Response;
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = ContentType;
        response.ContentLength = bytes.Length;
        if (counter is { } value)
            response.Headers[CounterHeader] = unchecked(value * 256).ToString(CultureInfo.InvariantCulture);
        await response.Body.WriteAsync(bytes, context.RequestAborted).ConfigureAwait(false);
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Operation {Code} account {Account} return {ReturnCode} status {Status} in {Milliseconds:F1} ms")]
    private partial void LogOperation(byte code, long? account, short returnCode, int status, double milliseconds);

    [LoggerMessage(Level = LogLevel.Error, Message = "Operation {Code} failed")]
    private partial void LogFailure(Exception exception, byte code);
}
