using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Tweening;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>
/// A trail that curves to its end: through a point 70 % of the way, pushed sideways and up by up to
/// <see cref="Random"/>, ending one unit short of the aim (plus <see cref="Offset"/>); it ends <see cref="DeathDelay"/>
/// seconds after it arrives.
/// </summary>
public sealed class MoveTrail : Component, IMoveAnim
{
    public const float MiddleShare = 0.7f;
    public const int PathResolution = 10;

    public float Duration { get; set; } = 0.5f;

    public Vector3 Offset { get; set; }

    public float DeathDelay { get; set; } = 0.3f;

    public float Random { get; set; } = 1f;

    /// <summary>The path of the last play: start, middle and end.</summary>
    public Vector3[] Path { get; private set; } = [];

    public void Play(Vector3 from, Vector3 to)
    {
        Transform.LookAt(to);
        var end = to - Transform.Forward + Offset;
        var middle = Vector3.LerpUnclamped(from, end, MiddleShare)
            + Transform.Right * SharedRandom.Range(-Random, Random)
            + Transform.Up * SharedRandom.Range(-Random, Random);
        Path = [from, middle, end];
        Transform.TweenLocalPath(Path, Duration, PathResolution).OnComplete(() => Destroy(SceneObject, DeathDelay));
    }
}
