using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Regenerates items.</summary>
public sealed class RegenerateItemsRequest : BaseHttpRequest;

/// <summary>The answer to regenerating items.</summary>
public sealed class RegenerateItemsResponse : BaseHttpResponse;
