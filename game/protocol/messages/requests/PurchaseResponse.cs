using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>The answer to an in-app purchase.</summary>
public sealed class PurchaseResponse : BaseHttpResponse;
