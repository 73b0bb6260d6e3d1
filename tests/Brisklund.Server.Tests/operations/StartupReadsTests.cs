/*
 * Checks over HTTP what the server answers for a fresh account, for the data-set download, for
 * offline earnings and for the counter header on answers. Each test starts its own server, so
 * accounts, clock and counters are not shared between tests. Expected values come from
 * FixtureConfiguration or from loading the same data file again, not from numbers read back from
 * the server. The test of the encoded data set also calls SyncStorageHandler directly, because it
 * must look at the identity of the byte array, which is lost on the wire.
 */
using System.Net;
using Brisklund.Server.Configuration;
using Brisklund.Server.Operations.Session;
using Brisklund.Server.Pipeline;
using Brisklund.Server.Tests.Support;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Storage;
using Quenlor.ByteParser.DataTypes;
using Quenlor.Protocol;

namespace Brisklund.Server.Tests.Operations;

public sealed class StartupReadsTests
{
    /// <summary>
    /// Nothing is written between the sign-in and the six reads, so the values asserted are those
    /// the account was created with.
    /// </summary>
    [Fact]
    public async Task A_NewAccount_reads_the_data_sets_NewUser_constants()
    {
        await using var server = await TestServer.StartAsync();
        var (client, accountId) = await server.SignedInAsync();

        var info = await client.SendAsync<UserInfoRequest, UserInfoResponse>(new UserInfoRequest(Guid.NewGuid().ToString(), 32, 0, null));
        var heroes = await client.SendAsync<UserHeroesRequest, UserHeroesResponse>(new UserHeroesRequest());
        var items = await client.SendAsync<UserCountableItemsRequest, UserCountableItemsResponse>(new UserCountableItemsRequest());
        var modes = await client.SendAsync<GameModeListRequest, GameModeListResponse>(new GameModeListRequest());
        var potions = await client.SendAsync<PotionsRequest, PotionsResponse>(new PotionsRequest());
        var artifacts = await client.SendAsync<GetArtifactsRequest, GetArtifactsResponse>(new GetArtifactsRequest());

        Assert.Equal(accountId, info.Response!.Id);
        Assert.Equal(0, info.Response.Exp);
        Assert.Equal([FixtureConfiguration.HeroId], info.Response.UserHeroes!);
        var hero = Assert.Single(heroes.Response!.Heroes!);
        Assert.Equal((FixtureConfiguration.HeroId, (byte)1, accountId), (hero.StorageHeroId, hero.Rank, hero.UserId));
        // Tuples sort by item id first and then by count, so the expected list has to stand in
        // ascending order of the enum values. The exact match also fails if a new account is given
        // an item that is not listed here.
        Assert.Equal(
            [((short)CurrencyType.Gold, FixtureConfiguration.Gold), ((short)CurrencyType.Crystal, FixtureConfiguration.Crystal), ((short)ProgressingItem.TapLevel, 1), ((short)ProgressingItem.ArtifactUnlockedSlot, 1)],
            items.Response!.CountableItems!.Select(item => (item.BaseItemId, item.Count)).Order());
        var mode = Assert.Single(modes.Response!.GameModes!);
        // The account starts with a single game mode, which is active and stands at stage 1, wave
        // 1.
        Assert.Equal((GameModeType.Endless, StageHelper.Create(1, 1), true), (mode.GameMode, mode.StageWave, mode.IsActive));
        var member = Assert.Single(mode.Heroes!).Hero!;
        Assert.Equal((FixtureConfiguration.HeroId, FixtureConfiguration.HeroLevel, (byte)1), (member.StorageHeroId, member.Level, member.Order));
        Assert.Empty(potions.Response!.Potions!);
        Assert.Empty(artifacts.Response!.Artifacts!);
    }

    /// <summary>
    /// The same request is sent with version 0 and with the fixture's own version. The first gets
    /// all items, the second a null set, yet both carry the server's version.
    /// </summary>
    [Fact]
    public async Task SyncStorage_sends_the_whole_data_set_to_a_client_at_another_version_and_nothing_at_the_same()
    {
        await using var server = await TestServer.StartAsync();
        var client = server.Client();

        var fresh = await client.SendAsync<SyncStorageRequest, SyncStorageResponse>(new SyncStorageRequest(0));
        var current = await client.SendAsync<SyncStorageRequest, SyncStorageResponse>(new SyncStorageRequest(FixtureConfiguration.Version));

        Assert.Equal(FixtureConfiguration.Version, fresh.Response!.Version);
        // The file is loaded a second time here, so the comparison does not depend on the object
        // the server holds.
        var configuration = Brisklund.Server.Configuration.GameConfiguration.Load(FixtureConfiguration.Path);
        // Both sides are sorted by key because the order in which a dictionary gives its entries
        // is not part of the contract.
        Assert.Equal(configuration.Items.OrderBy(item => item.Key), fresh.Response.Updated!.OrderBy(item => item.Key));
        Assert.Null(current.Response!.Updated);
        Assert.Equal(FixtureConfiguration.Version, current.Response.Version);
    }

    /// <summary>
    /// Compares whole encoded bodies, not decoded values, so a kept answer has to match a fresh
    /// encode byte for byte. The second half then gives another handler another data set, which
    /// shows that kept bytes belong to one configuration and are not shared between handlers.
    /// </summary>
    [Fact]
    public async Task The_whole_data_set_s_answer_is_encoded_once_as_a_fresh_encode_gives_it_and_another_data_set_answers_its_own()
    {
        await using var server = await TestServer.StartAsync();
        var client = server.Client();

        var first = await client.SendAsync<SyncStorageRequest, SyncStorageResponse>(new SyncStorageRequest(0));
        // A version above the server's gets the whole set too: what counts is that the versions
        // differ, not which is the higher.
        var second = await client.SendAsync<SyncStorageRequest, SyncStorageResponse>(new SyncStorageRequest(FixtureConfiguration.Version + 1));

        var configuration = GameConfiguration.Load(FixtureConfiguration.Path);
        Assert.Equal(FreshWholeSet(configuration), first.Body);
        Assert.Equal(first.Body, second.Body);

        // A data set of a later version, one item fewer: served its own items under its own version, never the bytes
        // kept for the first; a client at that version gets the version alone.
        var fixture = DataTypeExt.ToDataType<BinaryStorageDTO>(File.ReadAllBytes(FixtureConfiguration.Path))!;
        // The file lies in the server's data folder, but the running server does not load it; only
        // the handler built below uses it.
        var laterFile = Path.Combine(server.DataFolder, "later.bytes");
        File.WriteAllBytes(laterFile, DataTypeExt.ToBytes(new BinaryStorageDTO
        {
            Version = FixtureConfiguration.Version + 1,
            KeyValues = fixture.KeyValues!.Skip(1).ToDictionary(),
        }));
        var later = GameConfiguration.Load(laterFile);
        var handler = new SyncStorageHandler(later);

        // For this handler the fixture's version is the outdated one, so the client is sent the
        // whole later set.
        var answer = handler.Run(new SyncStorageRequest(FixtureConfiguration.Version));
        Assert.Equal(FreshWholeSet(later), answer.Encoded);
        Assert.NotEqual(first.Body, answer.Encoded);
        // Compares references, not contents: a second request from another old version must get
        // the very array that was encoded before. An equal but newly encoded array would fail
        // here.
        Assert.Same(answer.Encoded, handler.Run(new SyncStorageRequest(0)).Encoded);
        var current = handler.Run(new SyncStorageRequest(later.Version));
        // With equal versions there are no pre-encoded bytes, and the answer is found in Response
        // instead.
        Assert.Null(current.Encoded);
        Assert.Equal(later.Version, ((SyncStorageResponse)current.Response!).Version);
    }

    /// <summary>
    /// Builds the expected body without the handler: the items are copied to a new dictionary, put
    /// in the envelope for SyncStorage with return code 0, and serialized. Since callers compare
    /// bytes, the order in which the items are written matters as well as their values.
    /// </summary>
    private static byte[] FreshWholeSet(GameConfiguration configuration) =>
        Serializer.Serialize(OperationEndpoint.Envelope((byte)CustomOperationCode.SyncStorage, 0,
            new SyncStorageResponse(new Dictionary<long, byte[]>(configuration.Items), configuration.Version, null), null));

    /// <summary>
    /// Three checks in a row: right after sign-in, after the clock has moved five hours, and again
    /// with the clock left where it is. Only the middle one pays, so a payment must also use up the
    /// time it was paid for.
    /// </summary>
    [Fact]
    public async Task OfflineEarnings_pay_the_time_away_once_and_nothing_to_a_player_back_too_soon()
    {
        await using var server = await TestServer.StartAsync();
        var (client, accountId) = await server.SignedInAsync();

        var tooSoon = await client.SendAsync<CheckOfflineEarningsRequest, CheckOfflineEarningsResponse>(new CheckOfflineEarningsRequest());
        server.Clock.Advance(TimeSpan.FromHours(5));
        var away = await client.SendAsync<CheckOfflineEarningsRequest, CheckOfflineEarningsResponse>(new CheckOfflineEarningsRequest());
        var again = await client.SendAsync<CheckOfflineEarningsRequest, CheckOfflineEarningsResponse>(new CheckOfflineEarningsRequest());

        Assert.Equal((0d, 0d), (tooSoon.Response!.Gold, tooSoon.Response.Dust));
        Assert.True(away.Response!.Gold > 0);
        var gold = Assert.Single(away.Changes!.ChangedCountableItems!, item => item.BaseItemId == (short)CurrencyType.Gold);
        // The change sent to the client holds the new total, not the amount added: starting gold
        // plus earnings. The next assertion expects the same total in the stored record.
        Assert.Equal(FixtureConfiguration.Gold + away.Response.Gold, gold.Count);
        Assert.Equal(FixtureConfiguration.Gold + away.Response.Gold, server.Record(accountId).CountableItems!.Single(item => item.BaseItemId == (short)CurrencyType.Gold).Count);
        Assert.Equal((0d, HttpStatusCode.OK), (again.Response!.Gold, again.Status));
    }

    /// <summary>
    /// The first four posts raise the account's counter from 1 to 4, giving headers 256, 512, 768
    /// and 1024. They are sent at once under whatever counter the client has, and none may be
    /// refused for that.
    /// </summary>
    [Fact]
    public async Task Post_answers_carry_the_counter_times_256_and_a_repeated_counter_is_no_refusal()
    {
        await using var server = await TestServer.StartAsync();
        var (client, _) = await server.SignedInAsync();

        var answers = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ =>
            client.SendAsync<CheckOfflineEarningsRequest, CheckOfflineEarningsResponse>(new CheckOfflineEarningsRequest())));
        var next = await client.SendAsync<CheckOfflineEarningsRequest, CheckOfflineEarningsResponse>(new CheckOfflineEarningsRequest());
        var read = await client.SendAsync<PotionsRequest, PotionsResponse>(new PotionsRequest());

        Assert.All(answers, answer => Assert.Equal(0, answer.ReturnCode));
        // Sorted because the four requests run concurrently and may be served in any order; the
        // exact list still rules out a skipped or doubled counter.
        Assert.Equal([256, 512, 768, 1024], answers.Select(answer => answer.CounterHeader!.Value).Order());
        // The fifth post gives 5 * 256 = 1280, and the client's own Counter is expected to hold
        // the plain 5.
        Assert.Equal((1280, 5), (next.CounterHeader, client.Counter));
        Assert.Null(read.CounterHeader);
    }
}
