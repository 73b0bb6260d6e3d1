using System.Runtime.Serialization;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Asks for the game modes with the player's progress.</summary>
public sealed class GameModeListRequest : BaseHttpRequest;

/// <summary>The game modes with the player's progress and heroes.</summary>
public class GameModeListResponse : BaseHttpResponse
{
    public GameModeListResponse()
    {
    }

    public GameModeListResponse(List<GameModeDTO>? gameModes)
    {
        GameModes = gameModes;
    }

    [DataMember(Order = 0, IsRequired = false)]
    public List<GameModeDTO>? GameModes { get; set; }
}
