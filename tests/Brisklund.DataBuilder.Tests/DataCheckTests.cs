namespace Brisklund.DataBuilder.Tests;

/// <summary>
/// Each check of the builder, shown by one faulty cell in a copy of the real tables: the build fails with an error
/// that names the table, the row's line and the column, and writes no store.
/// </summary>
public sealed class DataCheckTests
{
    /// <summary>table, row key, column, faulty value, and a part of the expected message.</summary>
    public static TheoryData<string, string, string, string, string> FaultyCells => new()
    {
        { "HeroStats", "1", "Attack", "strong", "does not read as Single" },
        { "HeroVisual", "3", "Sex", "Often", "does not read as SexType" },
        { "HeroProgress", "2", "Formation", "300", "does not read as Byte" },
        { "MonsterResourceConfig", "13", "Key", "0", "all zero bytes" },
        { "HeroEquipmentUpgradeCost", "1,0,1", "Key", "0,0,0", "all zero bytes" },
        { "Tutorial", "Step1_TapToFight", "Key", "None", "the grid's own key" },
        { "StageResourceConfig", "320", "BaseLifeAmount", "400000", "the life of monster" },
        { "StageResourceConfig", "7", "BaseLifeAmount", "250000000", "× 10 waves overflows" },
        { "SlotEffectValues", "1,0", "EffectId", "None", "grants no effect" },
        { "Artifact", "4", "EffectIds", "HeroDamage|None", "none of them None" },
        { "Abilities", "2", "Effect", "None", "applies no effect" },
        { "EffectCombine", "Combine5", "Effects", "GlobalDamage|Combine5", "does not expand" },
        { "EffectDefine", "Define2", "Effects", "DealDamage|None", "an entry is None" },
        { "Abilities", "22", "EffectIncreases", "4,5,10|0.5,1|0.5,1,2|0.5,1,2|0.5,1,2", "entry 2 has 2 values" },
        { "Abilities", "2", "Effect", "A16_Assault", "A16_Assault is a define effect, but no passive custom skill has the id 2" },
        { "Abilities", "33", "Type", "Active", "Define7 is a define effect, but no active custom skill has the id 33" },
        { "Abilities", "16", "Type", "Passive", "no passive custom skill has the id 16" },
        { "Abilities", "31", "Effect", "A17_FinishingBlow", "the skill BallLightning reads 1 values, but A17_FinishingBlow stands for 2 effects" },
        { "SlotEffectValues", "2,1", "Value", "0.02", "one value is needed for each of the 2 effects" },
        { "Abilities", "3", "Cooldowns", "60,55,50", "3 entries for the 5 levels that Costs gives" },
        { "HeroVisual", "13", "Type", "44", "no stand-in body" },
        { "HeroVisual", "2", "Type", "OrcBoss", "no hero body" },
        { "HeroUnlock", "75", "Key", "1000", "stage 1000 has no resource row" },
        { "EnvironmentConfig", "2", "MonsterWeight", "-", "has no monster weights" },
        { "EnvironmentConfig", "3", "StageBossWeight", "30,0", "has no boss weights" },
        { "EnvironmentConfig", "1", "MonsterWeight", "22,5", "is no Creep" },
        { "GlobalConfig", "BaseBossTimeInSeconds", "Value", "300", "from 0 to 255" },
        { "GlobalConfig", "WavesPerStage", "Value", "0", "the rules divide by WavesPerStage" },
        { "GlobalConfig", "StagesPerEnvironment", "Value", "0.5", "the rules divide by StagesPerEnvironment" },
        { "GlobalConfig", "CurrencyForArtifactRoll", "Value", "2001", "names a currency" },
        { "GlobalConfig", "MinimumStageToPrestige", "Value", "400", "stage 400 has no resource row" },
        { "HeroStats", "12", "AbilityIDs", "36,99", "ability 99 is not in the abilities table" },
        { "StageResourceConfig", "12", "DustDropChance", "120", "drop chances are percentages from 0 to 100; 120" },
        { "StageResourceConfig", "3", "PotionGeneration", "1,150", "drop chances are percentages from 0 to 100; 150" },
        { "StageResourceConfig", "4", "GoldDropChance", "-1", "drop chances are percentages from 0 to 100; -1" },
        { "GlobalConfig", "DragonApawnChance", "Value", "20", "a fraction from 0 to 1" },
        { "HeroUnlock", "3", "HeroId", "13", "hero 13 has no hero list row at its id" },
        { "HeroesList", "12", "Key", "13", "a hero's list position is its id" },
    };

    [Theory]
    [MemberData(nameof(FaultyCells))]
    public void A_faulty_cell_is_an_error_naming_its_table_row_and_column(string table, string key, string column, string value, string message)
    {
        using var copy = ConfigCopy.Make();
        var line = copy.LineOf(table, key);
        copy.Set(table, key, column, value);

        var result = StoreBuilder.Build(copy.Folder);

        Assert.False(result.Succeeded);
        var error = Assert.Single(result.Errors, error => error.Message.Contains(message, StringComparison.Ordinal));
        Assert.Equal((table + ".tsv", line, column), (error.Table, error.Line, error.Column));
    }

    [Fact]
    public void An_unknown_column_is_an_error_naming_the_known_ones()
    {
        using var copy = ConfigCopy.Make();
        copy.RenameColumn("StageResourceConfig", "GoldAmout", "GoldAmount");

        var error = Assert.Single(StoreBuilder.Build(copy.Folder).Errors);

        Assert.Equal(("StageResourceConfig.tsv", "GoldAmount"), (error.Table, error.Column));
        Assert.Contains("has no such column; its columns are BaseLifeAmount, BaseExpAmount, GoldAmout,", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_key_outside_the_grid_and_a_key_without_its_row_are_errors()
    {
        using var copy = ConfigCopy.Make();
        copy.Set("StageResourceConfig", "200", "Key", "400");

        var errors = StoreBuilder.Build(copy.Folder).Errors;

        Assert.Contains(errors, error => error.Table == "StageResourceConfig.tsv" && error.Line == copy.LineOf("StageResourceConfig", "400") && error.Message.Contains("numbered 1 up to their count", StringComparison.Ordinal));
        Assert.Contains(errors, error => error.Table == "StageResourceConfig.tsv" && error.Message == "the grid's key 200 has no row");
    }

    [Fact]
    public void A_missing_table_an_extra_table_a_repeated_key_and_a_bad_version_are_each_reported()
    {
        using var copy = ConfigCopy.Make();
        copy.Delete("Potion.tsv");
        copy.Write("Potions.tsv", "Key\tSize\n");
        copy.Write(StoreBuilder.VersionFile, "0\n");
        copy.Set("TapProgress", "2", "Key", "1");

        var errors = StoreBuilder.Build(copy.Folder).Errors.Select(error => error.ToString()).ToList();

        Assert.Contains("Potion.tsv: the table of PotionGSI is missing", errors);
        Assert.Contains("Potions.tsv: no grid of the game has this table's name", errors);
        Assert.Contains("Version.txt, line 1: '0' is no data version: a whole number above 0", errors);
        Assert.Contains(errors, error => error.StartsWith("TapProgress.tsv, line ", StringComparison.Ordinal) && error.EndsWith("column Key: the key 1 is given again (first on line 3)", StringComparison.Ordinal));
    }
}
