using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Asks for the player's quests.</summary>
public sealed class QuestListRequest : BaseHttpRequest;
