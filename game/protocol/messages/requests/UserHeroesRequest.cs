using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Asks for the player's heroes.</summary>
public sealed class UserHeroesRequest : BaseHttpRequest;
