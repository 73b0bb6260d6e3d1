using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>The answer to unlocking an artifact slot.</summary>
public sealed class UnlockArtifactSlotResponse : BaseHttpResponse;
