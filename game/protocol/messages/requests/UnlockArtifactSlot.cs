using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Unlocks one more artifact slot.</summary>
public sealed class UnlockArtifactSlotRequest : BaseHttpRequest;

/// <summary>The answer to unlocking an artifact slot.</summary>
public sealed class UnlockArtifactSlotResponse : BaseHttpResponse;
