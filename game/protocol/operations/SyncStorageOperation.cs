/*
 * Reads the sync storage answer through GetOperation, not the AuthGetOperation of the other reads
 * here, supplying its operation and error codes.
 */
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Common.Base.Network;

public sealed class SyncStorageOperation : GetOperation<SyncStorageRequest, SyncStorageResponse>
{
    public override CustomOperationCode CodeType => CustomOperationCode.SyncStorage;

    public override CustomErrorCode ErrorCodeType => CustomErrorCode.SyncStorageFailed;
}
