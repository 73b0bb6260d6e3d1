using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>The answer to destroying a potion.</summary>
public sealed class PotionDestroyResponse : BaseHttpResponse;
