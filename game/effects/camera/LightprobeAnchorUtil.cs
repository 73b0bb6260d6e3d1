using Brisklund.Battle.Mission;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Shell.Services;

namespace Brisklund.VisualEffects;

/// <summary>
/// Gives the hero bodies' meshes their light-probe anchor, so a party is lit as one. Each battle scene has one of these
/// at its anchor point; a body made before it exists waits and is bound when it arrives. While the party is kept across
/// a move to the next environment, its meshes bind to the persistent "AnchorPointCache", which every scene's anchor
/// then moves to, so the kept party is lit from the new scene's point without rebinding.
/// </summary>
public sealed class LightprobeAnchorUtil : Component
{
    public const string KeptAnchorName = "AnchorPointCache";

    private static readonly RunLocal<ClassState> s_class = new(() => new ClassState());

    /// <summary>The current scene's anchor, or none. Setting it binds every mesh still waiting for one.</summary>
    public static Transform? AnchorOverride
    {
        get => s_class.Value.AnchorOverride is { } anchor && Exists(anchor) ? anchor : null;
        set
        {
            var state = s_class.Value;
            state.AnchorOverride = value;
            foreach (var mesh in state.SubscribedRenderes)
            {
                if (Exists(mesh))
                {
                    mesh.LightProbeAnchor = value;
                }
            }

            state.SubscribedRenderes.Clear();
        }
    }

    /// <summary>The persistent anchor of a kept party, once a scene's anchor has made it.</summary>
    public static Transform? AnchorKept => s_class.Value.AnchorKept is { } kept && Exists(kept) ? kept : null;

    /// <summary>The meshes bound to the kept anchor.</summary>
    public static IReadOnlyList<Renderer> CachedRendereres => s_class.Value.CachedRendereres;

    /// <summary>Binds a body's mesh: to the kept anchor while the party is kept, else to the scene's anchor, else later.</summary>
    public static void GetAnchor(Renderer mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var state = s_class.Value;
        if (SingleMissionScene.StaticParentPoint)
        {
            state.CachedRendereres.Add(mesh);
            mesh.LightProbeAnchor = AnchorKept;
        }
        else if (AnchorOverride is { } anchor)
        {
            mesh.LightProbeAnchor = anchor;
        }
        else
        {
            state.SubscribedRenderes.Add(mesh);
        }
    }

    /// <summary>Binds every mesh of a body (inactive parts too) as <see cref="GetAnchor"/> does.</summary>
    public static void GetAnchors(SceneObject body)
    {
        ArgumentNullException.ThrowIfNull(body);
        foreach (var mesh in body.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            GetAnchor(mesh);
        }
    }

    /// <summary>Forgets the meshes bound to the kept anchor, when the kept party is dropped.</summary>
    public static void ClearCachedRendereres() => s_class.Value.CachedRendereres.Clear();

    protected override void OnCreated()
    {
        var state = s_class.Value;
        if (AnchorKept is null)
        {
            var kept = new SceneObject(KeptAnchorName);
            kept.KeepAcrossLoads();
            state.AnchorKept = kept.Transform;
        }

        state.AnchorKept!.Position = Transform.Position;
        state.AnchorKept.Rotation = Transform.Rotation;
        AnchorOverride = Transform;
    }

    private sealed class ClassState
    {
        public readonly List<Renderer> SubscribedRenderes = [];
        public readonly List<Renderer> CachedRendereres = [];
        public Transform? AnchorOverride;
        public Transform? AnchorKept;
    }
}
