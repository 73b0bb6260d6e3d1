using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Reports that a boss's countdown ran out.</summary>
public sealed class OnFailStageBossRequest : BaseHttpRequest;
