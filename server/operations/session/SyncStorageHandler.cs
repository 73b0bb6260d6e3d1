using Brisklund.Server.Configuration;
using Brisklund.Server.Pipeline;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Quenlor.Protocol;

namespace Brisklund.Server.Operations.Session;

/// <summary>
/// Brings a client's configuration store to the server's data set. The store keeps one version for the
/// whole data set, so a client at another version gets every item under the server's version, and a
/// client at the same version gets nothing but the version. The whole data set's answer, some 73 KB, is the same
/// for every client, and the data set never changes while the server runs: it is encoded once, on its first
/// request or the warm-up's, and those bytes are what every later client gets.
/// </summary>
public sealed class SyncStorageHandler : PublicOperation<SyncStorageRequest, SyncStorageResponse>
{
    private readonly GameConfiguration _configuration;
    private readonly Lazy<(SyncStorageResponse Response, byte[] Encoded)> _wholeSet;

    public SyncStorageHandler(GameConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        _configuration = configuration;
        _wholeSet = new(() =>
        {
            var response = new SyncStorageResponse(new Dictionary<long, byte[]>(configuration.Items), configuration.Version, null);
            return (response, Serializer.Serialize(OperationEndpoint.Envelope((byte)Code, 0, response, null)));
        });
    }

    public override CustomOperationCode Code => CustomOperationCode.SyncStorage;

    protected override bool OnlyReads => true;

    protected override PublicAnswer Handle(SyncStorageRequest request)
    {
        if (request.Version == _configuration.Version)
        {
            return new PublicAnswer(0, new SyncStorageResponse(null, _configuration.Version, null));
        }

        var (response, encoded) = _wholeSet.Value;
        return new PublicAnswer(0, response) { Encoded = encoded };
    }
}
