using Brisklund.Engine.Objects;
using Common.Base.Types.Enums;

namespace Brisklund.Progression.Hints;

/// <summary>Asks every frame whether its step's hint was seen, and removes itself once it was.</summary>
public sealed class TutorialFunctionTrigger : Component
{
    public bool TriggerDestroy { get; set; }

    public TutorialStepsType Step { get; set; }

    protected override void OnFrame()
    {
        TutorialManager.ShouldBeTriggered(out var destroy, Step);
        TriggerDestroy = destroy;
        if (TriggerDestroy)
        {
            Destroy(this);
        }
    }
}
