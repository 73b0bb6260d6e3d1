using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>The answer to buying a shop item.</summary>
public sealed class BuyShopItemResponse : BaseHttpResponse;
