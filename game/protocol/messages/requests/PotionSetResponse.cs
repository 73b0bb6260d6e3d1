using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>The answer to moving a potion.</summary>
public sealed class PotionSetResponse : BaseHttpResponse;
