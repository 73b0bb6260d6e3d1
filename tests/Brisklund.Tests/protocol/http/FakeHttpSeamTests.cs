/*
 * Joins the client and server halves of one operation through real serialized bytes. The client's
 * GetRequestData makes the request, FakeServer finds the operation by URL and calls its OnRequest,
 * and the client's OperationResponseAction turns the answer into an action that runs the handlers.
 * Client and server use separate LevelUp instances: the server's has the request handler, the
 * client's the handler for changes. A journal shows which handlers ran and in what order.
 */
using System.Globalization;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Quenlor.Protocol;
using Quenlor.Protocol.Http;

namespace Brisklund.Tests.Protocol.Http;

/// <summary>
/// One operation from request to handled answer without a network: the client's request data goes to a
/// server built on the server-side form, whose answer envelope the client then handles.
/// </summary>
public sealed class FakeHttpSeamTests
{
    public FakeHttpSeamTests() => ProtocolSetup.Ensure();

    private sealed class LevelUp() : APostRoute<UpgradeHeroLevelRequest, UpgradeHeroLevelResponse, ChangePropertiesDTO>(CustomOperationCode.UpgradeHeroLevel);

    /// <summary>Serves each operation by the code that ends its URL, as the game server does.</summary>
    private sealed class FakeServer(params IBaseOperation[] operations)
    {
        public List<string> Received { get; } = [];

        public byte[] Answer(RequestData request)
        {
            // Only header names are kept, in the order they were added, so the assertion does not
            // depend on their values.
            Received.Add(request.Url + " " + string.Join(",", request.Headers.Keys));
            // For a URL ending in "/APost/124" this takes the text after the last slash and gives
            // 124.
            var code = byte.Parse(request.Url[(request.Url.LastIndexOf('/') + 1)..], CultureInfo.InvariantCulture);
            // Single throws when no operation, or more than one, has the code, so a wrong URL
            // fails the test here.
            var operation = operations.Single(candidate => candidate.Code == code);
            // The body is read as UpgradeHeroLevelRequest whatever the code, so the server suits
            // operations that take this request.
            var served = operation.OnRequest(Serializer.Deserialize<UpgradeHeroLevelRequest>(request.DataBytes));
            return Serializer.Serialize((CustomHttpOperationResponse)served);
        }
    }

    [Fact]
    public void A_served_request_reaches_the_callers_handlers_with_its_changes_applied()
    {
        var server = new FakeServer(new LevelUp
        {
            OnRequestHandler = (UpgradeHeroLevelRequest request, out ChangePropertiesDTO? changed) =>
            {
                // The hero's id is copied from the request, so 101 in the client's journal proves
                // the round trip in both directions.
                changed = new ChangePropertiesDTO { ChangedAccountExp = 50, ChangedHeroes = [new ChangedHeroDTO(request.StorageHeroId, null, null, 8)] };
                return new UpgradeHeroLevelResponse(8);
            },
        });
        var journal = new List<string>();
        var client = new LevelUp { OnPostProcessHandler = changes => journal.Add($"exp {changes.ChangedAccountExp}, hero {changes.ChangedHeroes![0].StorageHeroId}") };
        var callbacks = new BaseHttpCallbacks(new OperationResponseHandler<UpgradeHeroLevelResponse>(response => journal.Add("level " + response.HeroLevel)),
            code => journal.Add("fail " + code), () => journal.Add("success"));
        var session = new TestSession();

        var answer = server.Answer(client.GetRequestData(new UpgradeHeroLevelRequest(101), session));
        // The call returns an action, and the second pair of parentheses runs it; without them no
        // handler would be called.
        client.OperationResponseAction(answer, session, new Dictionary<string, string>(), callbacks)();

        Assert.Equal(["https://dev.game.test/api/Operations/APost/124 Content-Type,X-APP-ID,X-APP-V,Accept-Language,Authorization,X"], server.Received);
        // The response handler runs first, then the changes are processed, and success comes last.
        Assert.Equal(["level 8", "exp 50, hero 101", "success"], journal);
    }

    [Fact]
    public void A_servers_failure_reaches_the_FailHandler_after_its_changes()
    {
        var server = new FakeServer(new LevelUp
        {
            OnRequestHandler = (UpgradeHeroLevelRequest request, out ChangePropertiesDTO? changed) =>
            {
                // Assigned before the throw so that the changes travel with the failure.
                changed = new ChangePropertiesDTO { ChangedCountableItems = [new CountableItemDTO(1000, 3, null)] };
                // The cast to short fits, as UpgradeHeroLevelFailed is 32564 and the largest short
                // is 32767.
                throw new OperationException("not enough gold", (short)CustomErrorCode.UpgradeHeroLevelFailed, null);
            },
        });
        var journal = new List<string>();
        var client = new LevelUp { OnPostProcessHandler = changes => journal.Add("gold " + changes.ChangedCountableItems![0].Count) };
        var callbacks = new BaseHttpCallbacks(null, code => journal.Add("fail " + code), () => journal.Add("success"));
        var session = new TestSession();

        var answer = server.Answer(client.GetRequestData(new UpgradeHeroLevelRequest(101), session));
        client.OperationResponseAction(answer, session, new Dictionary<string, string>(), callbacks)();

        // The changes are processed before the fail handler, so that handler can count on them,
        // and the success handler is not called.
        Assert.Equal(["gold 3", "fail 32564"], journal);
    }
}
