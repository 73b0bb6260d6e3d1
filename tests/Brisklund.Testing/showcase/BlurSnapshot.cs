using Brisklund.Engine.Cameras;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;

namespace Brisklund.Testing.Showcase;

/// <summary>
/// A one-shot blur of its camera's picture at a quarter of the screen's size. <see cref="Calculate"/> switches it on;
/// in the next rendered frame the picture passes through unchanged, while a four-tap down-sample and
/// <see cref="Iterations"/> further four-tap passes blur it into <see cref="LastBlur"/>; then the component switches
/// itself off and every callback given since runs once, in order. It costs nothing while off.
/// </summary>
public sealed class BlurSnapshot : Component, ICameraImageEffect
{
    private static readonly Vector2[] Taps = [new(-1f, -1f), new(-1f, 1f), new(1f, 1f), new(1f, -1f)];

    private readonly List<Action> _finished = [];
    private Material? _material;
    private RenderTexture? _first;
    private RenderTexture? _second;
    private bool _calculating;

    public int Iterations { get; set; } = 3;

    public float Spread { get; set; } = 0.6f;

    public float Amount { get; set; } = 0.5f;

    /// <summary>The last blurred picture; made, at a quarter of the screen's size, when the component is created.</summary>
    public Texture2D? LastBlur { get; private set; }

    /// <summary>Takes a blurred snapshot of the next frame; <paramref name="onBlur"/>, when given, runs once it is there.</summary>
    public void Calculate(Action? onBlur)
    {
        Enabled = true;
        _calculating = true;
        if (onBlur is not null)
        {
            _finished.Add(onBlur);
        }
    }

    void ICameraImageEffect.OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        Graphics.Blit(source, destination);
        if (!_calculating || LastBlur is null || _first is null || _second is null)
        {
            return;
        }

        _material ??= new Material(Shader.Find(BuiltInShaders.Blur)!);
        _material.SetFloat("_BlurAmount", 5f);
        _material.SetFloat("_BlurSpread", 0f);
        Graphics.BlitMultiTap(source, _first, _material, Taps);
        var result = _first;
        var other = _second;
        _material.SetFloat("_BlurAmount", Amount);
        _material.SetFloat("_BlurSpread", Spread);
        for (var i = 0; i < Iterations; i++)
        {
            Graphics.BlitMultiTap(result, other, _material, Taps);
            (result, other) = (other, result);
        }

        LastBlur.ReadPixels(result, new RectInt(0, 0, LastBlur.Width, LastBlur.Height), 0, 0);
        LastBlur.Apply();
        _calculating = false;
        Enabled = false;
        var callbacks = _finished.ToArray();
        _finished.Clear();
        foreach (var callback in callbacks)
        {
            callback();
        }
    }

    protected override void OnCreated()
    {
        var width = Math.Max(1, Screen.Width / 4);
        var height = Math.Max(1, Screen.Height / 4);
        LastBlur = new Texture2D(width, height, TextureFormat.Rgb24, mipChain: false, name: "Last blur");
        _first = new RenderTexture(width, height, 0, name: "Blur A");
        _second = new RenderTexture(width, height, 0, name: "Blur B");
    }

    protected override void OnDisabled()
    {
        Destroy(_material);
        _material = null;
    }

    protected override void OnDestroyed()
    {
        Destroy(LastBlur);
        Destroy(_first);
        Destroy(_second);
    }
}
