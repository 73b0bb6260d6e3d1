using System.Runtime.Serialization;
using Common.Base.Types.Enums;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Saves the tutorial step reached.</summary>
public class TutorialSaveProgressRequest : BaseHttpRequest
{
    public TutorialSaveProgressRequest()
    {
    }

    public TutorialSaveProgressRequest(TutorialStepsType step)
    {
        Step = step;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public TutorialStepsType Step { get; set; }
}

/// <summary>The answer to saving the tutorial step.</summary>
public sealed class TutorialSaveProgressResponse : BaseHttpResponse;
