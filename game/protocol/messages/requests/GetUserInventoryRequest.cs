using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Asks for the player's inventory.</summary>
public sealed class GetUserInventoryRequest : BaseHttpRequest;
