using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>The answer to starting with a hero.</summary>
public sealed class StartResponse : BaseHttpResponse;
