using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>The answer to evolving a hero.</summary>
public sealed class EvolveHeroResponse : BaseHttpResponse;
