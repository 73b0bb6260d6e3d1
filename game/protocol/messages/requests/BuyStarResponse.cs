using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>The answer to buying a star.</summary>
public sealed class BuyStarResponse : BaseHttpResponse;
