using Brisklund.Server.State;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Brisklund.Server.Operations.Gameplay;

/// <summary>Hires a hero the stage reached has unlocked, for the hero list's price; it joins the party while a place is free.</summary>
public sealed class BuyHeroHandler : AccountOperation<BuyHeroRequest, BuyHeroResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.BuyHero;

    protected override BuyHeroResponse Handle(AccountSession session, BuyHeroRequest request)
    {
        var record = session.Record;
        var mode = session.ActiveMode;
        var heroId = request.HeroId;
        if (heroId is <= 0 or > byte.MaxValue || (record.Heroes ?? []).Exists(hero => hero.StorageHeroId == heroId)
            || !HeroesListGSI.Instance.TryGet((byte)heroId, out var row) || !HeroStatsGSI.Instance.ContainsInnerKey(heroId)
            || !UnlockHeroHelper.UnlockedHeroIds(StageHelper.GetStage(mode.StageWave)).Contains(heroId))
        {
            throw new OperationRefusedException(Failure);
        }

        var price = HeroHelper.Price(0, row, AccountEffects.Build(record, session.Seconds), heroId);
        session.Pay((CurrencyType)price.ItemId, price.Count, Failure);

        var hero = new HeroDTO(session.AccountId, heroId, 0, null);
        (record.Heroes ??= []).Add(hero);
        (session.Change().AddedHeroes ??= []).Add(hero);
        var party = (mode.Heroes ??= []);
        var taken = party.Where(member => member.Hero is { Order: > 0 }).Select(member => member.Hero!.Order).ToHashSet();
        var order = (byte)Enumerable.Range(1, AccountState.MAX_PARTY_SIZE).FirstOrDefault(place => !taken.Contains((byte)place));
        var member = new GameModeHeroDTO(mode.GameMode, heroId, 1, order);
        party.Add(new GameModeHeroFullDTO(member, AbilityHelper.GetHeroAbilities(heroId)));
        (session.Change().GameModeHeroes ??= []).Add(member);
        return new BuyHeroResponse();
    }
}

/// <summary>Raises an owned hero's level by one for the level's price, up to the last level of the hero progression.</summary>
public sealed class UpgradeHeroLevelHandler : AccountOperation<UpgradeHeroLevelRequest, UpgradeHeroLevelResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.UpgradeHeroLevel;

    protected override UpgradeHeroLevelResponse Handle(AccountSession session, UpgradeHeroLevelRequest request)
    {
        var member = Heroes.InMode(session, request.StorageHeroId, Failure).Hero!;
        if (member.Level >= byte.MaxValue || member.Level >= HeroProgressGSI.Instance.MaxLevel
            || request.StorageHeroId is <= 0 or > byte.MaxValue || !HeroesListGSI.Instance.TryGet((byte)request.StorageHeroId, out var row))
        {
            throw new OperationRefusedException(Failure);
        }

        var price = HeroHelper.Price(member.Level, row, AccountEffects.Build(session.Record, session.Seconds), member.StorageHeroId);
        session.Pay((CurrencyType)price.ItemId, price.Count, Failure);
        member.Level++;
        (session.Change().GameModeHeroes ??= []).Add(new GameModeHeroDTO(member.Mode, member.StorageHeroId, member.Level, member.Order));
        Progress.Count(session, QuestCondition.UpgradeHeroTimes, 1);
        return new UpgradeHeroLevelResponse(member.Level);
    }
}

/// <summary>
/// Raises one of an owned hero's abilities by a level, by the skill tree's rule: its parent learned, below its last
/// level, the hero's stars at least the ability's <c>AnimationId</c> − 1, and the level's cost less the account's hero
/// skills cost bonus paid in dust.
/// </summary>
public sealed class IncreaseAbilityLevelHandler : AccountOperation<IncreaseAbilityLevelRequest, IncreaseAbilityLevelResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.IncreaseAbilityLevel;

    protected override IncreaseAbilityLevelResponse Handle(AccountSession session, IncreaseAbilityLevelRequest request)
    {
        var hero = Heroes.InMode(session, request.StorageHeroId, Failure);
        var abilities = hero.Abilities ??= [];
        var heroId = hero.Hero!.StorageHeroId;
        var stars = session.Record.Heroes!.First(owned => owned.StorageHeroId == heroId).Rank;
        var effects = AccountEffects.Build(session.Record, session.Seconds);
        if (!abilities.TryGetValue(request.AbilityId, out var level) || !AbilitiesGSI.Instance.TryGet(request.AbilityId, out var ability)
            || AbilityUpgradeRule.Check(heroId, request.AbilityId, level, stars, abilities, session.Count(CurrencyType.Dust), effects) != AbilityUpgradeRefusal.None)
        {
            throw new OperationRefusedException(Failure);
        }

        session.Pay(CurrencyType.Dust, AbilityUpgradeRule.Price(ability, level, effects, heroId)!.Value, Failure);
        abilities[request.AbilityId] = ++level;
        (session.Change().GameModeHeroAbilities ??= []).Add(new GameModeAbilityDTO(hero.Hero.Mode, heroId, request.AbilityId, level));
        Progress.Count(session, QuestCondition.UpgradeAbilityTimes, 1);
        return new IncreaseAbilityLevelResponse();
    }
}

/// <summary>The owned heroes as the operations on one of them find it.</summary>
internal static class Heroes
{
    /// <summary>The owned hero in the active mode, or a refusal.</summary>
    public static GameModeHeroFullDTO InMode(AccountSession session, short heroId, CustomErrorCode failure) =>
        (session.Record.Heroes ?? []).Exists(hero => hero.StorageHeroId == heroId)
        && session.ActiveMode.Heroes?.FirstOrDefault(member => member.Hero?.StorageHeroId == heroId) is { } found
            ? found
            : throw new OperationRefusedException(failure);
}
