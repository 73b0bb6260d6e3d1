using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>The answer to raising an equipment slot.</summary>
public sealed class LevelUpItemResponse : BaseHttpResponse;
