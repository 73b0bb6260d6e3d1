using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Asks for the player's potions.</summary>
public sealed class PotionsRequest : BaseHttpRequest;
