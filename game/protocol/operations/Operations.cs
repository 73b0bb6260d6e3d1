/*
 * Builds and registers the operation objects that callers send through, reached by way of
 * CustomNetwork.Operations. The property initialisers create the objects first, then the
 * constructor adds them one by one and validates the result. The same object serves every send of
 * its kind, so an operation must hold no data of a single request; the request travels in the
 * callbacks instead. A new operation needs a code in CustomOperationCode, a property here and an
 * Add call in the constructor.
 */
using Common.Base.Types.Enums;
using Quenlor.Extensions;
using Quenlor.Protocol.Http;

namespace Common.Base.Network;

/// <summary>
/// The one object of every game operation, registered by its code and its request type. Built once and only
/// read afterwards, from any thread.
/// </summary>
public sealed class Operations : BaseHttpOperations
{
    /// <summary>
    /// Taken from the enum, not from the Add calls, so a new enum member appears here even before
    /// an operation is registered for it. Members with the values 3, 1 and 2 give 1, 2, 3. A code
    /// must lie in 0 to 255 to keep its value through the cast to byte.
    /// </summary>
    private static readonly byte[] AllCodes = [.. EnumExt.Elements<CustomOperationCode>().Select(code => (byte)code).Order()];

    /// <summary>
    /// C# runs property initialisers before the constructor body, so each object passed to Add
    /// already exists. A property without its Add call would still compile and be reachable, but
    /// would be missing from the registry.
    /// </summary>
    public Operations()
    {
        Add(AuthenticateOp);
        Add(EvolveHeroOp);
        Add(SyncStorageOp);
        Add(UpgradeHeroLevelOp);
        Add(UserCountableItemsOp);
        Add(UserInfoOp);
        Add(UserHeroesOp);
        Add(BuyHeroOp);
        Add(BossDieOp);
        Add(UpgradeTapOp);
        Add(GetHeroEquipmentOp);
        Add(GetUserInventoryOp);
        Add(LevelUpItemOp);
        Add(GetHeroAbilitiesOp);
        Add(IncreaseAbilityLevelOp);
        Add(ResetOp);
        Add(GetDragonRewardOp);
        Add(CheckOfflineEarningsOp);
        Add(GetArtifactsOp);
        Add(RollArtifactOp);
        Add(UpgradeArtifactLevelOp);
        Add(UpgradeArtifactEvolveOp);
        Add(OnFailStageBossOp);
        Add(UnlockArtifactSlotOp);
        Add(DestroyArtifactOp);
        Add(WatchAdvertismentOp);
        Add(GetPortalScrollsOp);
        Add(RollPortalScrollOp);
        Add(RerollPortalScrollOp);
        Add(DeletePortalScrollOp);
        Add(UsePortalScrollOp);
        Add(EndSecretChamberOp);
        Add(PotionsOp);
        Add(PotionUseOp);
        Add(PotionDestroyOp);
        Add(PotionSetOp);
        Add(QuestListOp);
        Add(QuestCollectOp);
        Add(QuestBulkUpdateOp);
        Add(GameModeListOp);
        Add(UserFeedbackUploadOp);
        Add(TutorialSaveProgressOp);
        Add(PurchaseOp);
        // Stays last, so that the check runs on the full set of operations; an Add placed after it
        // would go unchecked.
        ValidateOperations();
    }

    /// <summary>
    /// Its answer fills the session with the access token, which the operations on the "AGet" and
    /// "APost" routes name among their required headers.
    /// </summary>
    public AuthenticateOperation AuthenticateOp { get; } = new();

    public EvolveHeroOperation EvolveHeroOp { get; } = new();

    public SyncStorageOperation SyncStorageOp { get; } = new();

    public UpgradeHeroLevelOperation UpgradeHeroLevelOp { get; } = new();

    public UserCountableItemsOperation UserCountableItemsOp { get; } = new();

    public UserInfoOperation UserInfoOp { get; } = new();

    public UserHeroesOperation UserHeroesOp { get; } = new();

    public BuyHeroOperation BuyHeroOp { get; } = new();

    /// <summary>
    /// Its answer moves the player's stage and wave by itself, so a caller needs no handler for
    /// that; OnFailStageBossOp does the same after a lost fight.
    /// </summary>
    public BossDieOperation BossDieOp { get; } = new();

    public UpgradeTapOperation UpgradeTapOp { get; } = new();

    public GetHeroEquipmentOperation GetHeroEquipmentOp { get; } = new();

    public GetUserInventoryOperation GetUserInventoryOp { get; } = new();

    public LevelUpItemOperation LevelUpItemOp { get; } = new();

    public GetHeroAbilitiesOperation GetHeroAbilitiesOp { get; } = new();

    public IncreaseAbilityLevelOperation IncreaseAbilityLevelOp { get; } = new();

    public ResetOperation ResetOp { get; } = new();

    public GetDragonRewardOperation GetDragonRewardOp { get; } = new();

    public CheckOfflineEarningsOperation CheckOfflineEarningsOp { get; } = new();

    public GetArtifactsOperation GetArtifactsOp { get; } = new();

    public RollArtifactOperation RollArtifactOp { get; } = new();

    public UpgradeArtifactLevelOperation UpgradeArtifactLevelOp { get; } = new();

    public UpgradeArtifactEvolveOperation UpgradeArtifactEvolveOp { get; } = new();

    public OnFailStageBossOperation OnFailStageBossOp { get; } = new();

    public UnlockArtifactSlotOperation UnlockArtifactSlotOp { get; } = new();

    public DestroyArtifactOperation DestroyArtifactOp { get; } = new();

    public WatchAdvertismentOperation WatchAdvertismentOp { get; } = new();

    public GetPortalScrollsOperation GetPortalScrollsOp { get; } = new();

    public RollPortalScrollOperation RollPortalScrollOp { get; } = new();

    public RerollPortalScrollOperation RerollPortalScrollOp { get; } = new();

    public DeletePortalScrollOperation DeletePortalScrollOp { get; } = new();

    public UsePortalScrollOperation UsePortalScrollOp { get; } = new();

    public EndSecretChamberOperation EndSecretChamberOp { get; } = new();

    public PotionsOperation PotionsOp { get; } = new();

    public PotionUseOperation PotionUseOp { get; } = new();

    public PotionDestroyOperation PotionDestroyOp { get; } = new();

    public PotionSetOperation PotionSetOp { get; } = new();

    public QuestListOperation QuestListOp { get; } = new();

    public QuestCollectOperation QuestCollectOp { get; } = new();

    public QuestBulkUpdateOperation QuestBulkUpdateOp { get; } = new();

    /// <summary>
    /// One active mode out of range refuses the whole answer, its returned changes included.
    /// </summary>
    public GameModeListOperation GameModeListOp { get; } = new();

    public UserFeedbackUploadOperation UserFeedbackUploadOp { get; } = new();

    public TutorialSaveProgressOperation TutorialSaveProgressOp { get; } = new();

    public PurchaseOperation PurchaseOp { get; } = new();

    /// <summary>Every operation code of the game, in ascending order.</summary>
    public override IEnumerable<byte> Codes => AllCodes;
}
