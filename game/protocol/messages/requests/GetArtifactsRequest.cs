using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Asks for the player's artifacts.</summary>
public sealed class GetArtifactsRequest : BaseHttpRequest;
