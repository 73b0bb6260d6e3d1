/*
 * Compares a text table of the protocol's wire layout with what reflection finds in the assembly
 * that holds ChangePropertiesDTO. Expected turns the table into record names and member lists. One
 * test compares the set of names, and the theory then takes the names one at a time, rebuilds the
 * member list from the DataMember attributes with the help of Wire, and compares it with the
 * table's text. Both comparisons are between plain strings, so spacing, separators, "req" and
 * "none" in the table must match what the code builds. The tests keep no state between them and
 * can run in any order.
 */
using System.Runtime.Serialization;
using Common.Base.Types.DTO;
using Quenlor.ByteParser.Extensions;
using Quenlor.Types.Interfaces;

namespace Brisklund.Tests.Protocol.Messages;

/// <summary>
/// Every protocol record's members as they travel: Order, name, wire type and whether the member is
/// required. Server and client must agree on each of these, so any change here is a wire change.
/// </summary>
public sealed class RecordSchemaTests
{
    // Wire types: uint8, int16, int32, uint32, int64, float64, bool, text, bytes, opt T, list T,
    // map K to V, and record and enumeration names.
    private const string Schema = """
        AchievementQuestDTO: 0 StorageQuestId uint8 req, 1 Status QuestStatus req, 2 Progress int32 req, 3 Step uint8 req
        ArtifactDTO: 0 ArtifactStorageId uint8 req, 1 Evolve uint8 req, 2 Level uint8 req
        AuthenticateRequest: 0 ApplicationId text, 1 ApplicationVersion text, 2 Secret text, 3 UserId text, 4 ClientTime int64, 5 StorageVersion int32, 6 VersionHash text, 7 AccessToken text req, 8 LoginProvider uint8 req, 9 DeviceToken text req, 10 ClientAuthenticationType uint8, 11 ClientAuthenticationParams text, 12 ClientAuthenticationData text, 13 LoginId text
        AuthenticateResponse: 0 QueuePosition int32 req, 1 Secret text, 2 AuthState uint8, 3 ClientTime int64, 4 AccessToken text, 5 ExpiresSeconds int32 req, 6 TokenType text, 7 ExpiresIn text, 8 Issued text, 9 Expires text, 10 UserId int64 req, 11 FirstName text req, 12 LastName text, 13 CurrentLoginProvider uint8 req, 14 LoginProviders uint8 req
        BossDieRequest: 0 BossId int16 req, 1 HeroEffects list EffectValue req
        BossDieResponse: 0 Stage int32
        BuyChestRequest: 0 BaseItemId int16 req
        BuyChestResponse: 0 CountableItems list CountableItemDTO req
        BuyHeroRequest: 0 HeroId int16 req
        BuyHeroResponse: none
        BuyShopItemRequest: 0 ShopItemId int16 req
        BuyShopItemResponse: none
        BuyShopSlotRequest: 0 ShopSlotId int16 req
        BuyShopSlotResponse: none
        BuyStarRequest: 0 HeroId int16 req, 1 StarId uint8 req
        BuyStarResponse: none
        ChangeAchievementQuestDTO: 0 StorageQuestId uint8 req, 1 Status opt QuestStatus, 2 Progress opt int32, 3 Step opt uint8
        ChangeDefinedQuestDTO: 0 StorageQuestId uint8 req, 1 Status opt QuestStatus, 2 Progress opt int32
        ChangeGeneratedQuestDTO: 0 StorageQuestId uint8 req, 1 Status opt QuestStatus, 2 Condition opt QuestCondition, 3 Value opt int32, 4 Progress opt int32, 5 RewardItemId opt int16, 6 ExpiredAt opt int32
        ChangePropertiesDTO: 0 FinishLevelCode opt uint8, 1 ChangedAccountExp opt int32, 2 ChangedCountableItems list CountableItemDTO, 3 AddedHeroes list HeroDTO, 4 ChangedHeroes list ChangedHeroDTO, 5 Dragon DragonDTO, 6 AddedArtifacts list ArtifactDTO, 7 ChangedArtifacts list ChangedArtifactDTO, 8 GameModeHeroAbilities list GameModeAbilityDTO, 9 AddedPortalScrolls list PortalScrollsDTO, 10 ChangedPortalScrolls list ChangedPortalScrollDTO, 11 AddedPotions list PotionDTO, 12 ChangedPotions list ChangedPotionDTO, 13 ChangedAchievementQuests list ChangeAchievementQuestDTO, 14 ChangedGeneratedQuests list ChangeGeneratedQuestDTO, 15 ChangedDefinedQuests list ChangeDefinedQuestDTO, 16 GameModeHeroes list GameModeHeroDTO
        ChangedArtifactDTO: 0 ArtifactStorageId uint8 req, 1 Evolve opt uint8, 2 Level opt uint8
        ChangedHeroDTO: 0 StorageHeroId int16 req, 1 Rank opt uint8, 2 EquipmentMask bytes, 3 Level opt uint8
        ChangedPortalScrollDTO: 1 EffectId opt uint8, 2 Value opt float64
        ChangedPotionDTO: 0 Id int64 req, 1 Slot opt PotionSlot, 2 Effect opt Effects, 3 Target opt Target, 4 PercentageOfDistribution opt uint8, 5 ExpiredAt opt int32
        CheckOfflineEarningsRequest: none
        CheckOfflineEarningsResponse: 0 Stage float64, 1 Gold float64, 2 Dust float64, 3 Exp int32
        CountableItemDTO: 0 BaseItemId int16 req, 1 Count float64 req, 2 RegeneratedAt opt int32
        DefinedQuestDTO: 0 StorageQuestId uint8 req, 1 Status QuestStatus req, 2 Progress int32 req
        DeletePortalScrollRequest: 0 EffectIdValues map uint8 to float64, 1 PortalScrollId uint8
        DeletePortalScrollResponse: none
        DestroyArtifactRequest: 0 ArtifactId uint8 req
        DestroyArtifactResponse: 0 FameGained float64 req
        DragonDTO: 0 RewardWithAds uint8 req, 1 RewardWithoutAds uint8 req
        EndSecretChamberRequest: none
        EndSecretChamberResponse: none
        EvolveHeroRequest: 0 StorageHeroId int16 req
        EvolveHeroResponse: none
        GameModeAbilityDTO: 0 Mode GameModeType req, 1 StorageHeroId int16 req, 2 AbilityId uint8 req, 3 AbilityLevel uint8 req
        GameModeDTO: 0 GameMode GameModeType req, 1 StageWave int32 req, 2 IsActive bool req, 3 Heroes list GameModeHeroFullDTO
        GameModeHeroDTO: 0 Mode GameModeType req, 1 StorageHeroId int16 req, 2 Level uint8 req, 3 Order uint8 req
        GameModeHeroFullDTO: 0 Hero GameModeHeroDTO req, 1 Abilities map uint8 to uint8
        GameModeListRequest: none
        GameModeListResponse: 0 GameModes list GameModeDTO
        GeneratedQuestDTO: 0 StorageQuestId uint8 req, 1 Status QuestStatus req, 2 Condition QuestCondition req, 3 Value int32 req, 4 Progress int32 req, 5 RewardItemId int16 req, 6 ExpiredAt int32 req
        GetArtifactsRequest: none
        GetArtifactsResponse: 0 Artifacts list ArtifactDTO
        GetClientDataRequest: none
        GetClientDataResponse: 0 ClientData bytes
        GetDragonRewardRequest: 0 IsAdvertisement bool req
        GetDragonRewardResponse: none
        GetHeroAbilitiesRequest: 0 StorageHeroId int16 req
        GetHeroAbilitiesResponse: 0 HeroAbilities map uint8 to uint8
        GetHeroEquipmentRequest: 0 StorageHeroId int16 req
        GetHeroEquipmentResponse: 0 Equipment bytes
        GetPortalScrollsRequest: none
        GetPortalScrollsResponse: 0 EffectValues map uint8 to float64
        GetUserInventoryRequest: none
        GetUserInventoryResponse: 0 InventoryItems map int16 to float64 req
        HeroDTO: 0 UserId int64 req, 1 StorageHeroId int16 req, 2 Rank uint8 req, 3 EquipmentMask bytes
        HeroSimpleDTO: 0 StorageHeroId int16, 1 Level uint8, 2 Rank uint8
        IncreaseAbilityLevelRequest: 0 StorageHeroId int16 req, 1 AbilityId uint8 req
        IncreaseAbilityLevelResponse: none
        LevelUpItemRequest: 0 StorageHeroId int16 req, 1 SlotId uint8 req
        LevelUpItemResponse: none
        MergeEssencesRequest: 0 EssenceId int16 req
        MergeEssencesResponse: none
        OnFailStageBossRequest: none
        OnFailStageBossResponse: 0 Stage int32
        PortalScrollsDTO: 0 EffectId uint8 req, 1 Value float64 req
        PotionDTO: 0 Id int64 req, 1 Slot PotionSlot req, 2 Effect Effects req, 3 Target Target req, 4 PercentageOfDistribution uint8 req, 5 ExpiredAt int32 req
        PotionDestroyRequest: 0 Slot PotionSlot req
        PotionDestroyResponse: none
        PotionSetRequest: 0 Id int64 req, 1 Slot PotionSlot req
        PotionSetResponse: none
        PotionUseRequest: 0 Slot PotionSlot req
        PotionUseResponse: none
        PotionsRequest: none
        PotionsResponse: 0 Potions list PotionDTO
        PurchaseRequest: 0 StoragePurchaseItemId uint8 req, 1 Receipt text req
        PurchaseResponse: none
        PvpItemDTO: 0 User UserSimpleDTO req, 1 Defender HeroDTO req, 2 Supporters list HeroSimpleDTO req
        QuestBulkUpdateRequest: 0 QuestsIncreases map QuestType to map uint8 to uint32
        QuestBulkUpdateResponse: none
        QuestCollectRequest: 0 Type QuestType req, 1 Number uint8 req
        QuestCollectResponse: none
        QuestListRequest: none
        QuestListResponse: 0 GeneratedQuests list GeneratedQuestDTO, 1 DefinedQuests list DefinedQuestDTO, 2 AchievementQuests list AchievementQuestDTO
        RegenerateItemsRequest: none
        RegenerateItemsResponse: none
        RerollPortalScrollRequest: 0 EffectIdValues map uint8 to float64, 1 PortalScrollId uint8
        RerollPortalScrollResponse: 0 EffectIdValues map uint8 to float64
        ResetRequest: 0 IsDouble opt bool
        ResetResponse: none
        RollArtifactRequest: none
        RollArtifactResponse: 0 Artifact ArtifactDTO
        RollPortalScrollRequest: none
        RollPortalScrollResponse: 0 EffectIdsValues map uint8 to float64
        SetClientDataRequest: 0 ClientData bytes req, 1 Hash int32 req
        SetClientDataResponse: 0 ClientDataHash int32 req
        StartRequest: 0 StorageHeroId int16 req
        StartResponse: none
        SyncStorageRequest: 0 Version int32 req
        SyncStorageResponse: 0 Updated map int64 to bytes, 1 Version int32 req, 2 Deleted list int64
        TutorialSaveProgressRequest: 0 Step TutorialStepsType req
        TutorialSaveProgressResponse: none
        UnlockArtifactSlotRequest: none
        UnlockArtifactSlotResponse: none
        UnlockHeroRequest: 0 BaseItemId int16 req
        UnlockHeroResponse: none
        UpdateDeckRequest: 0 Type uint8 req, 1 Position uint8 req, 2 StorageHeroId opt int16
        UpdateDeckResponse: none
        UpgradeArtifactEvolveRequest: 0 ArtifactStorageId uint8 req
        UpgradeArtifactEvolveResponse: 0 ArtifactStorageId uint8
        UpgradeArtifactLevelRequest: 0 ArtifactStorageId uint8 req
        UpgradeArtifactLevelResponse: 0 ArtifactStorageId uint8
        UpgradeHeroLevelRequest: 0 StorageHeroId int16 req
        UpgradeHeroLevelResponse: 0 HeroLevel uint8 req
        UpgradeTapRequest: none
        UpgradeTapResponse: 0 TapLevel int16
        UsePortalScrollRequest: 0 EffectIdValues map uint8 to float64, 1 PortalScrollId uint8
        UsePortalScrollResponse: none
        UserCountableItemsRequest: none
        UserCountableItemsResponse: 0 CountableItems list CountableItemDTO req
        UserFeedbackUploadRequest: 0 LogBytes list uint8 req, 1 Message text, 2 UserName text, 3 ClientEmail text
        UserFeedbackUploadResponse: none
        UserHeroesRequest: none
        UserHeroesResponse: 0 Heroes list HeroDTO req
        UserInfoRequest: 0 Secret text req, 1 Language uint8 req, 2 DevicePlatform uint8, 3 DeviceToken text
        UserInfoResponse: 0 Id int64 req, 1 Name text req, 2 Exp int32 req, 3 UserHeroes list int16
        UserSimpleDTO: 0 Id int64 req, 1 Name text req, 2 Level uint8 req
        WatchAdvertismentRequest: 0 RewardAds RewardAdsType req
        WatchAdvertismentResponse: none
        """;

    /// <summary>
    /// Cuts the table into lines and each line at its first ": ", so "DragonDTO: 0 RewardWithAds
    /// uint8 req, 1 RewardWithoutAds uint8 req" gives the key "DragonDTO" and the rest as its
    /// value. Trimming also drops a carriage return left by the source file's line endings. A
    /// record listed twice makes ToDictionary throw, and a line without ": " has no parts[1] and
    /// throws too, so a malformed table fails loudly. The table is parsed again on every call.
    /// </summary>
    private static Dictionary<string, string> Expected() =>
        Schema.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split(": ", 2))
            .ToDictionary(parts => parts[0], parts => parts[1]);

    /// <summary>
    /// The theory's cases are taken from the table, not from the assembly. A record that is
    /// declared but has no row therefore gets no case here, and it is the test of the names that
    /// reports it.
    /// </summary>
    public static TheoryData<string> Records => new(Expected().Keys.Order());

    /// <summary>
    /// Guards both directions: a record added to the assembly without a row, and a row whose record
    /// is gone or renamed, each make the two name lists differ.
    /// </summary>
    [Fact]
    public void The_records_are_exactly_the_protocols()
    {
        // A type counts as a record when it sits in exactly the namespace of ChangePropertiesDTO,
        // implements IBaseDTO and is not abstract. The last condition also leaves out interfaces,
        // for which IsAbstract is true. Enumerations of that namespace drop out because they do
        // not implement IBaseDTO. A record placed in a nested namespace would not be seen by this
        // filter.
        var declared = typeof(ChangePropertiesDTO).Assembly.GetTypes()
            .Where(type => type.Namespace == typeof(ChangePropertiesDTO).Namespace && typeof(IBaseDTO).IsAssignableFrom(type) && !type.IsAbstract)
            .Select(type => type.Name);

        // Both sides are sorted because reflection promises no useful order and the order of the
        // table's rows has no meaning. The sequences are compared item by item, so a missing,
        // extra or repeated name fails.
        Assert.Equal(Expected().Keys.Order(), declared.Order());
    }

    /// <summary>
    /// Runs once for each record name, so a failure points at the record whose layout moved. The
    /// whole member list is compared as one string, which means a swapped order, a renamed member,
    /// a changed type and a changed required flag all show up in the same assertion.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void A_records_members_travel_in_their_order_with_their_types_and_required_flags(string record)
    {
        // Looks the record up by its full name. A name the assembly does not hold gives null, and
        // the case then fails with an exception further down instead of a comparison of members.
        var type = typeof(ChangePropertiesDTO).Assembly.GetType(typeof(ChangePropertiesDTO).Namespace + "." + record)!;

        // Writes each member as order, name, type and flag. The number is the attribute's Order,
        // not a running index, which is why ChangedPortalScrollDTO can start at 1. "opt" comes
        // from the property type and "req" from the attribute, so they are independent:
        // CountableItemDTO's RegeneratedAt, a nullable int that is not required, becomes "2
        // RegeneratedAt opt int32". Nothing is sorted here, so the sequence the helper returns is
        // under test as well.
        var members = IBaseDTOExt.GetCachedPropertiesByDataMemberAttribute(type)
            .Select(member => $"{member.AttributeT.Order} {member.PropertyName} {Wire(member.PropertyType)}{(member.AttributeT.IsRequired ? " req" : "")}")
            .ToList();

        // A record without members needs the word "none", because joining an empty list would give
        // an empty string and the table's row would have nothing after its colon.
        Assert.Equal(Expected()[record], members.Count == 0 ? "none" : string.Join(", ", members));
        // Counts the public properties that carry DataMember without going through the helper. If
        // the helper skipped a marked property, the table could have been written with the same
        // gap and the comparison above would still pass; the two counts would then differ.
        Assert.Equal(members.Count, type.GetProperties().Count(property => property.IsDefined(typeof(DataMemberAttribute), true)));
    }

    /// <summary>
    /// Turns a property type into the table's notation, calling itself for the types inside it. A
    /// Dictionary of QuestType to Dictionary of byte to uint becomes "map QuestType to map uint8 to
    /// uint32". The order of the checks matters: wrappers and enumerations have to be recognised
    /// before the type code decides, since the type code alone would lose them.
    /// </summary>
    private static string Wire(Type type)
    {
        // Matches nullable value types such as QuestStatus?, which gives "opt QuestStatus". A
        // nullable annotation on a reference type leaves no trace in the Type, so string? and
        // string both come out as "text", and an optional list is written like a required one
        // apart from the "req" flag.
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            return "opt " + Wire(inner);
        }

        // A byte array has its own wire word, while a List of byte goes on to the list branch and
        // becomes "list uint8", as for LogBytes in UserFeedbackUploadRequest. Arrays of other
        // elements have no branch and would end up under their CLR name, such as "Int32[]".
        if (type == typeof(byte[]))
        {
            return "bytes";
        }

        // IsGenericType has to be asked first, because GetGenericTypeDefinition throws for a type
        // that is not generic. The match is on List itself, so a member declared as IList or
        // another collection would not be written as "list".
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return "list " + Wire(type.GetGenericArguments()[0]);
        }

        // Key and value are both translated, which lets enumerations and nested maps stand on
        // either side of "to" where the type allows it.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            return $"map {Wire(type.GetGenericArguments()[0])} to {Wire(type.GetGenericArguments()[1])}";
        }

        // Must come before the type code, since Type.GetTypeCode returns the code of an
        // enumeration's underlying type and PotionSlot would be written as a bare integer. The
        // name alone is recorded, so a change to the enumeration's values or to its underlying
        // type does not alter this string.
        if (type.IsEnum)
        {
            return type.Name;
        }

        // Classes have the type code Object and reach the last arm, which gives nested records
        // their own name, as in "list CountableItemDTO". A primitive without an arm also lands
        // there and shows its CLR name, for example "Single" for float, so a newly used primitive
        // needs an arm before the table can name it in wire terms.
        return Type.GetTypeCode(type) switch
        {
            TypeCode.Byte => "uint8",
            TypeCode.Int16 => "int16",
            TypeCode.UInt16 => "uint16",
            TypeCode.Int32 => "int32",
            TypeCode.UInt32 => "uint32",
            TypeCode.Int64 => "int64",
            TypeCode.Double => "float64",
            TypeCode.Boolean => "bool",
            TypeCode.String => "text",
            _ => type.Name,
        };
    }
}
