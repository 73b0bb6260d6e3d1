using System.Collections;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Routines;

namespace Brisklund.Shell.Timers;

/// <summary>A while after it is created, makes one copy of a template where its parent stands (the copy is not parented).</summary>
public sealed class AutoInstance : Component
{
    public Template? Template { get; set; }

    public Transform? Parent { get; set; }

    public float Delay { get; set; } = 0.3f;

    protected override void OnCreated() => StartRoutine(MakeLater());

    private IEnumerator MakeLater()
    {
        yield return Wait.Seconds(MathF.Max(0f, Delay));
        if (Template is not null && Exists(Parent))
        {
            Template.Instantiate(Parent.Position, Parent.Rotation);
        }
    }
}
