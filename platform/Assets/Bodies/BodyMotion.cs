using Brisklund.Engine.Mathematics;

namespace Brisklund.Assets.Bodies;

/// <summary>
/// The stand-in movement of a body for a clip, by the clip's name and how far it has played (0 at its start, 1 at
/// its end): attacks lunge forward, crits lunge with a spin, abilities hop, hits recoil, deaths fall backwards,
/// spawns rise out of the ground and idles breathe. The offset is in the body's own space, for a body of usual size.
/// </summary>
internal static class BodyMotion
{
    public static (Vector3 Offset, Vector3 Euler) At(string clip, float normalizedTime)
    {
        var t = Maths.Clamp01(normalizedTime);
        var swing = MathF.Sin(MathF.PI * t);
        var eased = t * t * (3f - 2f * t);
        var cycle = MathF.Sin(2f * MathF.PI * normalizedTime);
        return clip switch
        {
            _ when clip.StartsWith("Spawn", StringComparison.Ordinal) => (new Vector3(0f, -0.8f * (1f - eased), 0f), new Vector3(0f, 180f * (1f - eased), 0f)),
            _ when clip.StartsWith("Death", StringComparison.Ordinal) => (new Vector3(0f, -0.1f * eased, -0.2f * eased), new Vector3(-80f * eased, 0f, 0f)),
            _ when clip.StartsWith("GotHit", StringComparison.Ordinal) || clip == "Dodge" || clip == "Block" =>
                (new Vector3(0f, 0f, -0.15f * swing), new Vector3(-12f * swing, 0f, 0f)),
            _ when clip.StartsWith("Break", StringComparison.Ordinal) => (new Vector3(0f, 0f, -0.08f * swing), Vector3.Zero),
            _ when clip.StartsWith("IdleCrit", StringComparison.Ordinal) || clip.StartsWith("IdleRare", StringComparison.Ordinal) =>
                (new Vector3(0f, 0.03f * cycle, 0f), new Vector3(0f, 25f * cycle, 0f)),
            _ when clip.Contains("Crit", StringComparison.Ordinal) => (new Vector3(0f, 0f, 0.5f * swing), new Vector3(0f, 360f * eased, 0f)),
            _ when clip.Contains("Attack", StringComparison.Ordinal) => (new Vector3(0f, 0f, 0.35f * swing), new Vector3(10f * swing, 0f, 0f)),
            _ when clip.StartsWith("Ability", StringComparison.Ordinal) || clip.StartsWith("Special", StringComparison.Ordinal) =>
                (new Vector3(0f, 0.45f * swing, 0f), new Vector3(-8f * swing, 0f, 0f)),
            _ => (new Vector3(0f, 0.03f * cycle, 0f), Vector3.Zero),
        };
    }
}
