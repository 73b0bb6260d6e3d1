using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>The answer to unlocking a hero.</summary>
public sealed class UnlockHeroResponse : BaseHttpResponse;
