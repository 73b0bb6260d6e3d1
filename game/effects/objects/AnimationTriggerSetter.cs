using Brisklund.Engine.Animation;
using Brisklund.Engine.Objects;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>Fires a numbered trigger on its animators: the integer "&lt;trigger&gt;Index" first, then the trigger.</summary>
public sealed class AnimationTriggerSetter : Component
{
    public const string IndexSuffix = "Index";

    public string Trigger { get; set; } = string.Empty;

    public int Index { get; set; }

    public List<Animator> Animators { get; set; } = [];

    public void SetTriggers()
    {
        var indexName = Trigger + IndexSuffix;
        foreach (var animator in Animators)
        {
            // The index first: the trigger's transition reads it as it fires.
            animator.SetInteger(indexName, Index);
            animator.SetTrigger(Trigger);
        }
    }
}
