using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Asks for the counts of every item the player holds.</summary>
public sealed class UserCountableItemsRequest : BaseHttpRequest;
