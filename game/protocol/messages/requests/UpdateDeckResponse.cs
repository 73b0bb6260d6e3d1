using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>The answer to a deck change.</summary>
public sealed class UpdateDeckResponse : BaseHttpResponse;
