using Common.Base.Types.Enums;
using Common.Storage;
using Common.Storage.Grids;

namespace Brisklund.DataBuilder.Tests;

/// <summary>The committed built-in store against the tables it is generated from, read back as the game reads it.</summary>
public sealed class BuiltInStoreTests
{
    [Fact]
    public void Regenerating_the_store_from_the_tables_gives_the_committed_copy()
    {
        var result = StoreBuilder.Build(Repository.Tables);

        Assert.Empty(result.Errors);
        Assert.True(result.Bytes!.SequenceEqual(File.ReadAllBytes(Repository.StoreFile)),
            "data/store/Beta.bytes is not what the tables give: run `dotnet run --project data/builder` and commit the file.");
    }

    [Fact]
    public void Every_grid_of_the_committed_copy_reads_back_with_every_column_and_no_warning_or_error()
    {
        var readBack = StoreReadBack.Load(File.ReadAllBytes(Repository.StoreFile));

        Assert.True(Quenlor.Storage.Storage.Persistence.GetVersion() > 0);
        foreach (var gridClass in StorageHelper.Types)
        {
            Assert.True(StoreReadBack.ReadEveryColumn(gridClass) > 0, $"{gridClass.Name} has no rows");
        }

        Assert.True(readBack.Lines.Count == 0, string.Join("\n", readBack.Lines.Take(20)));
    }

    [Fact]
    public void The_store_holds_a_complete_small_game()
    {
        StoreReadBack.Load(File.ReadAllBytes(Repository.StoreFile));

        var units = HeroVisualGSI.Instance.Values.Values.ToList();
        var heroes = units.Where(unit => unit.Kind == HeroKind.Hero).ToList();
        Assert.True(heroes.Count >= 12);
        Assert.Equal([ElementType.Water, ElementType.Fire, ElementType.Earth, ElementType.Air], heroes.Select(hero => hero.Element).Distinct().Order());
        Assert.All(heroes, hero => Assert.NotEqual(string.Empty, hero.Name));
        Assert.All(HeroStatsGSI.Instance.Values.Where(unit => HeroVisualGSI.Instance.Get(unit.Key).Kind == HeroKind.Hero),
            hero => Assert.NotEmpty(hero.Value.AbilityIDs!));
        Assert.All(heroes, hero => Assert.Contains(AbilityHeroTreeGSI.Instance.Keys, key => key.HeroId == (short)hero.SK!.GetInnerKey()!));

        Assert.Equal(3, EnvironmentConfigGSI.Instance.Count);
        Assert.True(StageResourceConfigGSI.Instance.Count >= 300);
        Assert.Equal(10, GlobalConfigs.WavesPerStage.ConfigValue());
        Assert.Equal(30, GlobalConfigs.BaseBossTimeInSeconds.ConfigValue());
        Assert.Equal(20, ArtifactGSI.Instance.Count);
        Assert.Equal([PotionType.Large, PotionType.Medium, PotionType.Small], PotionGSI.Instance.Values.Where(potion => potion.Value.Size > 0).Select(potion => potion.Key));
        Assert.True(PurchasesGSI.Instance.Count > 0);

        var quested = AchievementQuestGSI.Instance.Values.Values.Select(quest => quest.Condition)
            .Concat(DefinedQuestGSI.Instance.Values.Values.Select(quest => quest.Condition))
            .Concat(GeneratedQuestConditionGSI.Instance.Keys.Select(key => key.Condition))
            .ToHashSet();
        Assert.All(Enum.GetValues<QuestCondition>().Where(condition => condition != QuestCondition.None), condition => Assert.Contains(condition, quested));

        Assert.All(Enum.GetValues<TutorialStepsType>().Where(step => step is > TutorialStepsType.None and < TutorialStepsType.TutorialEnded),
            step => Assert.NotEqual(string.Empty, TutorialGSI.Instance.Get(step).Description));
    }
}
