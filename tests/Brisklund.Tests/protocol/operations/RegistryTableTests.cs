/*
 * Holds the operation registry against a table of names, codes, failure codes, routes and
 * encryption flags, and then checks requests and answers that pass through its operations. Rows
 * parses the table, and Routes supplies the method and headers that go with a row's route. The
 * remaining tests use the shared CustomNetwork.Operations, for which ProtocolSetup.Ensure is
 * called first, and a RecordingSession that carries the token and counter.
 */
using Common.Base.Network;
using Common.Base.Types.DTO;
using Quenlor.Protocol.Http;

namespace Brisklund.Tests.Protocol.Operations;

public class RegistryTableTests
{
    // Operation in the order the registry builds it, its code, its failure code, its route (the HTTP method
    // follows from it) and whether it declares itself enciphered.
    private const string Table = """
        Authenticate 230 32655 Post enc, EvolveHero 134 32574 APost enc, SyncStorage 148 32590 Get -,
        UpgradeHeroLevel 124 32564 APost enc, UserCountableItems 146 32586 AGet -, UserInfo 147 32587 AGet -,
        UserHeroes 145 32585 AGet -, BuyHero 123 32563 APost enc, BossDie 119 32559 APost enc,
        UpgradeTap 118 32555 APost enc, GetHeroEquipment 117 32554 AGet enc, GetUserInventory 116 32553 AGet enc,
        LevelUpItem 115 32552 APost enc, GetHeroAbilities 114 32551 AGet enc, IncreaseAbilityLevel 113 32550 APost enc,
        Reset 112 32549 APost enc, GetDragonReward 111 32548 APost enc, CheckOfflineEarnings 110 32547 APost enc,
        GetArtifacts 109 32546 AGet -, RollArtifact 108 32545 APost enc, UpgradeArtifactLevel 107 32544 APost enc,
        UpgradeArtifactEvolve 106 32543 APost enc, OnFailStageBoss 105 32542 APost enc,
        UnlockArtifactSlot 104 32541 APost enc, DestroyArtifact 103 32540 APost enc,
        WatchAdvertisment 101 32538 APost enc, GetPortalScrolls 100 32537 AGet enc, RollPortalScroll 99 32536 APost enc,
        RerollPortalScroll 98 32535 APost enc, DeletePortalScroll 97 32534 APost enc, UsePortalScroll 96 32532 APost enc,
        EndSecretChamber 95 32531 APost enc, Potions 94 32530 AGet -, PotionUse 93 32529 APost enc,
        PotionDestroy 92 32528 APost enc, PotionSet 91 32527 APost enc, QuestList 88 32524 AGet -,
        QuestCollect 87 32523 APost enc, QuestBulkUpdate 86 32522 APost enc, GameModeList 85 32521 AGet -,
        UserFeedbackUpload 84 32519 APost enc, TutorialSaveProgress 83 32518 APost enc, Purchase 82 32517 APost enc
        """;

    // Per route: the method, the request headers as sent (the configuration's first, then the session's) and
    // the answer headers kept.
    private static readonly Dictionary<string, (HttpMethodType Method, string[] Sent, string[] Kept)> Routes = new()
    {
        ["Get"] = (HttpMethodType.Get, ["Content-Type", "X-APP-ID", "X-APP-V", "Accept-Language"], ["Content-Encoding"]),
        ["AGet"] = (HttpMethodType.Get, ["Content-Type", "X-APP-ID", "X-APP-V", "Accept-Language", "Authorization"], ["Content-Encoding"]),
        ["Post"] = (HttpMethodType.Post, ["Content-Type", "X-APP-ID", "X-APP-V", "Accept-Language"], ["X"]),
        ["APost"] = (HttpMethodType.Post, ["Content-Type", "X-APP-ID", "X-APP-V", "Accept-Language", "Authorization", "X"], ["X"]),
    };

    /// <summary>
    /// Yields five fields per entry: name, code, failure code, route and the flag. Trimming removes
    /// the line breaks that follow the commas. A comma after the last entry would leave an empty
    /// row, and reading its code would throw.
    /// </summary>
    private static IReadOnlyList<string[]> Rows() =>
        [.. Table.Split(',', StringSplitOptions.TrimEntries).Select(entry => entry.Split(' ', StringSplitOptions.RemoveEmptyEntries))];

    [Fact]
    public void The_registry_holds_every_operation_of_the_table_with_its_code_route_method_headers_and_failure()
    {
        ProtocolSetup.Ensure();
        var registry = new Common.Base.Network.Operations();
        var rows = Rows();
        // The loop below visits the table's rows alone, so this count is what catches an operation
        // that the registry has and the table lacks.
        Assert.Equal(rows.Count, registry.Actions.Count);
        // Codes is expected in ascending order, unlike the table, which follows the order of
        // building.
        Assert.Equal(rows.Select(r => byte.Parse(r[1])).Order(), registry.Codes);
        foreach (var row in rows)
        {
            // Parsing as byte and short also bounds the table: a code above 255 or a failure code
            // above 32767 would throw here.
            var (name, code, failure, route, encrypted) = (row[0], byte.Parse(row[1]), short.Parse(row[2]), row[3], row[4] == "enc");
            Assert.True(registry.TryGetOperation(code, out var operation), name);
            // Names are tied together by convention: for BossDie the property is BossDieOp, the
            // class BossDieOperation, the request BossDieRequest and the failure BossDieFailed. A
            // new operation has to follow the same pattern to pass.
            var property = typeof(Common.Base.Network.Operations).GetProperty(name + "Op");
            Assert.NotNull(property);
            // The property and the lookup by code must lead to one and the same instance, as must
            // the lookup by request type at the end of the loop.
            Assert.Same(operation, property.GetValue(registry));
            Assert.Equal(name + "Operation", operation!.GetType().Name);
            Assert.Equal(name + "Request", operation.RequestType.Name);
            Assert.Equal(name, operation.CodeName);
            Assert.Equal(failure, operation.ErrorCode);
            Assert.Equal(name + "Failed", operation.ErrorCodeName);
            Assert.Equal("Operations/" + route, operation.GetCanonicalUrl);
            var (method, sent, kept) = Routes[route];
            Assert.Equal(method, operation.HttpMethod);
            Assert.True(operation.IsAsync, name);
            Assert.True(operation.IsConcurred, name);
            // The flag is read by name from the concrete type; if that property were renamed, the
            // lookup would give null and this line would throw.
            Assert.Equal(encrypted, operation.GetType().GetProperty("IsEncrypted")!.GetValue(operation));
            Assert.Equal(kept, operation.RequiredResponseHeaders);
            // Compares the header names in sequence, so their order counts as well as their
            // presence.
            Assert.Equal(sent, operation.GetHeaders(new RecordingSession(), [], operation.GetCanonicalUrl).Keys);
            Assert.Same(operation, registry.ActionsByRequestType[operation.RequestType]);
        }
    }

    [Fact]
    public void Building_the_registry_logs_nothing()
    {
        // The capture has to begin before the registry is built, or lines logged by its
        // constructor would be missed.
        using var log = LogCapture.Protocol();
        _ = new Common.Base.Network.Operations();
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_request_goes_to_its_route_and_code_with_the_session_values_in_its_headers()
    {
        ProtocolSetup.Ensure();
        var session = new RecordingSession { UserAppAccessToken = "abc", UserAppX = 12 };
        // The request goes out with the session's counter as it stands, 12, while the counter of
        // an answer is shifted on arrival. The operation's code, 119, closes the address after the
        // route.
        var data = CustomNetwork.Operations.BossDieOp.GetRequestData(new BossDieRequest(7, []), session);
        Assert.Equal("https://dev.game.test/api/Operations/APost/119", data.Url);
        Assert.Equal(
            ["Content-Type=application/octet-stream", "X-APP-ID=" + TestConfigurations.AppIdValue, "X-APP-V=360", "Accept-Language=en",
                "Authorization=Bearer abc", "X=12"],
            data.Headers.Select(h => h.Key + "=" + h.Value));
    }

    /// <summary>
    /// The shift drops the low 8 bits, so 511 gives 1, 255 gives 0 and -256 gives -1. A header that
    /// is absent, empty, not a number or too large for an int leaves the session's 99 untouched.
    /// </summary>
    [Theory]
    [InlineData("2560", 10)]
    [InlineData("-256", -1)]
    [InlineData("511", 1)]
    [InlineData("255", 0)]
    [InlineData("abc", 99)]
    [InlineData("", 99)]
    [InlineData("99999999999", 99)]
    [InlineData(null, 99)]
    public void A_post_answer_sets_the_counter_from_its_X_header_shifted_by_8(string? header, int expected)
    {
        ProtocolSetup.Ensure();
        var session = new RecordingSession { UserAppX = 99 };
        var headers = header is null ? new Dictionary<string, string>() : new Dictionary<string, string> { ["X"] = header };
        CustomNetwork.Operations.BossDieOp.CallHandler(session, headers, null, null, null, new BossDieResponse());
        Assert.Equal(expected, session.UserAppX);
    }

    [Fact]
    public void A_get_answer_leaves_the_counter_alone()
    {
        ProtocolSetup.Ensure();
        var session = new RecordingSession { UserAppX = 99 };
        // The same header would turn 99 into 10 on a post route. UserInfo travels by AGet, whose
        // kept answer headers do not include X.
        CustomNetwork.Operations.UserInfoOp.CallHandler(session, new Dictionary<string, string> { ["X"] = "2560" }, null, null, null, new UserInfoResponse());
        Assert.Equal(99, session.UserAppX);
    }
}
