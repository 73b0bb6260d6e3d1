using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Asks for the player's portal scrolls.</summary>
public sealed class GetPortalScrollsRequest : BaseHttpRequest;
