/*
 * Ties the advertisement watch's request and answer records to their operation and error codes,
 * inheriting the rest from AuthPostOperation.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class WatchAdvertismentOperation : AuthPostOperation<WatchAdvertismentRequest, WatchAdvertismentResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.WatchAdvertisment;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.WatchAdvertismentFailed;
}
