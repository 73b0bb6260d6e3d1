/*
 * Signs a client in while the store still works, then cuts the store off and checks the HTTP
 * status given to a request of that session and to a new sign-in.
 */
using System.Net;
using Brisklund.Server.Tests.Support;
using Common.Base.Types.DTO;

namespace Brisklund.Server.Tests.Storage;

public sealed class LostStoreTests
{
    [Fact]
    public async Task A_store_out_of_reach_answers_503_which_the_client_takes_to_its_reconnect_path()
    {
        await using var server = await TestServer.StartAsync();
        var (client, _) = await server.SignedInAsync();

        // Comes after the sign-in, which itself needs the store.
        TestStores.Lose(server.DataFolder);
        var read = await client.SendAsync<UserHeroesRequest, UserHeroesResponse>(new UserHeroesRequest());
        var signIn = await server.Client().AuthenticateAsync(Guid.NewGuid().ToString(), "secret");

        Assert.Equal(HttpStatusCode.ServiceUnavailable, read.Status);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, signIn.Status);
    }
}
