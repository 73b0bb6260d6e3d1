using Brisklund.Server.State;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Brisklund.Server.Operations.Gameplay;

/// <summary>Raises the tap level by one for the gold the current level's row asks; the last row of the data set is the cap.</summary>
public sealed class UpgradeTapHandler : AccountOperation<UpgradeTapRequest, UpgradeTapResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.UpgradeTap;

    protected override UpgradeTapResponse Handle(AccountSession session, UpgradeTapRequest request)
    {
        var level = (short)session.Count((short)ProgressingItem.TapLevel);
        var taps = TapProgressGSI.Instance;
        if (level >= short.MaxValue || !taps.TryGet(level, out var row) || !taps.ContainsInnerKey((short)(level + 1)))
        {
            throw new OperationRefusedException(Failure);
        }

        session.Pay(CurrencyType.Gold, row.Gold, Failure);
        session.SetCount((short)ProgressingItem.TapLevel, level + 1);
        Progress.Count(session, QuestCondition.UpgradeTapTimes, 1);
        return new UpgradeTapResponse((short)(level + 1));
    }
}

/// <summary>
/// An enemy of the current wave died: its share of the stage's gold, experience and dust by the account's
/// effects, then the next wave. The enemy must be one the stored wave can meet; kills come no faster than their
/// enemies' lives allow at the party's damage and the fastest tapping a person can reach, and the temporary effects
/// the client claims must be no more than the abilities the party has learned give by the rules, and are paid with it.
/// </summary>
/// <param name="killCredit">
/// How much unused kill time an account may bank. Kills reach the server bunched (reports sent again after a
/// reconnect, answers held up by the network) though the player made them one after another, so the bound is a
/// budget: each accepted kill moves the account's kill clock on by its own minimum time, and a kill is accepted while
/// the clock, so moved, is not ahead of now. The clock never lags now by more than the credit, so a long pause buys
/// no burst of kills beyond it (the time away is paid by the offline earnings).
/// </param>
public sealed class BossDieHandler(TimeSpan killCredit) : AccountOperation<BossDieRequest, BossDieResponse>
{
    private readonly long _killCreditMilliseconds = (long)killCredit.TotalMilliseconds;

    public override CustomOperationCode Code => CustomOperationCode.BossDie;

    protected override BossDieResponse Handle(AccountSession session, BossDieRequest request)
    {
        var record = session.Record;
        var mode = session.ActiveMode;
        var stage = StageHelper.GetStage(mode.StageWave);
        var wave = StageHelper.GetWave(mode.StageWave);
        var waves = (byte)(int)GlobalConfigs.WavesPerStage.ConfigValue();
        var effects = AccountEffects.Build(record, session.Seconds);
        if (!StageResourceConfigGSI.Instance.TryGet(stage, out var row) || !Battle.TryGetKill(row, stage, wave, waves, request.BossId, effects, out var kill)
            || !Battle.EffectsWithinAbilities(mode, effects, request.HeroEffects ?? []))
        {
            throw new OperationRefusedException(Failure);
        }

        var earliest = record.LastKillAt + (long)(1000 * kill.Life / Battle.FastestDamagePerSecond(session, mode, effects));
        var now = session.Now.ToUnixTimeMilliseconds();
        if (now < earliest)
        {
            throw new OperationRefusedException(Failure);
        }

        record.LastKillAt = Math.Max(earliest, now - _killCreditMilliseconds);
        record.LastSeenAt = session.Seconds;
        // The party's running abilities pay with the kill, as claimed and held above to what they can give; after the
        // pace check, whose damage no reported effect changes.
        foreach (var claimed in request.HeroEffects ?? [])
        {
            effects.AddEffect(EffectAggregator.EffectSource.ActiveSkill, claimed.Effect, claimed.Value, 0);
        }

        var enemy = kill.Enemy;
        var gold = kill.IsBoss ? effects.GetBossDropGold(EnemyHelper.Gold(row, enemy), 0) : effects.GetNonBossDropGold(EnemyHelper.Gold(row, enemy), 0);
        session.Add(CurrencyType.Gold, gold);
        Drops.Roll(session, row, enemy, effects);
        var experience = (int)Math.Min(effects.GetExperienceIncrement(EnemyHelper.Experience(row, enemy), 0), int.MaxValue - (double)record.Experience);
        if (experience > 0)
        {
            session.SetExperience(record.Experience + experience);
        }

        Progress.Count(session, QuestCondition.KillEnemies, 1);
        Progress.Count(session, QuestCondition.CollectGold, (int)Math.Min(gold, int.MaxValue));

        var next = StageHelper.IncrementWave(mode.StageWave, waves, out var nextStage);
        if (nextStage != stage)
        {
            Progress.Count(session, QuestCondition.PassStages, 1);
            // Past the last stage of the data set there are no enemies: the player stays at its last wave.
            if (!StageResourceConfigGSI.Instance.ContainsInnerKey(nextStage))
            {
                next = mode.StageWave;
            }
        }
        mode.StageWave = next;
        Gifts.MaybeIssue(session);
        return new BossDieResponse(next);
    }
}

/// <summary>
/// What an enemy's death may drop besides its gold, each by the stage's chance in percent: the enemy's share of the
/// stage's dust, one essence that a party hero's next equipment upgrade asks (<see cref="Equipment.DroppedEssence"/>),
/// and potions by their generation rules, each into a stock slot of its size.
/// </summary>
internal static class Drops
{
    public static void Roll(AccountSession session, StageResourceConfigGRSI row, MonsterResourceConfigGRSI enemy, EffectAggregator effects)
    {
        if (Quenlor.Common.CustomRandom.RandomRange() * 100 < row.DustDropChance)
        {
            session.Add(CurrencyType.Dust, effects.GetAdditionalDust(EnemyHelper.Dust(row, enemy), 0));
        }

        // Essences come from nothing else the game does, and without them no slot is raised and no hero evolves.
        if (Quenlor.Common.CustomRandom.RandomRange() * 100 < row.ItemDropChance && Equipment.DroppedEssence(session) is { } essence)
        {
            session.SetCount(essence, session.Count(essence) + 1);
            Progress.Count(session, QuestCondition.GetEssences, 1);
        }

        foreach (var drop in row.PotionGeneration ?? [])
        {
            if (Quenlor.Common.CustomRandom.RandomRange() * 100 >= drop.DropChance || !PotionGenerationGSI.Instance.TryGet(drop.PotionId, out var rule))
            {
                continue;
            }

            var made = PotionHelper.Generate(rule);
            var record = session.Record;
            var potions = record.Potions ??= [];
            var potion = new PotionDTO(record.NextPotionId++, Place(potions, made.Size), made.EffectTarget.Effect, made.EffectTarget.Target, made.Percentage,
                PotionHelper.ExpiredAt(session.Seconds));
            potions.Add(potion);
            (session.Change().AddedPotions ??= []).Add(new PotionDTO(potion.Id, potion.Slot, potion.Effect, potion.Target, potion.PercentageOfDistribution, potion.ExpiredAt));
            Progress.Count(session, QuestCondition.GetPotions, 1);
        }
    }

    /// <summary>
    /// The first free stock slot of the potion's size, where the player can drink it; the new slot of its size
    /// only while every stock slot of that size holds a potion.
    /// </summary>
    private static PotionSlot Place(List<PotionDTO> potions, PotionType size)
    {
        foreach (var slot in PotionHelper.GetSlots(size))
        {
            if (!potions.Exists(potion => potion.Slot == slot))
            {
                return slot;
            }
        }
        return (PotionSlot)(byte)size;
    }
}

/// <summary>
/// The gift box: issued by the server at an enemy's death with the data set's chance. A new box replaces one still
/// unclaimed, since the client lets a box it was never tapped on fly away; were it kept, no box would ever come again.
/// </summary>
internal static class Gifts
{
    public static void MaybeIssue(AccountSession session)
    {
        var record = session.Record;
        var rows = DragonGiftConfigGSI.Instance.Values;
        if (rows.Count == 0 || Quenlor.Common.CustomRandom.RandomRange() >= GlobalConfigs.DragonApawnChance.ConfigValue())
        {
            return;
        }

        record.DragonWithAds = Draw(rows, requireAds: true);
        record.DragonWithoutAds = Draw(rows, requireAds: false);
        record.DragonPending = true;
        session.Change().Dragon = new DragonDTO(record.DragonWithAds, record.DragonWithoutAds);
    }

    /// <summary>A reward row of the given way by the rows' weights; 0 when the data set has none.</summary>
    private static byte Draw(IReadOnlyDictionary<byte, DragonGiftConfigGRSI> rows, bool requireAds)
    {
        var candidates = rows.Where(row => row.Value.RequireAds == requireAds && row.Value.Weight > 0).ToList();
        var total = candidates.Sum(row => (double)row.Value.Weight);
        var pick = Quenlor.Common.CustomRandom.RandomRange() * total;
        foreach (var (id, row) in candidates)
        {
            pick -= row.Weight;
            if (pick < 0)
            {
                return id;
            }
        }
        return candidates.Count == 0 ? (byte)0 : candidates[^1].Key;
    }
}

/// <summary>The boss's time ran out: the player goes back to the stage's last wave before the boss.</summary>
public sealed class OnFailStageBossHandler : AccountOperation<OnFailStageBossRequest, OnFailStageBossResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.OnFailStageBoss;

    protected override OnFailStageBossResponse Handle(AccountSession session, OnFailStageBossRequest request)
    {
        var mode = session.ActiveMode;
        var waves = (byte)(int)GlobalConfigs.WavesPerStage.ConfigValue();
        StageHelper.Get(mode.StageWave, out var stage, out var wave);
        if (wave < waves || waves < 2)
        {
            throw new OperationRefusedException(Failure);
        }

        mode.StageWave = StageHelper.Create(stage, (byte)(waves - 1));
        session.Record.LastSeenAt = session.Seconds;
        return new OnFailStageBossResponse(mode.StageWave);
    }
}

/// <summary>Keeps the tutorial step reached; a step never goes back.</summary>
public sealed class TutorialSaveProgressHandler : AccountOperation<TutorialSaveProgressRequest, TutorialSaveProgressResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.TutorialSaveProgress;

    protected override TutorialSaveProgressResponse Handle(AccountSession session, TutorialSaveProgressRequest request)
    {
        if (!Enum.IsDefined(request.Step) || request.Step < session.Record.TutorialStep)
        {
            throw new OperationRefusedException(Failure);
        }

        session.Record.TutorialStep = request.Step;
        return new TutorialSaveProgressResponse();
    }
}
