using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Tweening;

namespace Brisklund.Battle.Units;

/// <summary>One armour piece: the life share at or below which it breaks, the falling piece and the intact renderers.</summary>
public sealed class BrokenState
{
    public float LifePrecent { get; set; }

    public Template? Piece { get; set; }

    public Renderer[] HidedObject { get; set; } = [];
}

/// <summary>
/// Armour pieces that break off a body as its life falls: each breaks once, the first time the life share is at or
/// below its mark; the broken piece drops a unit over a second, two seconds later, and the intact piece is hidden.
/// </summary>
public sealed class BrokenControll : Component
{
    public const float FallDelay = 2f;
    public const float FallDuration = 1f;

    /// <summary>The body's material when the pieces were taken in (`_mtl`).</summary>
    public Material? Mtl { get; private set; }

    /// <summary>The pieces, set on the body (`_states`).</summary>
    public BrokenState[] States { get; set; } = [];

    /// <summary>The pieces not broken yet (`list`).</summary>
    public List<BrokenState> List { get; private set; } = [];

    public void CheckBroke(float hpPresent)
    {
        foreach (var state in List)
        {
            if (state.LifePrecent >= hpPresent && state.Piece is not null)
            {
                var piece = Break(state);
                var fallTo = piece.Transform.Position + Vector3.Down;
                piece.Transform.TweenPosition(fallTo, FallDuration).SetDelay(FallDelay);
            }
        }

        List.RemoveAll(state => state.LifePrecent >= hpPresent);
    }

    /// <summary>Breaks one piece where it stands, without a fall and leaving the pieces still to break as they are.</summary>
    public void Play(int num, Material? mtl)
    {
        if (num >= 0 && num < States.Length && States[num].Piece is not null)
        {
            Break(States[num]);
        }
    }

    protected override void OnCreated()
    {
        List = [.. States];
        Mtl = GetComponentInParent<UnitVisual>()?.Mtl;
    }

    private SceneObject Break(BrokenState state)
    {
        var piece = state.Piece!.Instantiate(Transform.Position, Transform.Rotation);
        piece.Transform.LocalScale = Transform.LocalScale;

        foreach (var renderer in state.HidedObject)
        {
            renderer.Enabled = false;
        }

        return piece;
    }
}
