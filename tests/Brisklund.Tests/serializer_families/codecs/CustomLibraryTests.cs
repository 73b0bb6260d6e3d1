/*
 * Checks which codecs CustomLibrary registers, in what order, and that BaseLibrary then hands them
 * out. The four name lists are the expected catalogue; ExpectedOrder turns them into full class
 * names, which are compared with RegistrationOrder and with the codec classes found in the
 * assembly by reflection. The remaining tests look into the registry itself, so they depend on
 * Init having run before them.
 */
using System.Reflection;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.ByteParser;
using Common.Logic.ByteParser.ArrayDataTypes;
using Common.Logic.ByteParser.EnumDataTypes;
using Common.Logic.ByteParser.StructDataTypes;
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.ByteParser.DataTypes.Generic.DTO;

namespace Brisklund.Tests.SerializerFamilies.Codecs;

/// <summary>The test assembly runs the game's registration before any test, as the game's start-up does.</summary>
public sealed class CustomLibraryTests
{
    /// <summary>
    /// List order matters, since the registration order is compared item by item. RewardAdsType
    /// comes last although the other names are nearly alphabetical, so sorting this list would
    /// break the test.
    /// </summary>
    private static readonly string[] EnumGroup =
    [
        "AbilityType", "ClassType", "Effects", "ElementType", "GameModeType", "HeroKind", "HeroType", "OriginType",
        "PotionGenerationRange", "PotionSlot", "PotionType", "QuestCondition", "QuestStatus", "QuestType", "RewardType",
        "SecretChamberEffectType", "SexType", "Target", "TutorialStepsType", "UiPanels", "RewardAdsType",
    ];

    private static readonly string[] NullableGroup =
        ["Effects", "QuestCondition", "QuestStatus", "PotionSlot", "Target", "PotionType", "PotionGenerationRange", "EffectTarget"];

    /// <summary>
    /// These are codec class names without the DataType suffix, not always the struct's name: the
    /// entry Effect stands for EffectDataType, which is the codec of EffectTarget.
    /// </summary>
    private static readonly string[] StructGroup =
    [
        "ArtifactIdEffect", "Effect", "EffectValue", "EssenceIdCount", "EvolveLevel", "GeneratedQuestCondition", "HeroIdAbilityId",
        "HeroIdSlotId", "HeroIdSlotIdLevel", "ItemIdCount", "ItemIdDropChance", "ItemIdProbabilityCount", "MonsterWeight",
        "PotionIdDropChance", "RewardIdCount", "StageBossWeight", "StageObject",
    ];

    private static readonly string[] ArrayGroup =
    [
        "Effects", "EffectTarget", "EvolveLevel", "GeneratedQuestCondition", "HeroIdAbilityId", "HeroIdSlotId", "HeroIdSlotIdLevel",
        "ItemIdCount", "ItemIdDropChance", "ItemIdProbabilityCount", "MonsterWeight", "StageBossWeight",
    ];

    /// <summary>
    /// Puts the groups in registration order and adds each group's namespace and affix. The last
    /// two entries are written out because they belong to no group.
    /// </summary>
    private static IEnumerable<string> ExpectedOrder() =>
    [
        .. EnumGroup.Select(name => $"Common.Logic.ByteParser.EnumDataTypes.{name}DataType"),
        .. NullableGroup.Select(name => $"Common.Logic.ByteParser.Nullable.Nullable{name}DataType"),
        .. StructGroup.Select(name => $"Common.Logic.ByteParser.StructDataTypes.{name}DataType"),
        .. ArrayGroup.Select(name => $"Common.Logic.ByteParser.ArrayDataTypes.{name}ArrayDataType"),
        "Common.Logic.ByteParser.PredicateTreeDataType",
        "Quenlor.Storage.DataTypes.LocalizedDictionaryDataType",
    ];

    [Fact]
    public void Init_registers_the_groups_in_order_each_in_catalogue_order_then_the_two_single_codecs()
    {
        // The total is 21 enums, 8 nullables, 17 structs, 12 arrays and 2 single codecs. A new
        // codec needs this number changed as well as its list.
        Assert.Equal(60, CustomLibrary.RegistrationOrder().Count());
        Assert.Equal(ExpectedOrder(), CustomLibrary.RegistrationOrder().Select(type => type.FullName));
    }

    [Fact]
    public void Every_codec_class_of_the_game_is_registered()
    {
        // Reflection promises no useful order, so both sides are sorted by ordinal name. A
        // concrete codec class added under this namespace but missing from the lists fails here.
        var gameCodecs = typeof(CustomLibrary).Assembly.GetTypes()
            .Where(type => type is { IsAbstract: false, Namespace: not null } && type.Namespace.StartsWith("Common.Logic.ByteParser", StringComparison.Ordinal))
            .Where(type => typeof(BaseDataType).IsAssignableFrom(type))
            .Select(type => type.FullName)
            .Order(StringComparer.Ordinal);

        // LocalizedDictionaryDataType lives outside the Common namespaces, so the scan cannot find
        // it and it is filtered from the expected names.
        Assert.Equal(ExpectedOrder().Where(name => name.StartsWith("Common.", StringComparison.Ordinal)).Order(StringComparer.Ordinal), gameCodecs);
    }

    [Fact]
    public void After_init_each_codec_class_is_the_registrys_CodecOf_its_type()
    {
        Assert.True(CustomLibrary.IsInitialized);
        foreach (var type in CustomLibrary.RegistrationOrder())
        {
            // The instance is made only to ask for its source type, which requires a parameterless
            // constructor. The registry holds another instance, so the check is on the exact class
            // and not on identity.
            var sourceType = ((BaseDataType)Activator.CreateInstance(type)!).GetSourceType();
            Assert.IsType(type, BaseLibrary.GetValue(sourceType));
        }
        Assert.IsType<EffectDataType>(BaseLibrary.GetValue<EffectTarget>());
        Assert.IsType<EffectTargetArrayDataType>(BaseLibrary.GetValue<EffectTarget[]>());
        Assert.IsType<Common.Logic.ByteParser.Nullable.NullableEffectsDataType>(BaseLibrary.GetValue<Effects?>());
    }

    [Fact]
    public void The_structs_and_arrays_are_built_over_the_games_own_enum_and_struct_codecs()
    {
        var effectTarget = (IBaseDTODataType<EffectTarget>)BaseLibrary.GetValue<EffectTarget>();
        var reward = (IBaseDTODataType<RewardIdCount>)BaseLibrary.GetValue<RewardIdCount>();
        // The element codec is not public and is reached by name; renaming ValueDataType would
        // make this lookup return null and the test fail below.
        var elements = typeof(ItemIdCountArrayDataType).GetProperty("ValueDataType", BindingFlags.Instance | BindingFlags.NonPublic)!;

        Assert.IsType<EffectsDataType>(effectTarget.DataTypes[0]);
        Assert.IsType<TargetDataType>(effectTarget.DataTypes[1]);
        Assert.IsType<RewardTypeDataType>(reward.DataTypes[0]);
        // The array codec must share the registered element codec, not own a second one of the
        // same class.
        Assert.Same(BaseLibrary.GetValue<ItemIdCount>(), elements.GetValue(BaseLibrary.GetValue<ItemIdCount[]>()));
    }

    [Fact]
    public void A_second_init_does_nothing()
    {
        // ToArray takes the snapshot now. Left lazy, the query would run after Init and compare
        // the registry with itself.
        var before = CustomLibrary.RegistrationOrder().Select(type => BaseLibrary.GetValue(((BaseDataType)Activator.CreateInstance(type)!).GetSourceType())).ToArray();

        CustomLibrary.Init();

        var after = CustomLibrary.RegistrationOrder().Select(type => BaseLibrary.GetValue(((BaseDataType)Activator.CreateInstance(type)!).GetSourceType()));
        Assert.Equal(before, after, ReferenceEqualityComparer.Instance);
    }
}
