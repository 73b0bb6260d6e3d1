using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Asks what the player earned while away.</summary>
public sealed class CheckOfflineEarningsRequest : BaseHttpRequest;
