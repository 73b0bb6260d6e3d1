using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Asks for the game modes with the player's progress.</summary>
public sealed class GameModeListRequest : BaseHttpRequest;
