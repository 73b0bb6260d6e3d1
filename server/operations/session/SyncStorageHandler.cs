using Brisklund.Server.Configuration;
using Brisklund.Server.Pipeline;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;

namespace Brisklund.Server.Operations.Session;

/// <summary>
/// Brings a client's configuration store to the server's data set. The store keeps one version for the
/// whole data set, so a client at another version gets every item under the server's version, and a
/// client at the same version gets nothing but the version.
/// </summary>
public sealed class SyncStorageHandler(GameConfiguration configuration) : PublicOperation<SyncStorageRequest, SyncStorageResponse>
{
    public override CustomOperationCode Code => CustomOperationCode.SyncStorage;

    protected override bool OnlyReads => true;

    protected override PublicAnswer Handle(SyncStorageRequest request)
    {
        var updated = request.Version == configuration.Version ? null : new Dictionary<long, byte[]>(configuration.Items);
        return new PublicAnswer(0, new SyncStorageResponse(updated, configuration.Version, null));
    }
}
