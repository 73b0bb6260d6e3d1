/*
 * Builds a new account's first record in memory from the data set's configuration, the account id
 * and the given time; it stores nothing itself. It sets no quest lists: QuestBook.Refresh creates
 * those that are null and fills them.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Storage.Grids;

namespace Brisklund.Server.State;

/// <summary>What a new account starts with: the data set's new-user hero, stage and wave, and its default item counts.</summary>
public static class NewAccount
{
    /// <summary>The name an account goes by: the desktop sign-in carries none of the player's own.</summary>
    public static string Name(long accountId) => $"Player {accountId}";

    public static AccountRecord Create(long accountId, DateTimeOffset now)
    {
        var heroId = (short)GlobalConfigs.NewUserHeroStorageId.ConfigValue();
        var rank = (byte)(int)GlobalConfigs.NewUserHeroRank.ConfigValue();
        var level = (byte)(int)GlobalConfigs.NewUserHeroLevel.ConfigValue();
        var order = (byte)(int)GlobalConfigs.NewUserHeroOrder.ConfigValue();
        var stage = (short)GlobalConfigs.NewUserStage.ConfigValue();
        var wave = (byte)(int)GlobalConfigs.NewUserWave.ConfigValue();

        var items = new List<CountableItemDTO>();
        foreach (var (itemId, row) in DefaultCountableItemDGSI.Instance.Values)
        {
            items.Add(new CountableItemDTO(itemId, row.Count, null));
        }

        // The same hero id goes into two places that must agree: this Endless entry carries its
        // level and order, the account's hero list its rank.
        var hero = new GameModeHeroFullDTO(new GameModeHeroDTO(GameModeType.Endless, heroId, level, order), AbilityHelper.GetHeroAbilities(heroId));
        // The times differ in unit, as StoredTimes compares them: LastSeenAt is in game-clock
        // seconds, the other two in Unix milliseconds. One minute into 2000 UTC gives 60 and
        // 946684860000.
        return new AccountRecord
        {
            Name = Name(accountId),
            Heroes = [new HeroDTO(accountId, heroId, rank, null)],
            CountableItems = items,
            GameModes = [new GameModeDTO(GameModeType.Endless, StageHelper.Create(stage, wave), true, [hero])],
            Potions = [],
            Artifacts = [],
            LastSeenAt = GameClock.Seconds(now),
            LastKillAt = now.ToUnixTimeMilliseconds(),
            LastQuestReportAt = now.ToUnixTimeMilliseconds(),
            NextPotionId = 1,
            AbilityNumbering = AbilityRenumbering.Current,
        };
    }
}
