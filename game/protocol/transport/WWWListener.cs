using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Routines;
using Common.Base.Network;
using Common.Base.Types.Enums;
using Protocol.Calls;
using Quenlor.Logger;
using Quenlor.Protocol;
using Quenlor.Protocol.Http;

namespace Protocol.Http.Client;

/// <summary>
/// The transport, a scene object kept across loads: counts the requests in flight, checks reachability before a
/// request goes out, builds it and decodes its answer on workers, runs every handler on the main thread,
/// authenticates again once after a 401, and shows the reconnect alert for every other failure. Each request of an
/// authorised POST route carries an id of its own (<see cref="Constants.HeaderRequestId"/>), made when it is first
/// sent and kept when it is sent again after the new sign-in or through "Recconect", so the server applies it once
/// however many of its sends reached it.
/// </summary>
public sealed class WWWListener : Component
{
    public const string ObjectName = "WWWListener";

    private const short ConnectionLost = (short)CustomErrorCode.ConnectionLost;

    private static WWWListener? _instance;
    private static EngineRuntime? _instanceRuntime;

    private NRReachability? _reachability;

    /// <summary>The alert of a failed request, installed at start-up by the shell.</summary>
    public static IReconnectionAlert? ReconnectionAlert { get; set; }

    /// <summary>The one listener of the running engine, made on first use.</summary>
    public static WWWListener Instance
    {
        get
        {
            var runtime = EngineRuntime.Current;
            if (!Exists(_instance) || !ReferenceEquals(_instanceRuntime, runtime))
            {
                var holder = new SceneObject(ObjectName);
                _instance = holder.AddComponent<WWWListener>();
                _instanceRuntime = runtime;
                holder.KeepAcrossLoads();
            }
            return _instance;
        }
    }

    /// <summary>Requests in flight that wait for each other: 0 or 1.</summary>
    public int InQueue { get; private set; }

    /// <summary>Requests in flight that do not wait for others.</summary>
    public int AsyncTasks { get; private set; }

    public bool WaitingResponse => InQueue != 0 || AsyncTasks != 0;

    public NRReachability Reachability => _reachability ??= SceneObject.GetOrAddComponent<NRReachability>();

    public void SendRequest(IBaseHttpOperation operation, IBaseRequest request, ISessionPersistence sessionPersistence,
        BaseHttpCallbacks callbacks, IReconnectionAlert? showReconnectionError) =>
        StartRoutine(SendRequestEnumerator(operation, request, sessionPersistence, callbacks, showReconnectionError));

    /// <summary>The send as a routine; it ends when the reachability gate has decided, not when the answer is in.</summary>
    public IEnumerator SendRequestEnumerator(IBaseHttpOperation operation, IBaseRequest request, ISessionPersistence sessionPersistence,
        BaseHttpCallbacks callbacks, IReconnectionAlert? showReconnectionError)
    {
        ArgumentNullException.ThrowIfNull(operation);
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(sessionPersistence);
        ArgumentNullException.ThrowIfNull(callbacks);
        return Send(new Exchange(operation, request, sessionPersistence, callbacks, showReconnectionError, Reauthenticated: false, NewRequestId(operation)));
    }

    /// <summary>A new request's id: 128 random bits in hexadecimal, for an operation of an authorised POST route; none for any other.</summary>
    private static string? NewRequestId(IBaseHttpOperation operation) =>
        operation.HttpMethod == HttpMethodType.Post && operation.RequiredRequestHeaders.Contains(Constants.HeaderAuth)
            ? Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16))
            : null;

    private IEnumerator Send(Exchange exchange)
    {
        if (exchange.Operation.IsAsync)
        {
            AsyncTasks++;
            AppendRelease(exchange.Callbacks, () => AsyncTasks--);
        }
        else
        {
            while (InQueue != 0)
            {
                yield return Wait.EndOfFrame;
            }

            InQueue = 1;
            AppendRelease(exchange.Callbacks, () => InQueue--);
        }
        // The gate decides before anything goes out, so a request the player sends again after an offline alert
        // reaches the server once.
        var connected = false;
        yield return Reachability.CheckConnectionAndSend(() => connected = true, () => connected = false);
        if (connected)
        {
            StartRoutine(SendRequestInner(exchange));
        }
        else
        {
            ShowAlert(exchange);
        }
    }

    private IEnumerator SendRequestInner(Exchange exchange)
    {
        var operation = exchange.Operation;
        Log.i("SendRequestInner: operation '{0}'", operation.CodeName);
        // Built, sent and decoded in one go on a worker: each step taken up by a frame of its own cost every request
        // two frames more than its answer did, and the start-up's groups of requests wait on each other.
        var work = Task.Run(() => BuildSendAndDecodeAsync(exchange));
        yield return work;
        if (!work.IsCompletedSuccessfully)
        {
            Fail(exchange, "its request could not be sent", work.Exception?.GetBaseException());
            yield break;
        }

        var outcome = work.Result;
        if (outcome.Action is { } action)
        {
            Run(exchange, action);
            yield break;
        }

        if (outcome.Failure is { } failure)
        {
            Fail(exchange, failure, outcome.Exception);
            yield break;
        }

        var status = outcome.Status;
        Log.e("[WWWListener] SendRequestInner error Code \"{0}\"", WebRequestHelper.StatusName(status));
        // One new sign-in per request: a second 401, or one to the sign-in itself, is a failure like any other.
        if (status == 401 && !exchange.Reauthenticated && operation is not AuthenticateOperation)
        {
            TryToReconnect(exchange);
        }
        else
        {
            ShowAlert(exchange);
        }
    }

    /// <summary>
    /// The request built and sent, and a 200's answer decoded: the action that runs the answer's path, why the request
    /// fails with ConnectionLost, or the status of any other answer. Nothing here runs a handler.
    /// </summary>
    private static async Task<Outcome> BuildSendAndDecodeAsync(Exchange exchange)
    {
        var operation = exchange.Operation;
        RequestData data;
        try
        {
            data = operation.GetRequestData(exchange.Request, exchange.Session);
        }
        catch (Exception exception)
        {
            return Outcome.Failed("its request could not be built", exception);
        }

        if (exchange.RequestId is { } requestId)
        {
            data.Headers[Constants.HeaderRequestId] = requestId;
        }

        HttpRequestMessage message;
        try
        {
            message = WebRequestHelper.CreateWebRequest(operation, data.Url, data.DataBytes, data.Headers, BaseHttpOperation.Configurations);
        }
        catch (Exception exception) when (exception is InvalidOperationException or UriFormatException)
        {
            return Outcome.Failed("its request could not be made", exception);
        }
        // A GET carries its body in the address, so an operation whose records hold secrets logs the path alone.
        Log.i("[WWWListener] SendRequestInner url {0}", operation.CanLogBodies ? data.Url : message.RequestUri!.GetLeftPart(UriPartial.Path));
        var response = await WebRequestHelper.SendAsync(message).ConfigureAwait(false);
        var status = WebRequestHelper.ParseError(response);
        if (status == 200 && response.Error is { } refused)
        {
            // An answer given up for its size is a damaged one; sending it again would bring the same.
            return Outcome.Failed("its answer cannot be used: " + refused, null);
        }

        if (status != 200)
        {
            return new Outcome(null, null, null, status);
        }

        var decoded = Decode(exchange, response);
        return decoded.Succeeded ? new Outcome(decoded.Action, null, null, status) : Outcome.Failed("its answer cannot be used: " + decoded.Failure, null);
    }

    private static DecodedAnswer Decode(Exchange exchange, WebResponse response)
    {
        var operation = exchange.Operation;
        var headers = WebRequestHelper.GetRequiredResponseHeaders(operation, response.Headers);
        if (operation.CanLogBodies && Log.ShouldLog(LogLevel.Debug))
        {
            Log.d("request.text {0}", Convert.ToBase64String(response.Body));
        }

        if (response.Body.Length == 0)
        {
            return new DecodedAnswer(null, "the answer is empty");
        }

        return AnswerDecoding.Decode(operation, response.Body, exchange.Session, headers, exchange.Callbacks);
    }

    private void Run(Exchange exchange, Action action)
    {
        try
        {
            action();
        }
        catch (DamagedAnswerException damaged)
        {
            // Refused before any of it was written: the same path as an answer whose bytes are damaged.
            Fail(exchange, "its answer cannot be used: " + damaged.Message, null);
        }
        catch (Exception exception)
        {
            Fail(exchange, "a handler of its answer failed", exception);
        }
    }

    private void TryToReconnect(Exchange exchange) =>
        RequestHelper.Authenticate(
            () => StartRoutine(Send(exchange with { Reauthenticated = true })),
            _ => ShowAlert(exchange));

    private void ShowAlert(Exchange exchange)
    {
        var alert = exchange.Alert ?? ReconnectionAlert;
        if (alert is null)
        {
            Log.e("[WWWListener] No reconnect alert is installed; '{0}' fails.", exchange.Operation.CodeName);
            Skip(exchange);
            return;
        }
        // "Recconect" sends the same request again, under its id.
        alert.ShowReconnectionError(CustomErrorCode.ConnectionLost,
            () => StartRoutine(Send(exchange with { Reauthenticated = false })),
            () => Skip(exchange));
    }

    private void Fail(Exchange exchange, string reason, Exception? exception)
    {
        Log.e("[WWWListener] '{0}' fails with ConnectionLost: {1}{2}", exchange.Operation.CodeName, reason,
            exception is null ? string.Empty : string.Format(CultureInfo.InvariantCulture, " ({0}: {1})", exception.GetType().Name, exception.Message));
        Skip(exchange);
    }

    /// <summary>The request is given up: its fail path runs with ConnectionLost and no returned changes.</summary>
    private static void Skip(Exchange exchange)
    {
        var lost = new CustomHttpOperationResponse(exchange.Operation.Code, ConnectionLost, []);
        try
        {
            exchange.Operation.CallFailHandler(lost, exchange.Callbacks.FailHandler);
        }
        catch (Exception exception)
        {
            Log.e("[WWWListener] A fail handler of '{0}' failed: {1}: {2}", exchange.Operation.CodeName, exception.GetType().Name, exception.Message);
        }
    }

    // Each raise of a counter is released once, by whichever path ends the request first.
    private static void AppendRelease(BaseHttpCallbacks callbacks, Action release)
    {
        var released = false;
        void ReleaseOnce()
        {
            if (released)
            {
                return;
            }

            released = true;
            release();
        }
        callbacks.SuccessHandler += ReleaseOnce;
        callbacks.FailHandler += _ => ReleaseOnce();
    }

    /// <summary>What a request came to on its worker: the answer's action, a failure with its reason, or another status.</summary>
    private sealed record Outcome(Action? Action, string? Failure, Exception? Exception, long Status)
    {
        public static Outcome Failed(string reason, Exception? exception) => new(null, reason, exception, 0);
    }

    private sealed record Exchange(IBaseHttpOperation Operation, IBaseRequest Request, ISessionPersistence Session, BaseHttpCallbacks Callbacks,
        IReconnectionAlert? Alert, bool Reauthenticated, string? RequestId);
}
