using System.Collections;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Routines;
using Brisklund.Engine.Time;

namespace Brisklund.VisualEffects;

/// <summary>
/// The radial blur of special attacks, a camera image effect that is off until played: <see cref="PlayEffect"/> ramps
/// the blur's width and strength from nothing to their full values over its time and switches the effect off at the
/// end; with <c>revert</c> it first fades them back to nothing over half that time.
/// </summary>
public sealed class TestRadialBlurEffect : Component, ICameraImageEffect
{
    public const string BlurWidthName = "_BlurWidth";
    public const string BlurStrengthName = "_BlurStrength";

    private Material? _material;
    private Routine? _ramp;

    /// <summary>The blur's full width.</summary>
    public float BlurWidth { get; set; } = 0.5f;

    /// <summary>The blur's full strength.</summary>
    public float BlurStrength { get; set; } = 1f;

    public float IWidth { get; set; } = 0.5f;

    public float IHeight { get; set; } = 0.5f;

    /// <summary>The blur's shader; the built-in radial blur unless the object sets another.</summary>
    public Shader? Shader { get; set; }

    /// <summary>The material the image is drawn through, made on first use.</summary>
    public Material? Material => _material ??= (Shader ?? Engine.Rendering.Shader.Find(BuiltInShaders.RadialBlur)) is { } shader ? new Material(shader) : null;

    public void PlayEffect(float time, bool revert)
    {
        Enabled = true;
        if (Material is not { } material)
        {
            return;
        }

        material.SetFloat(BlurWidthName, 0f);
        material.SetFloat(BlurStrengthName, 0f);
        StopRoutine(_ramp);
        _ramp = StartRoutine(Ramp(material, time, revert));
    }

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (Material is not { } material)
        {
            Graphics.Blit(source, destination);
            return;
        }

        material.SetFloat("_iWidth", IWidth);
        material.SetFloat("_iHeight", IHeight);
        Graphics.Blit(source, destination, material, 0);
    }

    // Off until played.
    protected override void OnCreated() => Enabled = false;

    protected override void OnDestroyed()
    {
        if (_material is not null)
        {
            Destroy(_material);
        }
    }

    private IEnumerator Ramp(Material material, float time, bool revert)
    {
        yield return Fade(material, time, 0f, 1f);
        if (revert)
        {
            yield return Fade(material, time / 2f, 1f, 0f);
        }

        _ramp = null;
        Enabled = false;
    }

    private IEnumerator Fade(Material material, float time, float from, float to)
    {
        var p = 0f;
        do
        {
            p = time > 0f ? p + Clock.DeltaTime / time : 1f;
            var share = Maths.Lerp(from, to, p);
            material.SetFloat(BlurWidthName, BlurWidth * share);
            material.SetFloat(BlurStrengthName, BlurStrength * share);
            yield return Wait.EndOfFrame;
        }
        while (p < 1f);
    }
}
