using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Rolls a new artifact.</summary>
public sealed class RollArtifactRequest : BaseHttpRequest;
