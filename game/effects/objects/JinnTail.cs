using Brisklund.Engine.Animation;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Time;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>
/// The genie's tail: bones laid from <see cref="From"/> to <see cref="To"/> by their distances (0 at the start, 1 at
/// the end), the inner ones swinging round the line; a mover runs down it from the <see cref="To"/> end once every
/// 1 / <see cref="MoveSpeed"/> seconds and grows on the way. Bone and distance lists of different lengths leave the
/// tail as it is; two bones at the same distance are passed over by the mover.
/// </summary>
public sealed class JinnTail : Component
{
    public const float OldMoverSeconds = 2.5f;

    public Transform? From { get; set; }

    public Transform? To { get; set; }

    public List<Transform> Bones { get; set; } = [];

    public List<float> Distances { get; set; } = [];

    public FloatCurve DistanceCurve { get; set; } = FloatCurve.EaseInOut(0f, 0f, 1f, 1f);

    public FloatCurve DistanceMult { get; set; } = FloatCurve.EaseInOut(0f, 1f, 1f, 1f);

    public float Progress { get; private set; }

    public Transform? TargetMove { get; private set; }

    public Template? MovePrefab { get; set; }

    public float MoveSpeed { get; set; } = 0.2f;

    public float Angle { get; set; } = 360f;

    public float RotationSpeed { get; set; } = 0.2f;

    protected override void OnFrame()
    {
        if (From is not { } from || To is not { } to || Bones.Count != Distances.Count || Bones.Count < 2)
        {
            return;
        }

        Progress -= Clock.DeltaTime * MoveSpeed;
        LayBones(from.Position, to.Position, Clock.RealtimeSinceStartup);
        if (Progress < 0f && MovePrefab is { } template)
        {
            Progress = 1f;
            if (TargetMove is { IsAlive: true } old)
            {
                Destroy(old.SceneObject, OldMoverSeconds);
            }

            TargetMove = template.Instantiate(to.Position, Quaternion.Identity).Transform;
        }
        else if (TargetMove is { IsAlive: true } mover)
        {
            PlaceMover(mover);
        }
    }

    private void LayBones(Vector3 from, Vector3 to, float realTime)
    {
        var last = Bones.Count - 1;
        Bones[0].Position = from;
        for (var i = 1; i < last; i++)
        {
            var d = Distances[i];
            var swing = Swing(d, realTime * RotationSpeed) * (DistanceCurve.Evaluate(d) * DistanceMult.Evaluate(realTime));
            Bones[i].Position = Vector3.LerpUnclamped(from, to, d) + swing;
        }

        Bones[last].Position = to;
        Bones[0].Position = from;
    }

    private Vector3 Swing(float along, float offset)
    {
        var radians = (Angle * along + offset) * MathF.PI / 180f;
        return new Vector3(-MathF.Sin(radians), 0f, MathF.Cos(radians));
    }

    private void PlaceMover(Transform mover)
    {
        var k = 0;
        while (k < Distances.Count && Distances[k] <= Progress)
        {
            k++;
        }

        if (k < 1 || k == Distances.Count || Distances[k] == Distances[k - 1])
        {
            return;
        }

        var share = 1f - (Distances[k] - Progress) / (Distances[k] - Distances[k - 1]);
        mover.Position = Vector3.LerpUnclamped(Bones[k - 1].Position, Bones[k].Position, share);
        mover.LocalScale = Vector3.One * (1.1f - Progress);
        mover.LookAt(Bones[k].Position);
    }
}
