using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>The answer to a feedback upload.</summary>
public sealed class UserFeedbackUploadResponse : BaseHttpResponse;
