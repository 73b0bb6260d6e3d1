using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>The answer to regenerating items.</summary>
public sealed class RegenerateItemsResponse : BaseHttpResponse;
