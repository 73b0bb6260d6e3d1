using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>The answer to deleting a portal scroll.</summary>
public sealed class DeletePortalScrollResponse : BaseHttpResponse;
