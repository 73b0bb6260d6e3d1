using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Raises the tap level.</summary>
public sealed class UpgradeTapRequest : BaseHttpRequest;
