using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>The answer to buying a shop slot.</summary>
public sealed class BuyShopSlotResponse : BaseHttpResponse;
