using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>The answer to raising an ability.</summary>
public sealed class IncreaseAbilityLevelResponse : BaseHttpResponse;
