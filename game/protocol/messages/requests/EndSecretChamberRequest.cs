using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Ends a secret-chamber run.</summary>
public sealed class EndSecretChamberRequest : BaseHttpRequest;
