using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Asks for the client's stored data.</summary>
public sealed class GetClientDataRequest : BaseHttpRequest;
