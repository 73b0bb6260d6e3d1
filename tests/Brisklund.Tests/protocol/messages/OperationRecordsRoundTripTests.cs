/*
 * Sends a filled sample of each operation's request and response through the serializer and back,
 * and expects equal records and equal bytes. The samples sit in one table keyed by operation code,
 * and the theory picks them by code and by the word "Request" or "Response". Before a sample is
 * used, AssertEveryMemberSet rejects it if a member still has its default. The table knows a
 * record only as IBaseDTO, so a reflection step closes the generic round trip over the real type.
 * The changes record has a typed test of its own.
 */
using System.Collections;
using System.Reflection;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Quenlor.ByteParser.Extensions;
using Quenlor.Types.Interfaces;

namespace Brisklund.Tests.Protocol.Messages;

using Serializer = Quenlor.Protocol.Serializer;

/// <summary>Each operation's request and response, every member set, through the body serializer and back.</summary>
public sealed class OperationRecordsRoundTripTests
{
    /// <summary>
    /// Runs ahead of each test case, before anything is serialized.
    /// </summary>
    public OperationRecordsRoundTripTests() => ProtocolSetup.Ensure();

    /// <summary>
    /// A new operation code needs an entry here, or the completeness test below fails. Each sample
    /// must give all its data members a value other than the default. That is why
    /// AuthenticateResponse gets QueuePosition, Secret, AuthState, ExpiresSeconds and LastName
    /// through an initializer on top of its constructor arguments. ResetRequest(false) is fine
    /// because its member is nullable, so false is a value there. The records are shared by the
    /// test cases and must not be changed by a test.
    /// </summary>
    private static readonly Dictionary<CustomOperationCode, (IBaseDTO Request, IBaseDTO Response)> ByOperation = new()
    {
        [CustomOperationCode.Authenticate] = (
            new AuthenticateRequest
            {
                ApplicationId = "app", ApplicationVersion = "360", Secret = "s", UserId = "u", ClientTime = 638000000000000000, StorageVersion = 17,
                VersionHash = "h", AccessToken = "token", LoginProvider = 2, DeviceToken = "device", ClientAuthenticationType = 1,
                ClientAuthenticationParams = "p", ClientAuthenticationData = "d", LoginId = "login",
            },
            new AuthenticateResponse("token", -5000, "e", "3600", "i", "Bearer", 77, "Ann", 2, 6) { QueuePosition = 3, Secret = "s", AuthState = 1, ExpiresSeconds = 3600, LastName = "Lee" }),
        [CustomOperationCode.SyncStorage] = (new SyncStorageRequest(5), new SyncStorageResponse(new() { [1L << 40] = [1, 2] }, 6, [3L])),
        [CustomOperationCode.UserInfo] = (new UserInfoRequest("5f0c", 32, 1, "device"), new UserInfoResponse(77, "Ann", 1200, [101, 102])),
        [CustomOperationCode.UserCountableItems] = (new UserCountableItemsRequest(), new UserCountableItemsResponse([Samples.Item()])),
        [CustomOperationCode.UserHeroes] = (new UserHeroesRequest(), new UserHeroesResponse([Samples.Hero()])),
        [CustomOperationCode.EvolveHero] = (new EvolveHeroRequest(101), new EvolveHeroResponse()),
        [CustomOperationCode.UpgradeHeroLevel] = (new UpgradeHeroLevelRequest(101), new UpgradeHeroLevelResponse(7)),
        [CustomOperationCode.BuyHero] = (new BuyHeroRequest(102), new BuyHeroResponse()),
        [CustomOperationCode.BossDie] = (new BossDieRequest(3001, [new EffectValue(Effects.HeroDamage, 1.5), new EffectValue(Effects.HeroCritChance, -2)]), new BossDieResponse(1203)),
        [CustomOperationCode.UpgradeTap] = (new UpgradeTapRequest(), new UpgradeTapResponse(41)),
        [CustomOperationCode.GetHeroEquipment] = (new GetHeroEquipmentRequest(101), new GetHeroEquipmentResponse([1, 2, 3])),
        [CustomOperationCode.GetUserInventory] = (new GetUserInventoryRequest(), new GetUserInventoryResponse(new() { [1000] = 5.5, [-3] = 1 })),
        [CustomOperationCode.LevelUpItem] = (new LevelUpItemRequest(101, 2), new LevelUpItemResponse()),
        [CustomOperationCode.GetHeroAbilities] = (new GetHeroAbilitiesRequest(101), new GetHeroAbilitiesResponse(new() { [1] = 2, [4] = 1 })),
        [CustomOperationCode.IncreaseAbilityLevel] = (new IncreaseAbilityLevelRequest(101, 3), new IncreaseAbilityLevelResponse()),
        [CustomOperationCode.Reset] = (new ResetRequest(false), new ResetResponse()),
        [CustomOperationCode.GetDragonReward] = (new GetDragonRewardRequest(true), new GetDragonRewardResponse()),
        [CustomOperationCode.CheckOfflineEarnings] = (new CheckOfflineEarningsRequest(), new CheckOfflineEarningsResponse(12, 1e6, 3.5, 40)),
        [CustomOperationCode.GetArtifacts] = (new GetArtifactsRequest(), new GetArtifactsResponse([Samples.Artifact()])),
        [CustomOperationCode.RollArtifact] = (new RollArtifactRequest(), new RollArtifactResponse(Samples.Artifact())),
        [CustomOperationCode.UpgradeArtifactLevel] = (new UpgradeArtifactLevelRequest(4), new UpgradeArtifactLevelResponse(4)),
        [CustomOperationCode.UpgradeArtifactEvolve] = (new UpgradeArtifactEvolveRequest(4), new UpgradeArtifactEvolveResponse(4)),
        [CustomOperationCode.OnFailStageBoss] = (new OnFailStageBossRequest(), new OnFailStageBossResponse(1105)),
        [CustomOperationCode.UnlockArtifactSlot] = (new UnlockArtifactSlotRequest(), new UnlockArtifactSlotResponse()),
        [CustomOperationCode.DestroyArtifact] = (new DestroyArtifactRequest(4), new DestroyArtifactResponse(250.5)),
        [CustomOperationCode.WatchAdvertisment] = (new WatchAdvertismentRequest(RewardAdsType.PrestigeReward), new WatchAdvertismentResponse()),
        [CustomOperationCode.GetPortalScrolls] = (new GetPortalScrollsRequest(), new GetPortalScrollsResponse(new() { [1] = 0.5 })),
        [CustomOperationCode.RollPortalScroll] = (new RollPortalScrollRequest(), new RollPortalScrollResponse(new() { [2] = 1.5 })),
        [CustomOperationCode.RerollPortalScroll] = (new RerollPortalScrollRequest(new() { [1] = 0.5 }, 3), new RerollPortalScrollResponse(new() { [1] = 0.75 })),
        [CustomOperationCode.DeletePortalScroll] = (new DeletePortalScrollRequest(new() { [1] = 0.5 }, 3), new DeletePortalScrollResponse()),
        [CustomOperationCode.UsePortalScroll] = (new UsePortalScrollRequest(new() { [1] = 0.5 }, 3), new UsePortalScrollResponse()),
        [CustomOperationCode.EndSecretChamber] = (new EndSecretChamberRequest(), new EndSecretChamberResponse()),
        [CustomOperationCode.Potions] = (new PotionsRequest(), new PotionsResponse([Samples.Potion()])),
        [CustomOperationCode.PotionUse] = (new PotionUseRequest(PotionSlot.SlotSmall2), new PotionUseResponse()),
        [CustomOperationCode.PotionDestroy] = (new PotionDestroyRequest(PotionSlot.SlotLarge1), new PotionDestroyResponse()),
        [CustomOperationCode.PotionSet] = (new PotionSetRequest(900, PotionSlot.SlotMedium1), new PotionSetResponse()),
        [CustomOperationCode.QuestList] = (new QuestListRequest(), new QuestListResponse([Samples.GeneratedQuest()], [Samples.DefinedQuest()], [Samples.AchievementQuest()])),
        [CustomOperationCode.QuestCollect] = (new QuestCollectRequest(QuestType.Defined, 5), new QuestCollectResponse()),
        [CustomOperationCode.QuestBulkUpdate] = (new QuestBulkUpdateRequest(new() { [QuestType.Achievement] = new() { [3] = 10, [4] = 2 } }), new QuestBulkUpdateResponse()),
        [CustomOperationCode.GameModeList] = (new GameModeListRequest(), new GameModeListResponse([Samples.Mode()])),
        [CustomOperationCode.UserFeedbackUpload] = (new UserFeedbackUploadRequest([1, 2], "slow boss", "Ann", "ann@mail.test"), new UserFeedbackUploadResponse()),
        [CustomOperationCode.TutorialSaveProgress] = (new TutorialSaveProgressRequest(TutorialStepsType.Step3_NewSkill), new TutorialSaveProgressResponse()),
        [CustomOperationCode.Purchase] = (new PurchaseRequest(3, "receipt"), new PurchaseResponse()),
    };

    /// <summary>
    /// The rows hold a code and a word instead of the records themselves, so each case has a short
    /// readable name. They come from the enum and not from the table, so an operation without
    /// samples still gets its two cases, which then fail on the lookup.
    /// </summary>
    public static TheoryData<CustomOperationCode, string> Records()
    {
        var data = new TheoryData<CustomOperationCode, string>();
        // Gives two rows for each code, for example (BuyHero, "Request") and (BuyHero,
        // "Response").
        foreach (var code in Enum.GetValues<CustomOperationCode>())
        {
            data.Add(code, "Request");
            data.Add(code, "Response");
        }
        return data;
    }

    [Fact]
    public void Every_operation_has_its_records_named_after_it()
    {
        // Both sides are sorted because neither the enum's nor the table's own order matters; a
        // code missing on either side breaks the equality.
        Assert.Equal(Enum.GetValues<CustomOperationCode>().Order(), ByOperation.Keys.Order());
        foreach (var (code, (request, response)) in ByOperation)
        {
            // Catches an entry filed under the wrong code or with its two records swapped: under
            // BuyHero the types must be named BuyHeroRequest and BuyHeroResponse.
            Assert.Equal((code + "Request", code + "Response"), (request.GetType().Name, response.GetType().Name));
        }
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_with_every_member_set_reads_back_the_same(CustomOperationCode operation, string record)
    {
        // Any word other than "Request" selects the response; Records() supplies just the two.
        var sample = record == "Request" ? ByOperation[operation].Request : ByOperation[operation].Response;
        // Comes first, because a sample with an unset member could pass the comparison below
        // without testing that member.
        AssertEveryMemberSet(sample);

        // The sample's static type is IBaseDTO, so calling RoundTrip directly would infer T as the
        // interface instead of the record.
        var (bytes, back) = RoundTripByRunTimeType(sample);

        Assert.True(IBaseDTOExt.IBaseDTOEquals(sample, back), $"{operation}{record} read back as {Serializer.ToString(back)}");
        // Writes the read-back record once more. Equal bytes back up the equality check, which on
        // its own relies on IBaseDTOEquals noticing each difference.
        Assert.Equal(bytes, RoundTripByRunTimeType(back).Item1);
    }

    [Fact]
    public void A_changes_record_with_every_change_reads_back_the_same()
    {
        // Uses a record that belongs to no single operation, so it is not in the table and its
        // type is known at compile time.
        var sample = Samples.EveryChange();
        AssertEveryMemberSet(sample);

        var (bytes, back) = RoundTrip(sample);

        Assert.True(IBaseDTOExt.IBaseDTOEquals(sample, back));
        // The low three bits of the first byte are 1, 1, 0, the prefix of a three-byte mask.
        // Presence bits start at bit 3, so the filter 0x07 removes them, and a full record gives
        // the same 3 as an empty one, whose mask is 03 00 00.
        Assert.Equal(3, bytes[0] & 0x07);
        // Reads members inside nested lists directly, so these two enum values are checked without
        // depending on the record comparison.
        Assert.Equal(PotionSlot.Active, back.ChangedPotions![0].Slot);
        Assert.Equal(QuestCondition.KillEnemies, back.ChangedGeneratedQuests![0].Condition);
    }

    /// <summary>
    /// Finds RoundTripBoxed by name, closes it over the record's run-time type and calls it.
    /// NonPublic is needed because the default lookup sees public methods only. An exception thrown
    /// inside arrives wrapped in a TargetInvocationException, so look at the inner exception when a
    /// case fails here.
    /// </summary>
    private static (byte[], object) RoundTripByRunTimeType(object record)
    {
        var typed = typeof(OperationRecordsRoundTripTests).GetMethod(nameof(RoundTripBoxed), BindingFlags.NonPublic | BindingFlags.Static)!;
        return ((byte[], object))typed.MakeGenericMethod(record.GetType()).Invoke(null, [record])!;
    }

    /// <summary>
    /// Gives the reflection call one return type for all records. A boxed (byte[], T) cannot be
    /// cast to (byte[], object), because value tuples are not variant, so the conversion has to
    /// happen here, where T is known.
    /// </summary>
    private static (byte[], object) RoundTripBoxed<T>(object record)
    {
        var (bytes, back) = RoundTrip((T)record);
        return (bytes, back!);
    }

    /// <summary>
    /// T decides how the record is written and read, so it must be the concrete record type. The
    /// bytes are returned too, for checks on the encoding itself.
    /// </summary>
    private static (byte[], T) RoundTrip<T>(T record)
    {
        var bytes = Serializer.Serialize(record);
        return (bytes, Serializer.Deserialize<T>(bytes));
    }

    /// <summary>A member left at its default would not travel, and the round trip would prove nothing for it.</summary>
    private static void AssertEveryMemberSet(IBaseDTO record)
    {
        // Visits only the properties marked as data members, the ones the round trip is about.
        foreach (var member in IBaseDTOExt.GetCachedPropertiesByDataMemberAttribute(record.GetType()))
        {
            // Reading through PropertyInfo boxes value types, so a nullable without a value
            // arrives as a plain null.
            var value = member.PropertyInfo.GetValue(record);
            // Three things count as default: null, an empty collection, and a non-nullable value
            // type equal to its zero value. An int of 0 is rejected, while a nullable bool holding
            // false is accepted, because its presence is what gets sent. The collection test uses
            // the non-generic ICollection, which arrays, List and Dictionary implement.
            var isDefault = value is null
                || (value is ICollection { Count: 0 })
                || (member.PropertyType.IsValueType && Nullable.GetUnderlyingType(member.PropertyType) is null && value.Equals(Activator.CreateInstance(member.PropertyType)));
            // Names the record and the member, so the sample to complete can be found at once.
            Assert.False(isDefault, $"{record.GetType().Name}.{member.PropertyName} is left at its default");
        }
    }
}
