/*
 * Takes a private copy of the renderer's material on creation, resets its progress, turns the
 * object to a random angle and starts the growth routine. The copy is held until the component is
 * destroyed, then released.
 */
using System.Collections;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Routines;
using Brisklund.Engine.Time;

namespace Brisklund.VisualEffects;

/// <summary>The ice of a frost stun, grown over half a second on a copy of its material that goes with the effect.</summary>
public sealed class FrostStunEffect : Component
{
    public const string ProgressProperty = "_Progress";
    public const float GrowTime = 0.5f;

    private OwnMaterial? _own;

    public MeshRenderer? Render { get; set; }

    /// <summary>
    /// Null until OnCreated has run, and afterwards if there was no material to copy.
    /// </summary>
    public Material? Material => _own?.Copy;

    protected override void OnCreated()
    {
        _own = OwnMaterial.Take(Render);
        _own?.Copy.SetFloat(ProgressProperty, 0f);
        Transform.EulerAngles = new Vector3(-90f, SharedRandom.Range(0, 360), 0f);
        StartRoutine(Grow());
    }

    protected override void OnDestroyed() => _own?.Release();

    private IEnumerator Grow()
    {
        var progress = 0f;
        do
        {
            progress += Clock.DeltaTime / GrowTime;
            // Frames of 0.2 s write 0.4, 0.8, 1.2, so the last value can pass 1.
            _own?.Copy.SetFloat(ProgressProperty, progress);
            yield return Wait.EndOfFrame;
        }
        while (progress < 1f);
    }
}
