using Brisklund.Server.Configuration;
using Brisklund.Server.State;
using Brisklund.Server.Tests.Support;
using Brisklund.Testing.Server;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Storage.Grids;

namespace Brisklund.Server.Tests.Storage;

/// <summary>
/// Accounts stored while the data set numbered its abilities 1 to 36, three a hero, read under the numbering that
/// gives each custom skill's ability that skill's id: each learned level moves to its ability's new id, once.
/// </summary>
[Collection(RealDataSetCollection.Name)]
public sealed class AbilityRenumberingTests
{
    private static readonly string DataSet = Path.Combine(AppContext.BaseDirectory, "Storage", "Beta.bytes");

    [Fact]
    public void Each_hero_s_old_ids_become_its_ultimate_active_and_passive_ability_of_the_data_set()
    {
        var rules = GameConfiguration.Load(DataSet);
        rules.Install();
        rules.Enter();
        for (short hero = 1; hero <= 12; hero++)
        {
            var old = Enumerable.Range(3 * hero - 2, 3).Select(id => AbilityRenumbering.FromFirstNumbering[(byte)id]);
            Assert.Equal(HeroStatsGSI.Instance.Get(hero).AbilityIDs, old);
        }
    }

    [Fact]
    public async Task An_account_stored_before_the_renumbering_keeps_its_learned_levels_and_plays_on()
    {
        var rules = GameConfiguration.Load(DataSet);
        await using var server = await TestServer.StartAsync(configurationFile: DataSet);
        rules.Enter();
        var (client, accountId) = await server.SignedInAsync();
        // As a server before the renumbering stored it: hero 1's ultimate at level 2 and its active at level 1, under
        // their old ids 1 and 2, its passive (3) not learned, and dust enough for more.
        server.Rewrite(accountId, record =>
        {
            record.AbilityNumbering = 0;
            record.GameModes![0].Heroes![0].Abilities = new Dictionary<byte, byte> { [1] = 2, [2] = 1, [3] = 0 };
            record.CountableItems!.RemoveAll(item => item.BaseItemId == (short)CurrencyType.Dust);
            record.CountableItems.Add(new CountableItemDTO((short)CurrencyType.Dust, 1e9, null));
            // The passive asks for two stars.
            record.Heroes!.Single(owned => owned.StorageHeroId == 1).Rank = 2;
        });
        Assert.Equal(0, Quenlor.Protocol.Serializer.Deserialize<AccountRecord>(server.StoredState(accountId))!.AbilityNumbering);

        var modes = await client.SendAsync<GameModeListRequest, GameModeListResponse>(new GameModeListRequest());
        var hero = modes.Response!.GameModes![0].Heroes![0];
        Assert.Equal(new Dictionary<byte, byte> { [22] = 2, [23] = 1, [2] = 0 }, hero.Abilities);

        var upgrade = await client.SendAsync<IncreaseAbilityLevelRequest, IncreaseAbilityLevelResponse>(new IncreaseAbilityLevelRequest(1, 23));
        Assert.Equal(0, upgrade.ReturnCode);
        Assert.Equal((byte)2, Assert.Single(upgrade.Changes!.GameModeHeroAbilities!).AbilityLevel);
        var passive = await client.SendAsync<IncreaseAbilityLevelRequest, IncreaseAbilityLevelResponse>(new IncreaseAbilityLevelRequest(1, 2));
        Assert.Equal(0, passive.ReturnCode);
        var oldId = await client.SendAsync<IncreaseAbilityLevelRequest, IncreaseAbilityLevelResponse>(new IncreaseAbilityLevelRequest(1, 1));
        Assert.Equal((short)CustomErrorCode.IncreaseAbilityLevelFailed, oldId.ReturnCode);

        // Stored under the new numbering now, and read again as it is: no level moves a second time.
        var stored = Quenlor.Protocol.Serializer.Deserialize<AccountRecord>(server.StoredState(accountId))!;
        Assert.Equal(AbilityRenumbering.Current, stored.AbilityNumbering);
        Assert.Equal(new Dictionary<byte, byte> { [22] = 2, [23] = 2, [2] = 1 }, stored.GameModes![0].Heroes![0].Abilities);
        Assert.Equal(stored.GameModes[0].Heroes![0].Abilities, server.Record(accountId).GameModes![0].Heroes![0].Abilities);
    }

    [Fact]
    public async Task A_new_account_is_stored_under_the_current_numbering()
    {
        var rules = GameConfiguration.Load(DataSet);
        await using var server = await TestServer.StartAsync(configurationFile: DataSet);
        rules.Enter();
        var (_, accountId) = await server.SignedInAsync();

        var stored = Quenlor.Protocol.Serializer.Deserialize<AccountRecord>(server.StoredState(accountId))!;
        Assert.Equal(AbilityRenumbering.Current, stored.AbilityNumbering);
        Assert.Equal(HeroStatsGSI.Instance.Get(1).AbilityIDs, stored.GameModes![0].Heroes![0].Abilities!.Keys);
    }
}
