using Brisklund.Server.State;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Helpers;
using Common.Storage.Grids;

namespace Brisklund.Server.Operations.Gameplay;

/// <summary>An owned hero's equipment levels, one byte per slot.</summary>
public sealed class GetHeroEquipmentHandler : AccountOperation<GetHeroEquipmentRequest, GetHeroEquipmentResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.GetHeroEquipment;

    protected override GetHeroEquipmentResponse Handle(AccountSession session, GetHeroEquipmentRequest request) =>
        new(Equipment.Levels(Equipment.Owned(session, request.StorageHeroId, Failure)));
}

/// <summary>An owned hero's ability levels in the active mode.</summary>
public sealed class GetHeroAbilitiesHandler : AccountOperation<GetHeroAbilitiesRequest, GetHeroAbilitiesResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.GetHeroAbilities;

    protected override GetHeroAbilitiesResponse Handle(AccountSession session, GetHeroAbilitiesRequest request) =>
        new(new Dictionary<byte, byte>(Heroes.InMode(session, request.StorageHeroId, Failure).Abilities ?? []));
}

/// <summary>Raises one equipment slot of an owned hero by a level for the essences the data set asks, up to the cap of the hero's rank.</summary>
public sealed class LevelUpItemHandler : AccountOperation<LevelUpItemRequest, LevelUpItemResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.LevelUpItem;

    protected override LevelUpItemResponse Handle(AccountSession session, LevelUpItemRequest request)
    {
        var hero = Equipment.Owned(session, request.StorageHeroId, Failure);
        var levels = Equipment.Levels(hero);
        if (request.SlotId >= levels.Length || levels[request.SlotId] >= Equipment.Cap(hero)
            || !HeroEquipmentUpgradeCostGSI.Instance.TryGet(new HeroIdSlotIdLevel(hero.StorageHeroId, request.SlotId, (byte)(levels[request.SlotId] + 1)), out var cost))
        {
            throw new OperationRefusedException(Failure);
        }

        foreach (var essence in cost.NeededEssences ?? [])
        {
            if (ItemHelper.GetItemType(essence.EssenceId) != ItemType.Essences || session.Count(essence.EssenceId) < essence.Count)
            {
                throw new OperationRefusedException(Failure);
            }

            session.SetCount(essence.EssenceId, session.Count(essence.EssenceId) - essence.Count);
        }
        levels[request.SlotId]++;
        hero.EquipmentMask = levels;
        (session.Change().ChangedHeroes ??= []).Add(new ChangedHeroDTO(hero.StorageHeroId, null, [.. levels], null));
        Progress.Count(session, QuestCondition.UpgradeEquipmentSlotTimes, 1);
        return new LevelUpItemResponse();
    }
}

/// <summary>Raises an owned hero's rank once every equipment slot stands at the cap of its rank, up to the data set's highest rank.</summary>
public sealed class EvolveHeroHandler : AccountOperation<EvolveHeroRequest, EvolveHeroResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.EvolveHero;

    protected override EvolveHeroResponse Handle(AccountSession session, EvolveHeroRequest request)
    {
        var hero = Equipment.Owned(session, request.StorageHeroId, Failure);
        var cap = Equipment.Cap(hero);
        if (hero.Rank >= (int)GlobalConfigs.HeroEvolutionMaxRank.ConfigValue() || Equipment.Levels(hero).Any(level => level < cap))
        {
            throw new OperationRefusedException(Failure);
        }

        hero.Rank++;
        (session.Change().ChangedHeroes ??= []).Add(new ChangedHeroDTO(hero.StorageHeroId, hero.Rank, null, null));
        Progress.Count(session, QuestCondition.EvolveHeroTimes, 1);
        return new EvolveHeroResponse();
    }
}

internal static class Equipment
{
    public static HeroDTO Owned(AccountSession session, short heroId, CustomErrorCode failure) =>
        session.Record.Heroes?.Find(hero => hero.StorageHeroId == heroId) ?? throw new OperationRefusedException(failure);

    /// <summary>The hero's slot levels, one per slot the data set gives heroes.</summary>
    public static byte[] Levels(HeroDTO hero)
    {
        var slots = Math.Clamp((int)GlobalConfigs.MaxSlotCount.ConfigValue(), 0, byte.MaxValue);
        var levels = new byte[slots];
        (hero.EquipmentMask ?? []).AsSpan(0, Math.Min(slots, hero.EquipmentMask?.Length ?? 0)).CopyTo(levels);
        return levels;
    }

    /// <summary>A slot's highest level at the hero's rank.</summary>
    public static int Cap(HeroDTO hero) => (int)GlobalConfigs.SlotLevelsPerHeroEvolution.ConfigValue() * hero.Rank;

    /// <summary>
    /// The essence a kill drops: of one party hero drawn at random among those with a slot level still ahead, the
    /// essence its next upgrade asks that the account holds too few of, else that upgrade's first essence; none while no
    /// party hero has a level ahead. The next upgrade is that of the hero's lowest slot (the first of equal ones) below
    /// the highest rank's cap, so essences keep coming for the levels an evolve opens.
    /// </summary>
    public static short? DroppedEssence(AccountSession session)
    {
        var owned = session.Record.Heroes ?? [];
        var candidates = new List<List<EssenceIdCount>>();
        foreach (var member in session.ActiveMode.Heroes ?? [])
        {
            if (member.Hero is { Order: > 0 } inParty && owned.Find(hero => hero.StorageHeroId == inParty.StorageHeroId) is { } hero
                && NextUpgrade(hero) is { } needed)
            {
                candidates.Add(needed);
            }
        }

        if (candidates.Count == 0)
        {
            return null;
        }

        var pick = candidates[Quenlor.Common.CustomRandom.RandomRange(0, candidates.Count)];
        foreach (var essence in pick)
        {
            if (session.Count(essence.EssenceId) < essence.Count)
            {
                return essence.EssenceId;
            }
        }

        return pick[0].EssenceId;
    }

    /// <summary>The essences of the hero's next upgrade, or none when every slot stands at the highest rank's cap.</summary>
    private static List<EssenceIdCount>? NextUpgrade(HeroDTO hero)
    {
        var levels = Levels(hero);
        var top = (int)GlobalConfigs.SlotLevelsPerHeroEvolution.ConfigValue() * (int)GlobalConfigs.HeroEvolutionMaxRank.ConfigValue();
        // Ordered by level, the lowest slot id first among equal levels (the ordering is stable).
        foreach (var slot in Enumerable.Range(0, levels.Length).OrderBy(slot => levels[slot]))
        {
            if (levels[slot] < top
                && HeroEquipmentUpgradeCostGSI.Instance.TryGet(new HeroIdSlotIdLevel(hero.StorageHeroId, (byte)slot, (byte)(levels[slot] + 1)), out var cost)
                && cost.NeededEssences is { Count: > 0 } needed
                && needed.TrueForAll(essence => ItemHelper.GetItemType(essence.EssenceId) == ItemType.Essences))
            {
                return needed;
            }
        }

        return null;
    }
}
