using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>The answer to hiring a hero.</summary>
public sealed class BuyHeroResponse : BaseHttpResponse;
