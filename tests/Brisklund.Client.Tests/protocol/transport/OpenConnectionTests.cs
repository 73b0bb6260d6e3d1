using Common.Base.Types.DTO;
using Protocol.Http.Client;
using Quenlor.Protocol.Http;

namespace Brisklund.Client.Tests.Protocol.Transport;

/// <summary>
/// The connection a launcher opens as soon as its server listens: one plain request for the server's root, carrying
/// nothing of the player's, whose connection the game's first request then goes through; a server that is not there
/// is no failure.
/// </summary>
[Collection(TransportCollection.Name)]
public sealed class OpenConnectionTests : IDisposable
{
    private readonly TransportFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void The_connection_opened_ahead_asks_for_the_root_alone_and_the_first_request_goes_through_it()
    {
        _fixture.Server.Answer = (_, response) =>
        {
            response.StatusCode = 404;
            return Task.CompletedTask;
        };

        // Waited for frame by frame on the thread that drives the frames, where the game's requests are sent from.
        var opening = WebRequestHelper.OpenConnectionAsync(new Uri(_fixture.Server.Address));
        Assert.True(_fixture.StepUntil(() => opening.IsCompletedSuccessfully));
        var failures = new List<short>();
        TransportFixture.Operations.UserHeroesOp.SendRequest(new UserHeroesRequest(), _ => { }, failures.Add, () => { });
        Assert.True(_fixture.StepUntil(() => _fixture.Server.Seen.Count == 2));

        var opened = _fixture.Server.Seen[0];
        Assert.Equal(("GET", "/", 0), (opened.Method, opened.PathAndQuery, opened.Body.Length));
        Assert.Null(opened.Header("Authorization"));
        Assert.Null(opened.Header(Constants.HeaderX_APP_ID));
        Assert.Equal(1, _fixture.Server.Connections);
    }

    [Fact]
    public async Task A_server_that_does_not_listen_is_no_failure()
    {
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        await WebRequestHelper.OpenConnectionAsync(new Uri($"http://127.0.0.1:{port}/"));
        // Plain http off this machine is refused before anything goes out, as the game's own requests are.
        await WebRequestHelper.OpenConnectionAsync(new Uri("http://192.0.2.1/"));
    }
}
