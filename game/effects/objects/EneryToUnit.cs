using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Time;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>
/// An energy wisp's own way: a wobble of three sines at random phases, scaled by <see cref="Mult"/>, over one fixed
/// step a frame towards the point it was sent to.
/// </summary>
public sealed class EneryToUnit : Component
{
    public float X { get; set; } = 1f;

    public float Y { get; set; } = 2f;

    public float Z { get; set; } = 3f;

    public float Mult { get; set; } = 10f;

    public float Amplitude { get; set; } = 100f;

    public float RangeX { get; private set; }

    public float RangeY { get; private set; }

    public float RangeZ { get; private set; }

    /// <summary>The unit direction of the fixed step.</summary>
    public Vector3 ToPos { get; private set; }

    public float Pos { get; private set; }

    public void PlayTo(Vector3 pos) => ToPos = (pos - Transform.Position).Normalized;

    protected override void OnStarted()
    {
        RangeX = SharedRandom.Range(0f, X * Amplitude);
        RangeY = SharedRandom.Range(0f, Y * Amplitude);
        RangeZ = SharedRandom.Range(0f, Z * Amplitude);
        PlayTo(Vector3.Zero);
    }

    protected override void OnFrame()
    {
        Pos += Clock.DeltaTime * Amplitude;
        var wobble = new Vector3(MathF.Sin(Pos + RangeX) * X, MathF.Sin(Pos + RangeY) * Y, MathF.Sin(Pos + RangeZ) * Z);
        // The step towards the target is one per frame, whatever the frame's length.
        Transform.Position += wobble * Mult + ToPos;
    }
}
