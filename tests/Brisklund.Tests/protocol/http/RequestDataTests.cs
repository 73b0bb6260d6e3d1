/*
 * Checks what an operation hands to the transport for a request: the URL, the body bytes and the
 * headers in their order. Each test builds a route object directly and calls GetRequestData with a
 * TestSession, which supplies session values and notes which headers it was asked for. The four
 * route kinds share one theory, and further tests cover odd header declarations, a request of the
 * wrong type and the operation's descriptive properties. Nothing is sent over a network.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Quenlor.Protocol;
using Quenlor.Protocol.Http;

namespace Brisklund.Tests.Protocol.Http;

public sealed class RequestDataTests
{
    /// <summary>
    /// Runs ahead of each test case, before GetRequestData serializes a body.
    /// </summary>
    public RequestDataTests() => ProtocolSetup.Ensure();

    /// <summary>
    /// Each URL ends in the route kind and the operation's code, such as Post/124. A body is a
    /// presence mask, a payload length and the payload: in "02 01 02 F5 01" the mask 02 marks one
    /// member, 01 02 is the length 2, and F5 01 is 501 with the low byte first. UserHeroesRequest
    /// has no members, so its body is the single byte 00. AGet and APost add the Authorization
    /// header, and APost also adds X.
    /// </summary>
    public static TheoryData<string, IBaseHttpOperation, IBaseRequest, string, string, string[]> Routes => new()
    {
        {
            "Get", new GetRoute<SyncStorageRequest, SyncStorageResponse, ChangedHeroDTO>(CustomOperationCode.SyncStorage), new SyncStorageRequest(3),
            "https://dev.game.test/api/Operations/Get/148", "02 01 04 03 00 00 00",
            ["Content-Type=application/octet-stream", "X-APP-ID=" + TestConfigurations.AppIdValue, "X-APP-V=360", "Accept-Language=en"]
        },
        {
            "Post", new PostRoute<UpgradeHeroLevelRequest, UpgradeHeroLevelResponse, ChangedHeroDTO>(CustomOperationCode.UpgradeHeroLevel), new UpgradeHeroLevelRequest(501),
            "https://dev.game.test/api/Operations/Post/124", "02 01 02 F5 01",
            ["Content-Type=application/octet-stream", "X-APP-ID=" + TestConfigurations.AppIdValue, "X-APP-V=360", "Accept-Language=en"]
        },
        {
            "AGet", new AGetRoute<UserHeroesRequest, UserHeroesResponse, ChangedHeroDTO>(CustomOperationCode.UserHeroes), new UserHeroesRequest(),
            "https://dev.game.test/api/Operations/AGet/145", "00",
            ["Content-Type=application/octet-stream", "X-APP-ID=" + TestConfigurations.AppIdValue, "X-APP-V=360", "Accept-Language=en", "Authorization=Bearer session-token"]
        },
        {
            // The boss id 3001, then one effect: HeroDamage (04) with the value 1.5.
            "APost", new APostRoute<BossDieRequest, BossDieResponse, ChangedHeroDTO>(CustomOperationCode.BossDie), new BossDieRequest(3001, [new EffectValue(Effects.HeroDamage, 1.5)]),
            "https://dev.game.test/api/Operations/APost/119", "06 01 0D B9 0B 01 01 04 00 00 00 00 00 00 F8 3F",
            ["Content-Type=application/octet-stream", "X-APP-ID=" + TestConfigurations.AppIdValue, "X-APP-V=360", "Accept-Language=en", "Authorization=Bearer session-token", "X=7"]
        },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void A_request_goes_to_its_route_with_its_body_and_the_headers_in_order(string route, IBaseHttpOperation operation, IBaseRequest request, string url, string body, string[] headers)
    {
        // Called through the interface, so the request arrives as IBaseRequest and the route has
        // to match it to its own request type.
        var data = operation.GetRequestData(request, new TestSession());

        Assert.Equal(url, data.Url);
        Assert.Equal(body, Hex.Of(data.DataBytes));
        // Joins each pair into one text so that names, values and order are compared together.
        Assert.Equal(headers, data.Headers.Select(header => header.Key + "=" + header.Value));
        // The canonical URL has neither the host part nor the operation code, for example
        // "Operations/Post".
        Assert.Equal("Operations/" + route, operation.GetCanonicalUrl);
    }

    [Fact]
    public void The_sign_ins_app_header_is_never_sent_and_AHeader_nobody_fills_is_logged_and_left_out()
    {
        // The names are declared in an order that differs from the one expected below, and they
        // mix headers the route fills, one the session fills, one that must be dropped and one
        // that nobody knows.
        var operation = new Declaring(["Accept-Language", "AuthorizationApp", "Content-Encoding", "X-Unknown", "X-APP-ID"]);
        var session = new TestSession();
        using var capture = LogCapture.Protocol();

        var data = operation.GetRequestData(new UserHeroesRequest(), session);

        // Content-Type is sent although it was not declared. The headers filled without the
        // session follow in declared order, and Accept-Language, which comes from the session, is
        // last even though it was declared first.
        Assert.Equal(["Content-Type", "Content-Encoding", "X-APP-ID", "Accept-Language"], data.Headers.Keys);
        Assert.Equal("gzip", data.Headers["Content-Encoding"]);
        // AuthorizationApp is missing here and from the log below, so it is dropped before the
        // session is asked. X-Unknown is asked for, gets no value and is then logged.
        Assert.Equal(["Accept-Language", "X-Unknown"], session.Asked);
        Assert.Equal(["http error: Please add case for header: X-Unknown"], capture.Starting("http"));
    }

    [Fact]
    public void The_untyped_form_refuses_another_operations_request()
    {
        // Typed as the interface on purpose, so that a request of another operation compiles and
        // is refused at run time.
        IBaseHttpOperation operation = new GetRoute<SyncStorageRequest, SyncStorageResponse, ChangedHeroDTO>(CustomOperationCode.SyncStorage);

        var error = Assert.Throws<ArgumentException>(() => operation.GetRequestData(new UserHeroesRequest(), new TestSession()));

        Assert.Contains("sends 'SyncStorageRequest', not 'UserHeroesRequest'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Codes_names_and_header_lists_are_the_operations_own()
    {
        var operation = new APostRoute<DestroyArtifactRequest, DestroyArtifactResponse, ChangedHeroDTO>(CustomOperationCode.DestroyArtifact);

        Assert.Equal((103, "DestroyArtifact"), (operation.Code, operation.CodeName));
        Assert.Equal((32540, "DestroyArtifactFailed"), (operation.ErrorCode, operation.ErrorCodeName));
        Assert.Equal(typeof(DestroyArtifactRequest), operation.RequestType);
        // The answer to an APost route must bring the header X.
        Assert.Equal(["X"], operation.RequiredResponseHeaders);
        // Two reads return the same instance, so the list is not rebuilt on each access.
        Assert.Same(operation.RequiredRequestHeaders, operation.RequiredRequestHeaders);
    }

    /// <summary>
    /// Replaces the declared header names with the test's own, which lets a test drive the header
    /// rules with any list.
    /// </summary>
    private sealed class Declaring(string[] headers) : GetRoute<UserHeroesRequest, UserHeroesResponse, ChangedHeroDTO>(CustomOperationCode.UserHeroes)
    {
        public override IEnumerable<string> RequiredRequestHeadersEnumerable => headers;
    }
}
