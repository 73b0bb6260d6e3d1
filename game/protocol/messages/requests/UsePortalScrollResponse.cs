using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>The answer to using a portal scroll.</summary>
public sealed class UsePortalScrollResponse : BaseHttpResponse;
