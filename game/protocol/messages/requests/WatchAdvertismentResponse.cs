using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>The answer to a watched advertisement.</summary>
public sealed class WatchAdvertismentResponse : BaseHttpResponse;
