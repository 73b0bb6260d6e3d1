using Brisklund.Engine.Mathematics;
using Num = System.Numerics;

namespace Brisklund.Engine.Raylib.Graphics;

/// <summary>
/// Textured, coloured quads sent through raylib's batch with the program that is current. Uniforms are read when
/// the batch is drawn, so every element that sets its own values draws (flushes) before the next sets theirs.
/// </summary>
internal static class QuadBatch
{
    public static void Begin(uint textureId, bool additive)
    {
        Rlgl.SetBlendMode(additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
        Rlgl.SetTexture(textureId);
    }

    /// <summary>One quad, its corners in order round it, each with its texture coordinate and colour.</summary>
    public static void Quad(
        Num.Vector3 a, Vector2 uvA, Color colorA,
        Num.Vector3 b, Vector2 uvB, Color colorB,
        Num.Vector3 c, Vector2 uvC, Color colorC,
        Num.Vector3 d, Vector2 uvD, Color colorD)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        Vertex(a, uvA, colorA);
        Vertex(b, uvB, colorB);
        Vertex(c, uvC, colorC);
        Vertex(d, uvD, colorD);
        Rlgl.End();
    }

    /// <summary>Draws what was sent and goes back to raylib's own program and blending.</summary>
    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        RL.EndShaderMode();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
    }

    private static void Vertex(Num.Vector3 position, Vector2 uv, Color color)
    {
        Rlgl.Color4f(Maths.Clamp01(color.R), Maths.Clamp01(color.G), Maths.Clamp01(color.B), Maths.Clamp01(color.A));
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }
}
