/*
 * Builds filled-in state records for tests, made anew on each call. The smaller samples are reused
 * by the larger ones: Mode wraps ModeHero, and EveryChange takes its added entries from Hero,
 * Artifact and Potion. A changed number in a small sample therefore also shows in the records
 * built from it.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Brisklund.Tests.Support;

/// <summary>State records with every member set to a value other than its default.</summary>
internal static class Samples
{
    public static HeroDTO Hero() => new(77, 101, 3, [1, 0, 2]);

    public static ArtifactDTO Artifact() => new(4, 2, 9);

    public static PotionDTO Potion() => new(900, PotionSlot.SlotSmall2, Effects.HeroDamage, Target.Team, 25, 86400);

    public static CountableItemDTO Item() => new(1000, 12.5, 99);

    public static GameModeHeroDTO ModeHero() => new(GameModeType.Endless, 101, 12, 2);

    public static GameModeDTO Mode() => new(GameModeType.SecretChamber, 1203, true, [new GameModeHeroFullDTO(ModeHero(), new() { [1] = 2 })]);

    public static GeneratedQuestDTO GeneratedQuest() => new(3, QuestStatus.Active, QuestCondition.TapTimes, 100, 40, 1001, 90000);

    public static DefinedQuestDTO DefinedQuest() => new(5, QuestStatus.Completed, 7);

    public static AchievementQuestDTO AchievementQuest() => new(6, QuestStatus.Rewarded, 300, 2);

    /// <summary>
    /// Changed entries repeat the numbers of the single samples, such as 101, 4 and 900, but carry
    /// other values: quest 3 is Active in GeneratedQuest and Completed here. Members are set by
    /// name, so one added to ChangePropertiesDTO later keeps its default until it is set here too.
    /// </summary>
    public static ChangePropertiesDTO EveryChange() => new()
    {
        FinishLevelCode = 2,
        ChangedAccountExp = 1500,
        ChangedCountableItems = [Item()],
        AddedHeroes = [Hero()],
        ChangedHeroes = [new ChangedHeroDTO(101, 4, [3, 3], 13)],
        Dragon = new DragonDTO(5, 1),
        AddedArtifacts = [Artifact()],
        ChangedArtifacts = [new ChangedArtifactDTO(4, 3, 1)],
        GameModeHeroAbilities = [new GameModeAbilityDTO(GameModeType.Endless, 101, 2, 5)],
        AddedPortalScrolls = [new PortalScrollsDTO(7, 0.25)],
        ChangedPortalScrolls = [new ChangedPortalScrollDTO(7, 0.5)],
        AddedPotions = [Potion()],
        ChangedPotions = [new ChangedPotionDTO(900, PotionSlot.Active, Effects.HeroCritChance, Target.Self, 30, 90000)],
        ChangedAchievementQuests = [new ChangeAchievementQuestDTO(6, QuestStatus.Active, 10, 3)],
        ChangedGeneratedQuests = [new ChangeGeneratedQuestDTO(3, QuestStatus.Completed, QuestCondition.KillEnemies, 50, 50, 1002, 100000)],
        ChangedDefinedQuests = [new ChangeDefinedQuestDTO(5, QuestStatus.Rewarded, 8)],
        GameModeHeroes = [ModeHero()],
    };
}
