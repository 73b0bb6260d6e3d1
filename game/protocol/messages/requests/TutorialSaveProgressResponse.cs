using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>The answer to saving the tutorial step.</summary>
public sealed class TutorialSaveProgressResponse : BaseHttpResponse;
