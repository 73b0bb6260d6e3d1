using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Shell.UI.Tools;

namespace Brisklund.VisualEffects;

/// <summary>
/// Lays an extra material over a unit for a while: over the target's body, or the own one's, appended to every
/// renderer of the unit, and taken off after <see cref="LifeTime"/> or when the component is disabled.
/// </summary>
public sealed class AddMaterialFx : Component, IFx
{
    public const string FinishCall = nameof(Finish);

    private readonly List<Renderer> _renderers = [];
    private Transform? _target;

    public float LifeTime { get; set; } = 1f;

    public Material? Mtl { get; set; }

    /// <summary>Over the target's body when set, else over the own body.</summary>
    public bool TargetBody { get; set; } = true;

    public IReadOnlyList<Renderer> Renderers => _renderers;

    public void Play(FxParametrs parametrs)
    {
        ArgumentNullException.ThrowIfNull(parametrs);
        var container = TargetBody ? parametrs.TargetBodyPointContainer : parametrs.BodyPointContainer;
        _target = FxParametrs.TryGetBodyTransform(container, BodyPointId.None);
        if (_target is null || Mtl is null)
        {
            return;
        }

        // The body hangs from the unit's own object, the one with its combat component; that object is as high as
        // the material goes. Above it lie the party's anchor and every other hero.
        var unit = _target.Parent ?? _target;
        foreach (var renderer in UITools.GetRenderers<Renderer>(unit.SceneObject))
        {
            renderer.AddSharedMaterial(Mtl);
            _renderers.Add(renderer);
        }

        ScheduleCall(FinishCall, LifeTime, Finish);
    }

    /// <summary>Takes the material off every renderer it was laid on that still exists.</summary>
    public void Finish()
    {
        if (Mtl is not null)
        {
            foreach (var renderer in _renderers)
            {
                if (Exists(renderer))
                {
                    renderer.RemoveSharedMaterial(Mtl);
                }
            }
        }

        _renderers.Clear();
    }

    protected override void OnDisabled() => Finish();
}
