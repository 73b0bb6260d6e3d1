/*
 * Sends malformed or misdirected requests and checks both the refusal and that the account's
 * stored state stays the same. Cases supplies the rows, and Is_refused_and_changes_nothing builds
 * each raw HTTP message by hand, so that a header can be left out or a body be wrong. A refusal
 * shows either as a plain HTTP status or as status 200 with a return code in the envelope. Two
 * further tests cover the clock endpoint and the check of listen addresses.
 */
using System.Net;
using System.Net.Http.Headers;
using Brisklund.Server.Hosting;
using Brisklund.Server.Tests.Support;
using Brisklund.Testing.Server;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Quenlor.Protocol;
using Quenlor.Protocol.Http;

namespace Brisklund.Server.Tests.Pipeline;

/// <summary>Requests that must be refused, each without a crash and without a change to the account's stored state.</summary>
public sealed class BadInputTests
{
    /// <summary>
    /// One zero byte, not a body of length zero. A zero-length POST body is refused for its own
    /// sake in the "empty body" row, so rows that test something else send this one.
    /// </summary>
    private static readonly byte[] Empty = [0];

    /// <summary>
    /// Each row is meant to have a single fault, so that the expected code can be put down to it.
    /// The columns follow the parameters of the test method by position. GET rows carry their data
    /// in the r query value and leave the body column empty.
    /// </summary>
    public static TheoryData<string, string, string, byte[], string?, int, short> Cases => new()
    {
        // name, method, path, body, header left out, expected status, expected return code
        { "unknown code", "POST", "api/Operations/APost/200", Empty, null, 200, (short)CustomErrorCode.InvalidOperationCode },
        { "route of another operation", "POST", "api/Operations/Post/110", Empty, null, 200, (short)CustomErrorCode.InvalidOperation },
        { "GET on a POST route", "GET", "api/Operations/APost/110?r=AA%3D%3D", [], null, 200, (short)CustomErrorCode.InvalidOperation },
        { "unknown route", "POST", "api/Operations/Put/110", Empty, null, 404, 0 },
        { "code out of range", "POST", "api/Operations/APost/1100", Empty, null, 404, 0 },
        { "no application id", "POST", "api/Operations/APost/110", Empty, "X-APP-ID", 200, (short)HttpErrorCode.InvalidRequestHeaders },
        { "no counter", "POST", "api/Operations/APost/110", Empty, "X", 200, (short)HttpErrorCode.InvalidRequestHeaders },
        { "no token", "POST", "api/Operations/APost/110", Empty, "Authorization", 401, 0 },
        { "empty body", "POST", "api/Operations/APost/110", [], null, 200, (short)HttpErrorCode.InvalidRequestModel },
        { "bytes after the record", "POST", "api/Operations/APost/110", [0, 0], null, 200, (short)HttpErrorCode.InvalidRequestModel },
        { "GET body not base64", "GET", "api/Operations/AGet/146?r=%%%", [], null, 200, (short)HttpErrorCode.InvalidRequestModel },
        { "GET body of another record", "GET", "api/Operations/AGet/147?r=AA%3D%3D", [], null, 200, (short)HttpErrorCode.InvalidRequestModel },
        { "body over the cap", "POST", "api/Operations/APost/110", new byte[65 * 1024], null, 413, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Is_refused_and_changes_nothing(string name, string method, string path, byte[] body, string? missingHeader, int status, short returnCode)
    {
        await using var server = await TestServer.StartAsync();
        var (client, accountId) = await server.SignedInAsync();
        var before = server.StoredState(accountId);
        using var message = new HttpRequestMessage(new HttpMethod(method), new Uri(server.Address, path));
        // Only a POST gets content; for a GET the body column is ignored.
        if (method == "POST")
        {
            message.Content = new ByteArrayContent(body);
            message.Content.Headers.ContentType = new MediaTypeHeaderValue(Brisklund.Server.Pipeline.OperationEndpoint.ContentType);
        }
        // Sends the full set of headers except the one the row names; with null none is left out.
        // The token belongs to a signed-in account, so a refusal is not due to a missing sign-in
        // unless the row removes Authorization.
        foreach (var (header, value) in new[] { ("X-APP-ID", WireClient.AppId), ("X-APP-V", WireClient.AppVersion), ("Authorization", "Bearer " + client.Token), ("X", "0") })
        {
            if (header != missingHeader)
            {
                message.Headers.TryAddWithoutValidation(header, value);
            }
        }

        using var reply = await server.Http.SendAsync(message);

        // The row's name is the failure message, as the status alone would not tell which case
        // broke.
        Assert.True(status == (int)reply.StatusCode, name);
        // Other statuses come without an envelope to check, so only a 200 body is deserialized,
        // and it must hold no parameters.
        if (status == 200)
        {
            var envelope = Serializer.Deserialize<CustomHttpOperationResponse>(await reply.Content.ReadAsByteArrayAsync());
            Assert.True(returnCode == envelope.ReturnCode, $"{name}: {envelope.ReturnCode}");
            Assert.Null(envelope.Parameters);
        }
        Assert.Equal(before, server.StoredState(accountId));
    }

    /// <summary>
    /// 3600 seconds are one hour. With the test clock the server's time must have moved at least
    /// that far; without it the route answers 404 and only the run time of the call may have
    /// passed.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_clock_endpoint_is_there_only_with_the_TestClock(bool testClock)
    {
        await using var server = await TestServer.StartAsync(testClock: testClock);
        var before = server.Clock.GetUtcNow();

        using var reply = await server.Http.PostAsync(new Uri(server.Address, GameServer.ClockPattern + "?seconds=3600"), null);

        Assert.Equal(testClock ? HttpStatusCode.OK : HttpStatusCode.NotFound, reply.StatusCode);
        Assert.Equal(testClock, server.Clock.GetUtcNow() - before >= TimeSpan.FromHours(1));
    }

    /// <summary>
    /// Check refuses by throwing, so no exception means accepted. The last row is refused although
    /// its host is loopback and remote addresses are allowed: the setting does not lift every rule.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:0", false, true)]
    [InlineData("http://localhost:5080", false, true)]
    [InlineData("http://[::1]:5080", false, true)]
    [InlineData("http://0.0.0.0:5080", false, false)]
    [InlineData("http://192.0.2.10:5080", false, false)]
    [InlineData("http://0.0.0.0:5080", true, true)]
    [InlineData("ftp://127.0.0.1:21", true, false)]
    public void Only_loopback_addresses_are_listened_on_unless_a_setting_allows_more(string url, bool allowRemote, bool accepted)
    {
        var exception = Record.Exception(() => ListenAddresses.Check([url], allowRemote));

        Assert.Equal(accepted, exception is null);
    }
}
