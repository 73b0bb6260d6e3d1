using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Ends a secret-chamber run.</summary>
public sealed class EndSecretChamberRequest : BaseHttpRequest;

/// <summary>The answer to ending a secret-chamber run.</summary>
public sealed class EndSecretChamberResponse : BaseHttpResponse;
