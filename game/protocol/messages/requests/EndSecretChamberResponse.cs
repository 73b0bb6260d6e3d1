using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>The answer to ending a secret-chamber run.</summary>
public sealed class EndSecretChamberResponse : BaseHttpResponse;
