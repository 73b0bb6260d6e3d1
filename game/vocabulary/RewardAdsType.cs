/// <summary>
/// Names the rewards tied to ads, in the global namespace, unlike most enumerations beside it.
/// </summary>
public enum RewardAdsType : byte
{
    None = 0,
    OfflineReward2x = 1,
    PrestigeReward = 2,
    ShopReward = 3
}
