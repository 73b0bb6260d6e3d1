using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Rolls a portal scroll.</summary>
public sealed class RollPortalScrollRequest : BaseHttpRequest;
