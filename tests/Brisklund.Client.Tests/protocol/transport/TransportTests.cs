/*
 * Drives the client's transport against a loopback server and checks what goes over the wire and
 * which callbacks follow. A test sets Server.Answer, sends an operation, and steps frames until
 * the expected entries stand in _outcome or an alert in the fixture's list. It then looks at
 * Server.Seen for the requests and at the listener's counters to see that nothing is left pending.
 * Answers are written on the server's threads while the callbacks are expected on the test's own
 * thread, the one that steps the frames.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Connection;
using Microsoft.AspNetCore.Http;
using Protocol.Http.Client;
using Quenlor.Protocol;
using Quenlor.Protocol.Http;

namespace Brisklund.Client.Tests.Protocol.Transport;

[Collection(TransportCollection.Name)]
public sealed class TransportTests : IDisposable
{
    private readonly TransportFixture _fixture = new();
    /// <summary>
    /// The callbacks' results in the order they ran. Tests compare the whole list, so an extra,
    /// missing or misplaced callback shows.
    /// </summary>
    private readonly List<string> _outcome = [];

    public void Dispose() => _fixture.Dispose();

    private LoopbackServer Server => _fixture.Server;

    private WWWListener Listener => WWWListener.Instance;

    private void SendUserHeroes()
    {
        // Remembers the sending thread so that the handler can tell whether it runs there. One
        // hero gives "response:1 main"; a missing list gives -1, which sets it apart from an empty
        // one.
        var mainThread = Environment.CurrentManagedThreadId;
        TransportFixture.Operations.UserHeroesOp.SendRequest(new UserHeroesRequest(),
            response => _outcome.Add("response:" + (response.Heroes?.Count ?? -1) + (Environment.CurrentManagedThreadId == mainThread ? " main" : " worker")),
            code => _outcome.Add("fail:" + code),
            () => _outcome.Add("success"));
    }

    private static Task Reply(HttpResponse response, byte[] body, int status = 200)
    {
        // The status has to be set before the body is written, because the first write can send
        // the head.
        response.StatusCode = status;
        return response.Body.WriteAsync(body).AsTask();
    }

    private static byte[] HeroesAnswer(params HeroDTO[] heroes) =>
        TransportFixture.Envelope(CustomOperationCode.UserHeroes, new UserHeroesResponse { Heroes = [.. heroes] });

    [Fact]
    public void A_get_of_a_record_without_members_carries_its_one_zero_byte_escaped_and_its_answer_runs_on_the_main_thread()
    {
        Server.Answer = (_, response) => Reply(response, HeroesAnswer(new HeroDTO(1, 7, 2, null)));
        SendUserHeroes();
        // Counted as soon as it is sent, before any frame has run.
        Assert.Equal(1, Listener.AsyncTasks);
        Assert.True(_fixture.StepUntil(() => _outcome.Count == 2));
        Assert.Equal(["response:1 main", "success"], _outcome);
        var seen = Assert.Single(Server.Seen);
        // The single zero byte is "AA==" in base64, and each "=" is escaped as %3D.
        Assert.Equal(("GET", "/api/Operations/AGet/145?r=AA%3D%3D"), (seen.Method, seen.PathAndQuery));
        Assert.Equal((0, false), (Listener.AsyncTasks, Listener.WaitingResponse));
    }

    [Fact]
    public void A_get_escapes_plus_slash_and_equals_of_its_base64_text_and_sets_every_header_in_order()
    {
        var headers = new OrderedDictionary<string, string> { ["Content-Type"] = "application/octet-stream", ["X-APP-ID"] = "id", ["Accept-Language"] = "en" };
        using var request = WebRequestHelper.CreateWebRequest(TransportFixture.Operations.UserHeroesOp, "http://127.0.0.1:1/api/Operations/AGet/145",
            [0xFB, 0xFF], headers, new ProtocolConfigurations());
        // The bytes FB FF are "+/8=" in base64, which covers all three characters that need
        // escaping: %2B, %2F and %3D.
        Assert.Equal("http://127.0.0.1:1/api/Operations/AGet/145?r=%2B%2F8%3D", request.RequestUri!.OriginalString);
        // Content-Type is missing here because HttpClient keeps it with the content's headers,
        // checked next.
        Assert.Equal(["X-APP-ID", "Accept-Language"], request.Headers.Select(h => h.Key));
        Assert.Equal("application/octet-stream", request.Content!.Headers.ContentType!.ToString());
        Assert.False(request.Headers.TransferEncodingChunked);
    }

    [Theory]
    [InlineData("http://game.example/")]
    [InlineData("http://10.0.0.7:5480/")]
    public void Plain_http_to_another_machine_is_refused(string address)
    {
        // The refusal comes while the request is being built, so nothing needs to listen at these
        // addresses.
        var failure = Assert.Throws<InvalidOperationException>(() => WebRequestHelper.CreateWebRequest(TransportFixture.Operations.BossDieOp,
            address + "api/Operations/APost/119", [1], [], new ProtocolConfigurations()));
        Assert.Contains("https", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_post_uploads_the_raw_body_with_the_content_type()
    {
        // No response handler is passed below, so success is the only entry a good answer may
        // leave.
        Server.Answer = (_, response) => Reply(response, TransportFixture.Envelope(CustomOperationCode.BossDie, new BossDieResponse(StageHelper.Create(1, 2))));
        var request = new BossDieRequest(9, []);
        TransportFixture.Operations.BossDieOp.SendRequest(request, null, code => _outcome.Add("fail:" + code), () => _outcome.Add("success"));
        Assert.True(_fixture.StepUntil(() => _outcome.Count == 1));
        Assert.Equal(["success"], _outcome);
        var seen = Assert.Single(Server.Seen);
        Assert.Equal(("POST", "/api/Operations/APost/119", "application/octet-stream"), (seen.Method, seen.PathAndQuery, seen.Header("Content-Type")));
        Assert.Equal(Serializer.Serialize(request), seen.Body);
    }

    public static TheoryData<string> Failures => ["500", "418", "no listener", "time-out"];

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_request_shows_the_reconnect_alert_whose_buttons_send_again_or_fail_with_connection_lost(string failure)
    {
        var calls = 0;
        Server.Answer = async (_, response) =>
        {
            // Counts across the server's threads. The second call is the resend and gets a good
            // answer, whatever the failure was.
            if (Interlocked.Increment(ref calls) == 2)
            {
                await Reply(response, HeroesAnswer());
                return;
            }
            switch (failure)
            {
                case "time-out":
                    // Waits until the client hangs up or five seconds pass. The continuation
                    // swallows the cancellation, so the server's handler ends without an
                    // exception.
                    await Task.Delay(TimeSpan.FromSeconds(5), response.HttpContext.RequestAborted).ContinueWith(_ => { }, TaskScheduler.Default);
                    break;
                default:
                    response.StatusCode = failure == "418" ? 418 : 500;
                    break;
            }
        };
        if (failure == "time-out")
        {
            // Far below the server's five seconds, yet the resend must meet it too, which it can
            // because its answer is immediate.
            WebRequestHelper.RequestTimeout = TimeSpan.FromMilliseconds(200);
        }

        if (failure == "no listener")
        {
            // Points the client at a port where no server is expected, so this case never reaches
            // Answer.
            ListenerTransport.Install(new LoopbackConfigurations("http://127.0.0.1:9/"));
        }

        SendUserHeroes();
        Assert.True(_fixture.StepUntil(() => _fixture.Alert.Shown.Count == 1));
        var (code, recconect, skip) = _fixture.Alert.Shown[0];
        Assert.Equal(CustomErrorCode.ConnectionLost, code);
        // While the alert is open the request is still pending: no callback has run and it stays
        // in the count.
        Assert.Empty(_outcome);
        Assert.Equal(1, Listener.AsyncTasks);

        if (failure == "no listener")
        {
            // Skipping fails the request within the call itself, so no frame is stepped before the
            // check.
            skip();
            Assert.Equal(["fail:-1004"], _outcome);
        }
        else
        {
            recconect();
            Assert.True(_fixture.StepUntil(() => _outcome.Count == 2));
            Assert.Equal(["response:0 main", "success"], _outcome);
            // The server saw the failed send and the resend, so the button really sent the request
            // again.
            Assert.Equal(2, Server.Seen.Count);
        }
        Assert.Equal(0, Listener.AsyncTasks);
    }

    public static TheoryData<string> DamagedAnswers => ["empty", "not an envelope", "zeros", "corrupt hero"];

    [Theory]
    [MemberData(nameof(DamagedAnswers))]
    public void A_damaged_answer_fails_with_connection_lost_and_no_handler_sees_it(string damage)
    {
        var hero = new HeroDTO(1, 7, 2, null);
        // The cases go from no bytes at all, through bytes that are no envelope and a mebibyte of
        // zeros, to a sound envelope with one damaged hero behind a good one.
        var body = damage switch
        {
            "empty" => [],
            "not an envelope" => [0xFF, 0xFF, 0xFF],
            "zeros" => new byte[1 << 20],
            _ => Corrupted(HeroesAnswer(new HeroDTO(1, 5, 1, null), hero), Serializer.Serialize(hero)),
        };
        Server.Answer = (_, response) => Reply(response, body);
        SendUserHeroes();
        Assert.True(_fixture.StepUntil(() => _outcome.Count == 1));
        // Extra frames give a late alert or second callback the chance to appear before the lists
        // are checked.
        _fixture.StepFrames(3);
        Assert.Equal(["fail:-1004"], _outcome);
        Assert.Empty(_fixture.Alert.Shown);
        Assert.Equal(0, Listener.AsyncTasks);
    }

    // The hero's presence mask says none of its required members is there: a lenient read would make a hero of id 0.
    private static byte[] Corrupted(byte[] answer, byte[] hero)
    {
        // Finds the hero by its serialized bytes. The assertion stops the test if they are not in
        // the answer, as it would otherwise damage nothing.
        var at = answer.AsSpan().IndexOf(hero);
        Assert.True(at >= 0);
        var corrupted = (byte[])answer.Clone();
        corrupted[at] = 0;
        return corrupted;
    }

    [Fact]
    public void An_offline_machine_sends_nothing_and_shows_the_alert_at_once()
    {
        // The fixture's query reads Online at each call, so switching it here and back below takes
        // effect at once.
        _fixture.Online = false;
        SendUserHeroes();
        Assert.True(_fixture.StepUntil(() => _fixture.Alert.Shown.Count == 1));
        _fixture.StepFrames(5);
        Assert.Empty(Server.Seen);
        _fixture.Online = true;
        Server.Answer = (_, response) => Reply(response, HeroesAnswer());
        _fixture.Alert.Shown[0].Recconect();
        Assert.True(_fixture.StepUntil(() => _outcome.Count == 2));
        // One request in all: the first attempt never left, only the resend did.
        Assert.Single(Server.Seen);
    }

    [Fact]
    public void A_401_signs_in_again_and_sends_again_with_the_new_token_and_counter()
    {
        CredentialManager.Init(null);
        var heroCalls = 0;
        Server.Answer = (seen, response) =>
        {
            // The path tells the sign-in from the heroes request, since one function answers both.
            if (seen.PathAndQuery.StartsWith("/api/Operations/Post/230", StringComparison.Ordinal))
            {
                response.Headers["X"] = "2560";
                return Reply(response, TransportFixture.Envelope(CustomOperationCode.Authenticate,
                    new AuthenticateResponse("fresh-token", 0, null, null, null, "Bearer", 41, "Ann", 3, 8)));
            }
            // Only the first heroes request is turned away, so the one sent after the sign-in
            // succeeds.
            if (Interlocked.Increment(ref heroCalls) == 1)
            {
                response.StatusCode = 401;
                return Task.CompletedTask;
            }
            return Reply(response, HeroesAnswer());
        };
        SendUserHeroes();
        Assert.True(_fixture.StepUntil(() => _outcome.Count == 2));
        Assert.Equal(["response:0 main", "success"], _outcome);
        // The query is cut off so that just the order of calls is compared: request, sign-in,
        // request again.
        Assert.Equal(["/api/Operations/AGet/145", "/api/Operations/Post/230", "/api/Operations/AGet/145"],
            Server.Seen.Select(s => s.PathAndQuery.Split('?')[0]));
        // The wire drops the space after a bare "Bearer".
        Assert.Equal(["Bearer", "Bearer fresh-token"], Server.Seen.Where(s => s.Method == "GET").Select(s => s.Header("Authorization")));
        // The user id 41 comes from the sign-in's answer, which shows that the session took it
        // over.
        Assert.Equal((10, 41L), (ProtocolSession.Instance.UserAppX, ProtocolSession.Instance.UserId));
        Assert.Equal(0, Listener.AsyncTasks);
    }

    [Fact]
    public void A_second_401_does_not_sign_in_again_but_shows_the_alert()
    {
        CredentialManager.Init(null);
        Server.Answer = (seen, response) =>
        {
            if (seen.PathAndQuery.StartsWith("/api/Operations/Post/230", StringComparison.Ordinal))
            {
                return Reply(response, TransportFixture.Envelope(CustomOperationCode.Authenticate, new AuthenticateResponse("t", 0, null, null, null, "Bearer", 1, "A", 3, 8)));
            }

            // Every heroes request is refused here, even with the new token, which would loop if
            // each 401 led to a sign-in.
            response.StatusCode = 401;
            return Task.CompletedTask;
        };
        SendUserHeroes();
        Assert.True(_fixture.StepUntil(() => _fixture.Alert.Shown.Count == 1));
        _fixture.StepFrames(5);
        // Heroes, sign-in and heroes again make three; the frames stepped before leave time for a
        // fourth to show.
        Assert.Equal(3, Server.Seen.Count);
        Assert.Single(_fixture.Alert.Shown);
    }

    [Fact]
    public void A_failed_sign_in_after_a_401_shows_the_alert_for_the_first_request()
    {
        CredentialManager.Init(null);
        Server.Answer = (seen, response) =>
        {
            if (seen.PathAndQuery.StartsWith("/api/Operations/Post/230", StringComparison.Ordinal))
            {
                // The sign-in fails inside its envelope: the HTTP status is 200 and only the
                // return code reports the error.
                return Reply(response, Serializer.Serialize(new CustomHttpOperationResponse((byte)CustomOperationCode.Authenticate, (short)CustomErrorCode.AuthenticateFailed, null)));
            }

            response.StatusCode = 401;
            return Task.CompletedTask;
        };
        SendUserHeroes();
        Assert.True(_fixture.StepUntil(() => _fixture.Alert.Shown.Count == 1));
        // The alert belongs to the heroes request, so skipping it ends that request through its
        // own fail callback.
        _fixture.Alert.Shown[0].Skip();
        Assert.Equal(["fail:-1004"], _outcome);
        Assert.Equal(0, Listener.AsyncTasks);
    }

    private sealed class WaitingHeroesOperation : Common.Base.Network.AuthGetOperation<UserHeroesRequest, UserHeroesResponse>
    {
        public override CustomOperationCode CodeType => CustomOperationCode.UserHeroes;

        public override CustomErrorCode ErrorCodeType => CustomErrorCode.UserHeroesFailed;

        /// <summary>
        /// Being not async is what makes the listener queue it; the code stays that of the heroes
        /// request, so the same answer fits.
        /// </summary>
        public override bool IsAsync => false;
    }

    [Fact]
    public void A_request_that_waits_for_others_goes_out_only_after_the_one_before_has_ended()
    {
        var release = new TaskCompletionSource();
        Server.Answer = async (seen, response) =>
        {
            // The server records a request before it calls Answer, so the count is 1 for the
            // first, which is held, and 2 for the second, which is answered directly.
            if (Server.Seen.Count == 1)
            {
                await release.Task;
            }

            await Reply(response, HeroesAnswer());
        };
        var operation = new WaitingHeroesOperation();
        foreach (var name in (string[])["first", "second"])
        {
            Listener.SendRequest(operation, new UserHeroesRequest(), global::Connection.ProtocolSession.Instance,
                new BaseHttpCallbacks(null, null, () => _outcome.Add(name)), _fixture.Alert);
        }
        Assert.True(_fixture.StepUntil(() => Server.Seen.Count == 1));
        _fixture.StepFrames(5);
        // After several frames the server still knows one request and one is queued, so the second
        // did not overtake the held first.
        Assert.Equal((1, 1), (Server.Seen.Count, Listener.InQueue));
        release.SetResult();
        Assert.True(_fixture.StepUntil(() => _outcome.Count == 2));
        Assert.Equal(["first", "second"], _outcome);
        Assert.Equal(0, Listener.InQueue);
    }

    [Fact]
    public void A_handler_that_throws_ends_the_request_with_connection_lost()
    {
        Server.Answer = (_, response) => Reply(response, HeroesAnswer());
        TransportFixture.Operations.UserHeroesOp.SendRequest(new UserHeroesRequest(), _ => throw new InvalidOperationException("broken screen"),
            code => _outcome.Add("fail:" + code), () => _outcome.Add("success"));
        Assert.True(_fixture.StepUntil(() => _outcome.Count == 1));
        // The exception takes the place of success: the fail callback runs instead, and the throw
        // does not escape through the frame step.
        Assert.Equal(["fail:-1004"], _outcome);
        Assert.Equal(0, Listener.AsyncTasks);
    }
}
