using Brisklund.Server.Configuration;
using Brisklund.Server.Hosting;
using Brisklund.Server.State;
using Brisklund.Server.Tests.Support;
using Brisklund.Testing.Server;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Brisklund.Server.Tests.Operations;

/// <summary>
/// A new account played over real HTTP against the data set the server serves by default, on the server's test
/// clock: every currency total the server reports is held to what the shared rules say for the operations sent.
/// </summary>
[Collection(RealDataSetCollection.Name)]
public sealed class RealDataSetPlayTests
{
    /// <summary>What a person playing steadily needs for one enemy at most; well above the server's bound for any of them.</summary>
    private static readonly TimeSpan KillTime = TimeSpan.FromSeconds(20);

    private static readonly CurrencyType[] Currencies = [CurrencyType.Gold, CurrencyType.Crystal, CurrencyType.Dust, CurrencyType.Fame];

    [Fact]
    public async Task A_new_account_plays_to_the_prestige_stage_and_on_and_every_currency_total_is_the_rules_and_survives_a_restart()
    {
        var dataSet = Path.Combine(AppContext.BaseDirectory, "Storage", "Beta.bytes");
        var dataFolder = Directory.CreateTempSubdirectory("brisklund-real-play-").FullName;
        var rules = GameConfiguration.Load(dataSet);
        var clock = new AdjustableClock(new FrozenTime(DateTimeOffset.UtcNow));
        var (loginId, secret) = (Guid.NewGuid().ToString(), "a secret of this account");
        try
        {
            Player player;
            byte[] before;
            await using (var server = await TestServer.StartAsync(dataFolder, clock, configurationFile: dataSet))
            {
                rules.Enter();
                var client = server.Client();
                var accountId = (await client.AuthenticateAsync(loginId, secret)).Response!.UserId;
                player = new Player(server, client, accountId);
                await player.StartAsync();

                // Stages 1 to 60 kill by kill, an hour away; the data set opens prestige only at its stage 100, so the
                // first run plays on to there.
                var prestigeStage = (short)GlobalConfigs.MinimumStageToPrestige.ConfigValue();
                await player.PlayUntilAsync(60);
                await player.AwayAsync(TimeSpan.FromHours(1));
                await player.PlayUntilAsync(prestigeStage);
                await player.PrestigeAsync();
                await player.TendArtifactsAsync();
                await player.PlayUntilAsync(15);

                // Ten waves a stage: 59 stages to reach stage 60, and 14 more after the prestige.
                var done = $"{player.Kills} kills, {player.Hires} hires, {player.LevelUps} level-ups, {player.AbilityLevels} ability levels, "
                    + $"{player.ArtifactUpgrades} artifact upgrades, {player.PotionsUsed} potions, {player.QuestsCollected} quests, "
                    + $"{player.EssencesDropped} essences, {player.SlotUpgrades} slot upgrades";
                Assert.True(player.Kills >= 10 * (59 + 14), done);
                Assert.True(player.Hires >= 1 && player.LevelUps >= 20 && player.AbilityLevels >= 2 && player.ArtifactUpgrades >= 1, done);
                Assert.True(player.PotionsUsed == 1 && player.QuestsCollected >= 3, done);
                // About one kill in twenty drops an essence: enough for the first levels of the party's slots.
                Assert.True(player.EssencesDropped >= 10 && player.SlotUpgrades >= 3, done);
                await player.CheckAllTotalsAsync();
                before = server.StoredState(accountId);
            }

            await using (var restarted = await TestServer.StartAsync(dataFolder, clock, configurationFile: dataSet))
            {
                rules.Enter();
                Assert.Equal(before, restarted.StoredState(player.AccountId));
                var client = restarted.Client();
                Assert.Equal(player.AccountId, (await client.AuthenticateAsync(loginId, secret)).Response!.UserId);
                await player.CheckAllTotalsAsync(client);
            }
        }
        finally
        {
            TestStores.DeleteFolder(dataFolder);
        }
    }

    /// <summary>
    /// A scripted player: kills at a steady pace, buys the cheapest upgrade it can afford after every kill (the next
    /// tap level, the next unlocked hero while the party has room, a hero's next level), learns a few ability levels
    /// and claims their effects with every kill, claims each gift box, collects every defined quest completed, drinks
    /// the first potion it finds, raises the lowest equipment slot its essences pay for, and keeps its own ledger of
    /// every currency and essence by the rules.
    /// </summary>
    private sealed class Player(TestServer server, WireClient client, long accountId)
    {
        private const int AbilityLevelsPerRun = 3;
        private const byte TapQuest = 5;

        private readonly Dictionary<short, double> _ledger = [];
        private readonly Dictionary<short, byte> _party = [];
        private readonly Dictionary<short, Dictionary<byte, byte>> _abilities = [];
        private readonly Dictionary<short, byte[]> _equipment = [];
        private readonly Dictionary<short, double> _essences = [];
        private readonly List<ArtifactDTO> _artifacts = [];
        private readonly int _waves = (int)GlobalConfigs.WavesPerStage.ConfigValue();
        private readonly Random _draw = new(24);
        private short _drawnInAdvance;
        private int _stageWave;
        private short _tapLevel;
        private int _abilityLevelsThisRun;
        private bool _overClaimTried;
        private bool _tapQuestDone;
        private PotionDTO? _drunk;

        public long AccountId => accountId;

        public int Kills { get; private set; }

        public int Hires { get; private set; }

        public int LevelUps { get; private set; }

        public int AbilityLevels { get; private set; }

        public int ArtifactUpgrades { get; private set; }

        public int PotionsUsed { get; private set; }

        public int QuestsCollected { get; private set; }

        public int EssencesDropped { get; private set; }

        public int SlotUpgrades { get; private set; }

        public async Task StartAsync()
        {
            var items = await client.SendAsync<UserCountableItemsRequest, UserCountableItemsResponse>(new UserCountableItemsRequest());
            foreach (var currency in Currencies)
            {
                Assert.Equal(DefaultCountableItemDGSI.Instance.TryGet((short)currency, out var row) ? row.Count : 0, Held(items.Response!.CountableItems, currency));
            }

            NewRun();
            foreach (var currency in Currencies)
            {
                _ledger[(short)currency] = Held(items.Response!.CountableItems, currency);
            }

            Assert.Equal(0, (await client.SendAsync<QuestListRequest, QuestListResponse>(new QuestListRequest())).ReturnCode);
        }

        public async Task PlayUntilAsync(short stage)
        {
            while (StageHelper.GetStage(_stageWave) < stage)
            {
                await KillAsync();
                await BuyAsync();
                await LearnAsync();
                await RaiseSlotsAsync();
            }
        }

        /// <summary>
        /// Hours away: the offline earnings, paid once. The rules draw the bosses met on the way at random, so the payout
        /// is the answer's, held to the totals the answer reports and to no second payment.
        /// </summary>
        public async Task AwayAsync(TimeSpan away)
        {
            server.Clock.Advance(away);
            var answer = await client.SendAsync<CheckOfflineEarningsRequest, CheckOfflineEarningsResponse>(new CheckOfflineEarningsRequest());
            Assert.Equal(0, answer.ReturnCode);
            var (gold, dust) = (answer.Response!.Gold, answer.Response.Dust);
            Assert.True(gold > 0 && dust > 0 && answer.Response.Stage >= StageHelper.GetStage(_stageWave));
            Add(CurrencyType.Gold, gold);
            Add(CurrencyType.Dust, dust);
            await SettleAsync(answer.Changes);
            var again = await client.SendAsync<CheckOfflineEarningsRequest, CheckOfflineEarningsResponse>(new CheckOfflineEarningsRequest());
            Assert.Equal((0, 0.0, 0.0), (again.ReturnCode, again.Response!.Gold, again.Response.Dust));
            _stageWave = server.Record(accountId).GameModes!.Single(mode => mode.IsActive).StageWave;
        }

        public async Task PrestigeAsync()
        {
            var stage = StageHelper.GetStage(_stageWave);
            var fame = Aggregated().GetAdditionalFame(StageResourceConfigGSI.Instance.Get(stage).FameRewardAmount, 0);
            var answer = await client.SendAsync<ResetRequest, ResetResponse>(new ResetRequest(false));
            Assert.Equal(0, answer.ReturnCode);
            Add(CurrencyType.Fame, fame);
            _ledger[(short)CurrencyType.Gold] = DefaultCountableItemDGSI.Instance.Get((short)CurrencyType.Gold).Count;
            NewRun();
            await SettleAsync(answer.Changes);
        }

        /// <summary>Rolls an artifact for fame, raises its level for dust as far as the step goes and the dust lasts, and evolves it when it can.</summary>
        public async Task TendArtifactsAsync()
        {
            var roll = ArtifactHelper.RollCost((byte)_artifacts.Count);
            var rolled = await client.SendAsync<RollArtifactRequest, RollArtifactResponse>(new RollArtifactRequest());
            Assert.Equal(0, rolled.ReturnCode);
            Pay(roll);
            var artifact = rolled.Response!.Artifact!;
            _artifacts.Add(artifact);
            await SettleAsync(rolled.Changes);

            while (!ArtifactHelper.IsMaxLevelUp(artifact.Evolve, artifact.Level)
                && ArtifactHelper.LevelUpCost(artifact.ArtifactStorageId, artifact.Evolve, artifact.Level) is var cost && cost.Count <= _ledger[cost.ItemId])
            {
                var answer = await client.SendAsync<UpgradeArtifactLevelRequest, UpgradeArtifactLevelResponse>(new UpgradeArtifactLevelRequest(artifact.ArtifactStorageId));
                Assert.Equal(0, answer.ReturnCode);
                Pay(cost);
                artifact.Level++;
                ArtifactUpgrades++;
                await SettleAsync(answer.Changes);
            }
            if (ArtifactHelper.IsMaxLevelUp(artifact.Evolve, artifact.Level)
                && ArtifactHelper.EvolveCost(artifact.ArtifactStorageId, artifact.Evolve) is var price && price.Count <= _ledger[price.ItemId])
            {
                var answer = await client.SendAsync<UpgradeArtifactEvolveRequest, UpgradeArtifactEvolveResponse>(new UpgradeArtifactEvolveRequest(artifact.ArtifactStorageId));
                Assert.Equal(0, answer.ReturnCode);
                Pay(price);
                artifact.Evolve++;
                await SettleAsync(answer.Changes);
            }
        }

        /// <summary>The ledger against the record the server stores and the counts it answers.</summary>
        public async Task CheckAllTotalsAsync(WireClient? reader = null)
        {
            var items = await (reader ?? client).SendAsync<UserCountableItemsRequest, UserCountableItemsResponse>(new UserCountableItemsRequest());
            var stored = reader is null ? server.Record(accountId).CountableItems : null;
            foreach (var currency in Currencies)
            {
                Assert.Equal(_ledger[(short)currency], Held(items.Response!.CountableItems, currency));
                if (stored is not null)
                {
                    Assert.Equal(_ledger[(short)currency], Held(stored, currency));
                }
            }

            foreach (var (essence, count) in _essences)
            {
                Assert.Equal(count, items.Response!.CountableItems!.Single(item => item.BaseItemId == essence).Count);
            }
        }

        private void NewRun()
        {
            _party.Clear();
            _abilities.Clear();
            _equipment.Clear();
            var hero = (short)GlobalConfigs.NewUserHeroStorageId.ConfigValue();
            _party[hero] = (byte)GlobalConfigs.NewUserHeroLevel.ConfigValue();
            _equipment[hero] = new byte[Slots];
            _abilities[hero] = AbilityHelper.GetHeroAbilities(hero);
            _stageWave = StageHelper.Create((short)GlobalConfigs.NewUserStage.ConfigValue(), (byte)GlobalConfigs.NewUserWave.ConfigValue());
            _tapLevel = (short)DefaultCountableItemDGSI.Instance.Get((short)ProgressingItem.TapLevel).Count;
            _abilityLevelsThisRun = 0;
        }

        private async Task KillAsync()
        {
            server.Clock.Advance(KillTime);
            var claims = Claims();
            if (!_overClaimTried && AbilityLevels > 0)
            {
                // One claim of gold above what the learned abilities give is refused and changes nothing.
                _overClaimTried = true;
                var stored = server.StoredState(accountId);
                var gold = claims.Where(claim => claim.Effect == Effects.AdditionalGold).Sum(claim => claim.Value);
                List<EffectValue> above = [.. claims.Where(claim => claim.Effect != Effects.AdditionalGold),
                    new EffectValue(Effects.AdditionalGold, gold * 1.01 + 1)];
                var refused = await client.SendAsync<BossDieRequest, BossDieResponse>(new BossDieRequest(1, above));
                Assert.Equal((short)CustomErrorCode.BossDieFailed, refused.ReturnCode);
                Assert.Equal(stored, server.StoredState(accountId));
            }

            var stage = StageHelper.GetStage(_stageWave);
            var environment = EnvironmentConfigGSI.Instance.Get(OfflineEarningsHelper.GetCurrentEnvironmentId(stage));
            var boss = StageHelper.GetWave(_stageWave) >= _waves;
            if (Kills == 0)
            {
                // The hero id an enemy's report once carried, and a boss on a monster's wave, are refused and change nothing.
                var stored = server.StoredState(accountId);
                foreach (var foreign in new[] { (short)GlobalConfigs.NewUserHeroStorageId.ConfigValue(), environment.StageBossWeight[0].StageBossId })
                {
                    Assert.Equal((short)CustomErrorCode.BossDieFailed, (await client.SendAsync<BossDieRequest, BossDieResponse>(new BossDieRequest(foreign, claims))).ReturnCode);
                }

                Assert.Equal(stored, server.StoredState(accountId));
            }

            var enemyId = Enemy(environment, boss);
            var row = StageResourceConfigGSI.Instance.Get(stage);
            var enemy = MonsterResourceConfigGSI.Instance.Get(enemyId);
            var effects = Aggregated();
            var answer = await client.SendAsync<BossDieRequest, BossDieResponse>(new BossDieRequest(enemyId, claims));
            Assert.True(answer.ReturnCode == 0, $"kill {Kills} of enemy {enemyId} at stage-wave {_stageWave}: {answer.ReturnCode}");
            Kills++;
            var killGold = EnemyHelper.Gold(row, enemy);
            Add(CurrencyType.Gold, boss ? effects.GetBossDropGold(killGold, 0) : effects.GetNonBossDropGold(killGold, 0));
            // Dust drops by the stage's chance: when the answer reports dust, it is one drop of the enemy's share.
            if (Reported(answer.Changes, CurrencyType.Dust) is not null)
            {
                Add(CurrencyType.Dust, effects.GetAdditionalDust(EnemyHelper.Dust(row, enemy), 0));
            }

            // An essence drops by the stage's item chance: one more of an essence that a party hero's next slot upgrade asks.
            foreach (var item in answer.Changes?.ChangedCountableItems ?? [])
            {
                if (ItemHelper.GetItemType(item.BaseItemId) == ItemType.Essences)
                {
                    Assert.Contains(item.BaseItemId, _equipment.Keys.SelectMany(hero => NextUpgrade(hero)?.Needed ?? []).Select(essence => essence.EssenceId));
                    Assert.Equal(_essences.GetValueOrDefault(item.BaseItemId) + 1, item.Count);
                    _essences[item.BaseItemId] = item.Count;
                    EssencesDropped++;
                }
            }

            if (boss)
            {
                _drawnInAdvance = Draw(environment.MonsterWeight.Select(entry => (entry.MonsterId, (int)entry.Weight)));
            }

            await SettleAsync(answer.Changes);
            Assert.Equal(StageHelper.IncrementWave(_stageWave, (byte)_waves, out _), answer.Response!.Stage);
            _stageWave = answer.Response.Stage;

            foreach (var potion in answer.Changes?.AddedPotions ?? [])
            {
                await DrinkAsync(potion);
            }

            if (answer.Changes?.Dragon is { } gift)
            {
                await ClaimGiftAsync(gift);
            }

            await ReportTapsAsync();
        }

        /// <summary>
        /// The enemy of the wave as the battle draws it: the environment's monsters and bosses by weight, the first
        /// wave's monster drawn in advance at the stage before (of that stage's environment, which at a new environment
        /// or after a prestige is another one).
        /// </summary>
        private short Enemy(EnvironmentConfiGRSI environment, bool boss)
        {
            if (boss)
            {
                return Draw(environment.StageBossWeight.Select(entry => (entry.StageBossId, (int)entry.Weight)));
            }

            if (StageHelper.GetWave(_stageWave) == 1 && _drawnInAdvance != 0)
            {
                return _drawnInAdvance;
            }

            return Draw(environment.MonsterWeight.Select(entry => (entry.MonsterId, (int)entry.Weight)));
        }

        private short Draw(IEnumerable<(short Id, int Weight)> entries)
        {
            var list = entries.ToList();
            var pick = _draw.Next(list.Sum(entry => entry.Weight));
            foreach (var (id, weight) in list)
            {
                if (pick < weight)
                {
                    return id;
                }

                pick -= weight;
            }
            throw new InvalidOperationException("An environment without weighted enemies.");
        }

        /// <summary>
        /// A dropped potion lies in a stock slot of its size (in the new slot of its size only once those are full); the
        /// first one is drunk and runs in the active place of that size.
        /// </summary>
        private async Task DrinkAsync(PotionDTO potion)
        {
            var size = PotionHelper.GetType(potion.Slot)!.Value;
            var stock = PotionHelper.GetSlots(size).Contains(potion.Slot);
            Assert.True(stock || potion.Slot == (PotionSlot)(byte)size, $"a potion dropped into slot {potion.Slot}");
            Assert.True(stock || PotionsUsed > 0, "the first potion dropped into no stock slot");
            if (PotionsUsed > 0)
            {
                return;
            }

            var answer = await client.SendAsync<PotionUseRequest, PotionUseResponse>(new PotionUseRequest(potion.Slot));
            Assert.Equal(0, answer.ReturnCode);
            var running = Assert.Single(answer.Changes!.ChangedPotions!);
            Assert.Equal((PotionSlot)((byte)PotionSlot.Active + (byte)size), running.Slot);
            _drunk = new PotionDTO(potion.Id, running.Slot!.Value, potion.Effect, potion.Target, potion.PercentageOfDistribution, running.ExpiredAt!.Value);
            PotionsUsed++;
            await SettleAsync(answer.Changes);
        }

        /// <summary>The gift box's reward without an advertisement: its row's flat amount and its amount a stage, at the stage reached.</summary>
        private async Task ClaimGiftAsync(DragonDTO gift)
        {
            var row = DragonGiftConfigGSI.Instance.Get(gift.RewardWithoutAds);
            var answer = await client.SendAsync<GetDragonRewardRequest, GetDragonRewardResponse>(new GetDragonRewardRequest(false));
            Assert.Equal(0, answer.ReturnCode);
            Add((CurrencyType)row.Currency, row.FlatAmount + (double)row.StageMultiplier * StageHelper.GetStage(_stageWave));
            await SettleAsync(answer.Changes);
        }

        /// <summary>Checks the answer's currencies and collects every defined quest it completed.</summary>
        private async Task SettleAsync(ChangePropertiesDTO? changes)
        {
            Check(changes);
            foreach (var quest in changes?.ChangedDefinedQuests ?? [])
            {
                if (quest.Status != QuestStatus.Completed)
                {
                    continue;
                }

                var reward = DefinedQuestGSI.Instance.Get(quest.StorageQuestId).Reward;
                var answer = await client.SendAsync<QuestCollectRequest, QuestCollectResponse>(new QuestCollectRequest(QuestType.Defined, quest.StorageQuestId));
                Assert.Equal(0, answer.ReturnCode);
                _ledger[reward.ItemId] = _ledger.GetValueOrDefault(reward.ItemId) + reward.Count;
                QuestsCollected++;
                await SettleAsync(answer.Changes);
            }
        }

        /// <summary>The taps of the time a kill took, at five a second, reported for the tap quest until it is done.</summary>
        private async Task ReportTapsAsync()
        {
            if (_tapQuestDone)
            {
                return;
            }

            var taps = (uint)(5 * KillTime.TotalSeconds);
            var answer = await client.SendAsync<QuestBulkUpdateRequest, QuestBulkUpdateResponse>(
                new QuestBulkUpdateRequest(new Dictionary<QuestType, Dictionary<byte, uint>> { [QuestType.Defined] = new() { [TapQuest] = taps } }));
            Assert.Equal(0, answer.ReturnCode);
            _tapQuestDone = answer.Changes?.ChangedDefinedQuests?.Any(quest => quest.StorageQuestId == TapQuest && quest.Status == QuestStatus.Completed) == true;
            await SettleAsync(answer.Changes);
        }

        /// <summary>Buys the cheapest upgrade while one is affordable.</summary>
        private async Task BuyAsync()
        {
            while (Upgrades().MinBy(upgrade => upgrade.Price) is { Buy: not null } cheapest && cheapest.Price <= _ledger[(short)CurrencyType.Gold])
            {
                await cheapest.Buy();
            }
        }

        private IEnumerable<(double Price, Func<Task>? Buy)> Upgrades()
        {
            yield return (double.MaxValue, null);
            var effects = Aggregated();
            if (TapProgressGSI.Instance.TryGet(_tapLevel, out var tap) && TapProgressGSI.Instance.ContainsInnerKey((short)(_tapLevel + 1)))
            {
                yield return (tap.Gold, () => UpgradeTapAsync(tap.Gold));
            }

            var next = UnlockHeroHelper.UnlockedHeroIds(StageHelper.GetStage(_stageWave)).FirstOrDefault(hero => !_party.ContainsKey(hero));
            if (next != 0 && _party.Count < Common.Logic.Models.AccountState.MAX_PARTY_SIZE)
            {
                yield return (HeroHelper.Price(0, HeroesListGSI.Instance.Get((byte)next), effects, next).Count, () => HireAsync(next));
            }

            foreach (var (hero, level) in _party)
            {
                if (level < HeroProgressGSI.Instance.MaxLevel)
                {
                    yield return (HeroHelper.Price(level, HeroesListGSI.Instance.Get((byte)hero), effects, hero).Count, () => LevelUpAsync(hero));
                }
            }
        }

        private async Task UpgradeTapAsync(double price)
        {
            var answer = await client.SendAsync<UpgradeTapRequest, UpgradeTapResponse>(new UpgradeTapRequest());
            Assert.Equal(0, answer.ReturnCode);
            Add(CurrencyType.Gold, -price);
            _tapLevel++;
            Assert.Equal(_tapLevel, answer.Response!.TapLevel);
            await SettleAsync(answer.Changes);
        }

        private async Task HireAsync(short hero)
        {
            var price = HeroHelper.Price(0, HeroesListGSI.Instance.Get((byte)hero), Aggregated(), hero);
            var answer = await client.SendAsync<BuyHeroRequest, BuyHeroResponse>(new BuyHeroRequest(hero));
            Assert.Equal(0, answer.ReturnCode);
            Pay(price);
            _party[hero] = 1;
            _abilities[hero] = AbilityHelper.GetHeroAbilities(hero);
            _equipment[hero] = new byte[Slots];
            Hires++;
            await SettleAsync(answer.Changes);
        }

        private async Task LevelUpAsync(short hero)
        {
            var price = HeroHelper.Price(_party[hero], HeroesListGSI.Instance.Get((byte)hero), Aggregated(), hero);
            var answer = await client.SendAsync<UpgradeHeroLevelRequest, UpgradeHeroLevelResponse>(new UpgradeHeroLevelRequest(hero));
            Assert.Equal(0, answer.ReturnCode);
            Pay(price);
            _party[hero]++;
            Assert.Equal(_party[hero], answer.Response!.HeroLevel);
            LevelUps++;
            await SettleAsync(answer.Changes);
        }

        private static int Slots => (int)GlobalConfigs.MaxSlotCount.ConfigValue();

        /// <summary>
        /// A hero's next slot upgrade by the drop rule: its lowest slot (the first of equal ones) below the highest
        /// rank's cap, with that level's essences; none when every slot is there.
        /// </summary>
        private (byte Slot, List<EssenceIdCount> Needed)? NextUpgrade(short hero)
        {
            var levels = _equipment[hero];
            var top = (int)GlobalConfigs.SlotLevelsPerHeroEvolution.ConfigValue() * (int)GlobalConfigs.HeroEvolutionMaxRank.ConfigValue();
            foreach (var slot in Enumerable.Range(0, levels.Length).OrderBy(slot => levels[slot]))
            {
                if (levels[slot] < top && HeroEquipmentUpgradeCostGSI.Instance.TryGet(new HeroIdSlotIdLevel(hero, (byte)slot, (byte)(levels[slot] + 1)), out var cost)
                    && cost.NeededEssences is { Count: > 0 } needed)
                {
                    return ((byte)slot, needed);
                }
            }

            return null;
        }

        /// <summary>Each hero's next slot upgrade while the essences held pay for it and the slot is below its rank's cap (the heroes stay at the first rank).</summary>
        private async Task RaiseSlotsAsync()
        {
            var cap = (int)GlobalConfigs.SlotLevelsPerHeroEvolution.ConfigValue();
            foreach (var hero in _equipment.Keys.ToList())
            {
                while (NextUpgrade(hero) is { } next && _equipment[hero][next.Slot] < cap
                    && next.Needed.TrueForAll(essence => _essences.GetValueOrDefault(essence.EssenceId) >= essence.Count))
                {
                    var answer = await client.SendAsync<LevelUpItemRequest, LevelUpItemResponse>(new LevelUpItemRequest(hero, next.Slot));
                    Assert.Equal(0, answer.ReturnCode);
                    _equipment[hero][next.Slot]++;
                    foreach (var essence in next.Needed)
                    {
                        _essences[essence.EssenceId] -= essence.Count;
                        Assert.Equal(_essences[essence.EssenceId], answer.Changes!.ChangedCountableItems!.Single(item => item.BaseItemId == essence.EssenceId).Count);
                    }

                    Assert.Equal(_equipment[hero], Assert.Single(answer.Changes!.ChangedHeroes!).EquipmentMask!);
                    SlotUpgrades++;
                    await SettleAsync(answer.Changes);
                }
            }
        }

        /// <summary>A few ability levels a run, the cheapest first, paid in dust by the ability's costs.</summary>
        private async Task LearnAsync()
        {
            if (_abilityLevelsThisRun >= AbilityLevelsPerRun)
            {
                return;
            }

            var cheapest = _abilities.SelectMany(hero => hero.Value.Select(ability => (Hero: hero.Key, Ability: ability.Key, Level: ability.Value)))
                .Select(entry => (entry.Hero, entry.Ability, entry.Level, Costs: AbilitiesGSI.Instance.Get(entry.Ability).Costs ?? []))
                .Where(entry => entry.Level < entry.Costs.Length)
                .MinBy(entry => entry.Costs[entry.Level]);
            // The price is the level's cost less the hero skills cost bonus of the artifacts rolled so far.
            var price = cheapest.Costs is null ? (double?)null : AbilityUpgradeRule.Price(AbilitiesGSI.Instance.Get(cheapest.Ability), cheapest.Level, Aggregated(), cheapest.Hero);
            if (price is null || price > _ledger[(short)CurrencyType.Dust])
            {
                return;
            }

            var answer = await client.SendAsync<IncreaseAbilityLevelRequest, IncreaseAbilityLevelResponse>(new IncreaseAbilityLevelRequest(cheapest.Hero, cheapest.Ability));
            Assert.Equal(0, answer.ReturnCode);
            Add(CurrencyType.Dust, -price.Value);
            _abilities[cheapest.Hero][cheapest.Ability]++;
            _abilityLevelsThisRun++;
            AbilityLevels++;
            await SettleAsync(answer.Changes);
        }

        /// <summary>
        /// The temporary effects the learned abilities report as if all ran at once, one run each at its total by the
        /// ability rules: the resource effects of an active ability or an ultimate that is no skill's own behaviour.
        /// Every ability of this data set is such a behaviour (a define effect), so the claims stay empty here.
        /// </summary>
        private List<EffectValue> Claims()
        {
            Effects[] reported = [Effects.AdditionalGold, Effects.AdditionalDust, Effects.ExperienceIncrement, Effects.NoBossDropGold];
            var claims = new List<EffectValue>();
            foreach (var (hero, abilities) in _abilities)
            {
                foreach (var (abilityId, level) in abilities)
                {
                    var ability = AbilitiesGSI.Instance.Get(abilityId);
                    if (level == 0 || ability.Type == AbilityType.Passive || ability.Effect.GetEffectType() == EffectType.Define)
                    {
                        continue;
                    }

                    AbilityHelper.GetTotalValues(ability, abilityId, out _, out _, out var values, id => abilities.TryGetValue(id, out var learned) ? learned : null);
                    claims.AddRange(ability.EffectIds.Zip(values, (effect, value) => new EffectValue(effect, value)).Where(claim => reported.Contains(claim.Effect)));
                }
            }
            return claims;
        }

        /// <summary>
        /// The account's effects as the rules aggregate them now: its artifacts (no equipment is raised here) and the
        /// potion drunk while it works.
        /// </summary>
        private EffectAggregator Aggregated()
        {
            var effects = new EffectAggregator();
            effects.RepopulateEffects(_artifacts);
            if (_drunk is { } potion && potion.ExpiredAt > GameClock.Seconds(server.Clock.GetUtcNow()))
            {
                effects.AddEffect(EffectAggregator.EffectSource.Potion, potion.Effect, PotionHelper.EffectAmount(potion), 0);
            }

            return effects;
        }

        private void Add(CurrencyType currency, double amount) => _ledger[(short)currency] += amount;

        private void Pay(ItemIdCount price) => _ledger[price.ItemId] -= price.Count;

        /// <summary>Every currency the answer reports holds the ledger's total.</summary>
        private void Check(ChangePropertiesDTO? changes)
        {
            foreach (var currency in Currencies)
            {
                if (Reported(changes, currency) is { } count)
                {
                    Assert.True(_ledger[(short)currency] == count, $"{currency}: the rules say {_ledger[(short)currency]}, the server {count} (kill {Kills})");
                }
            }
        }

        private static double? Reported(ChangePropertiesDTO? changes, CurrencyType currency) =>
            changes?.ChangedCountableItems?.FirstOrDefault(item => item.BaseItemId == (short)currency)?.Count;

        private static double Held(List<CountableItemDTO>? items, CurrencyType currency) =>
            items?.FirstOrDefault(item => item.BaseItemId == (short)currency)?.Count ?? 0;
    }
}
