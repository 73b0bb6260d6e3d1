using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>The answer to using a potion.</summary>
public sealed class PotionUseResponse : BaseHttpResponse;
