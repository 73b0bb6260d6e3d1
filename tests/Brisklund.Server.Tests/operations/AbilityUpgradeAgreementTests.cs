using Brisklund.Heroes.SkillTree;
using Brisklund.Server.Configuration;
using Brisklund.Server.Tests.Support;
using Brisklund.Testing.Server;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Brisklund.Server.Tests.Operations;

/// <summary>
/// The skill tree's offer and the server's answer held to one table over real HTTP, on the data set the server serves:
/// the client's state is built from the server's own answers, the tree says whether it offers the raise and at what
/// price, and the server then accepts exactly what was offered and charges exactly the price shown. Hero 1's tree is
/// 22 (the ultimate, no star needed), 23 under it (one star) and 2 under that (two stars).
/// </summary>
[Collection(RealDataSetCollection.Name)]
public sealed class AbilityUpgradeAgreementTests
{
    private const short Hero = 1;
    private const byte Root = 22;
    private const byte Child = 23;
    private const byte Grandchild = 2;
    private const byte SageTome = 11;

    private static readonly string DataSet = Path.Combine(AppContext.BaseDirectory, "Storage", "Beta.bytes");

    public static TheoryData<string, byte, byte, byte, byte, byte, double, ArtifactDTO?, bool> Cases => new()
    {
        // name, stars, the three learned levels, the ability raised, the dust, an artifact owned: whether it is offered.
        { "the ultimate for dust", 1, 0, 0, 0, Root, 1000, null, true },
        { "the ultimate with the Sage Tome", 1, 0, 0, 0, Root, 1000, new ArtifactDTO(SageTome, 0, 5), true },
        { "the ultimate with the Sage Tome evolved, dust for the lowered price only", 1, 2, 0, 0, Root, 66, new ArtifactDTO(SageTome, 2, 20), true },
        { "the ultimate one dust short of its price", 1, 0, 0, 0, Root, 19, null, false },
        { "a child whose parent is not learned", 1, 0, 0, 0, Child, 1000, null, false },
        { "a child of a learned parent", 1, 1, 0, 0, Child, 1000, null, true },
        { "a grandchild asking two stars of a hero with one", 1, 1, 1, 0, Grandchild, 1e6, null, false },
        { "a grandchild with two stars", 2, 1, 1, 0, Grandchild, 1e6, null, true },
        { "an ability at its last level", 1, 5, 0, 0, Root, 1e6, null, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task The_server_accepts_exactly_what_the_tree_offers_and_charges_the_price_it_shows(
        string name, byte stars, byte root, byte child, byte grandchild, byte raised, double dust, ArtifactDTO? artifact, bool offered)
    {
        var rules = GameConfiguration.Load(DataSet);
        await using var server = await TestServer.StartAsync(configurationFile: DataSet);
        rules.Enter();
        var (client, accountId) = await server.SignedInAsync();
        server.Rewrite(accountId, record =>
        {
            record.Heroes!.Single(owned => owned.StorageHeroId == Hero).Rank = stars;
            record.GameModes!.Single(mode => mode.IsActive).Heroes!.Single(entry => entry.Hero!.StorageHeroId == Hero).Abilities =
                new Dictionary<byte, byte> { [Root] = root, [Child] = child, [Grandchild] = grandchild };
            record.CountableItems!.RemoveAll(item => item.BaseItemId == (short)CurrencyType.Dust);
            record.CountableItems.Add(new CountableItemDTO((short)CurrencyType.Dust, dust, null));
            record.Artifacts = artifact is null ? [] : [artifact];
        });

        // The client's state, as its start-up builds it from the server's answers.
        AccountState.UpdateUserInfo(new UserInfoResponse(accountId, "Tester", 0, null));
        HeroStorage.Clear();
        foreach (var source in Enum.GetValues<EffectAggregator.EffectSource>())
        {
            EffectAggregator.Instance.ClearEffectSource(source);
        }

        var user = AccountState.User;
        user.UpdateCountableItem((await client.SendAsync<UserCountableItemsRequest, UserCountableItemsResponse>(new UserCountableItemsRequest())).Response!.CountableItems, false);
        user.UpdateHeroes((await client.SendAsync<UserHeroesRequest, UserHeroesResponse>(new UserHeroesRequest())).Response!.Heroes);
        user.UpdateGameModes((await client.SendAsync<GameModeListRequest, GameModeListResponse>(new GameModeListRequest())).Response!.GameModes);
        user.UpdateArtefact((await client.SendAsync<GetArtifactsRequest, GetArtifactsResponse>(new GetArtifactsRequest())).Response!.Artifacts);

        var hero = user.GetHeroById(Hero)!;
        var level = hero.Abilities[raised];
        var shown = SkillPanel.Price(AbilitiesGSI.Instance.Get(raised), level, hero);
        Assert.True(offered == SkillPanel.CanBuy(raised, level, hero), name);
        if (artifact is not null)
        {
            Assert.True(shown < AbilitiesGSI.Instance.Get(raised).Costs![level], $"{name}: the Sage Tome lowers the price");
        }

        var answer = await client.SendAsync<IncreaseAbilityLevelRequest, IncreaseAbilityLevelResponse>(new IncreaseAbilityLevelRequest(Hero, raised));
        var after = server.Record(accountId);
        var held = after.CountableItems!.Single(item => item.BaseItemId == (short)CurrencyType.Dust).Count;
        var learned = after.GameModes!.Single(mode => mode.IsActive).Heroes!.Single(entry => entry.Hero!.StorageHeroId == Hero).Abilities![raised];
        if (offered)
        {
            Assert.Equal(0, answer.ReturnCode);
            Assert.Equal(dust - shown, held, 9);
            Assert.Equal(level + 1, learned);
        }
        else
        {
            Assert.Equal((short)CustomErrorCode.IncreaseAbilityLevelFailed, answer.ReturnCode);
            Assert.Equal(dust, held);
            Assert.Equal(level, learned);
        }
    }
}
