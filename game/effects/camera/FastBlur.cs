using Brisklund.Engine.Cameras;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Shell.Services;

namespace Brisklund.VisualEffects;

/// <summary>
/// The one-shot screen blur the interface uses as a frosted background (the main canvas holds one). <see cref="Calculate"/>
/// asks for a capture: the next image of the main camera is blurred at a quarter of the screen's size (divided further
/// by <see cref="Scale"/>), read into <see cref="GetLastBlurRaw"/>, every waiting <see cref="Finished"/> callback runs
/// once, and the component switches itself off again, so it costs nothing while a panel only shows the stored image.
/// Its buffers are made once, at the screen's size when it is created. On a camera's object it works on that camera's
/// image; elsewhere (the main canvas) a relay it puts on the main camera hands it the image while it is on.
/// </summary>
public sealed class FastBlur : Component, ICameraImageEffect
{
    public const string Amount = "_BlurAmount";
    public const string BlurSpreadName = "_BlurSpread";

    private static readonly RunLocal<Material?> s_material = new(() => null);
    private static readonly Vector2[] Taps = [new(-1f, -1f), new(-1f, 1f), new(1f, 1f), new(1f, -1f)];

    private Texture2D? _lastBuffer;
    private RenderTexture? _rtt1;
    private RenderTexture? _rtt2;
    private FastBlurRelay? _relay;
    private bool _inCalculate;
    private bool _unsupported;

    /// <summary>Raised once after a capture, then emptied; adding and removing are safe against concurrent change.</summary>
    public event Action? Finished;

    /// <summary>The cone passes after the down-sample, 3.</summary>
    public int Iterations { get; set; } = 3;

    /// <summary>The buffers are the screen's size divided by 4 * scale, 1.</summary>
    public int Scale { get; set; } = 1;

    /// <summary>"_BlurSpread" of the cone passes, 0.6.</summary>
    public float BlurSpread { get; set; } = 0.6f;

    /// <summary>"_BlurAmount" of the cone passes, 0.5.</summary>
    public float BlurAmount { get; set; } = 0.5f;

    /// <summary>The blur's shader, set on the object.</summary>
    public Shader? BlurShader { get; set; }

    /// <summary>Shows the blurred image on the screen every frame while on.</summary>
    public bool DrawAllTime { get; set; }

    /// <summary>A capture is waiting for the next image.</summary>
    public bool InCalculate => _inCalculate;

    /// <summary>
    /// Asks for a capture of the next image; <paramref name="onBlur"/>, when given, runs once it is taken (at once on a
    /// device without image effects, which keeps the last image empty).
    /// </summary>
    public void Calculate(Action? onBlur)
    {
        // Without image effects there is no image to take: what waits for one goes on at once.
        if (_unsupported)
        {
            onBlur?.Invoke();
            return;
        }

        Enabled = true;
        _inCalculate = true;
        if (onBlur is not null)
        {
            Finished += onBlur;
        }
    }

    /// <summary>The last blurred image, an RGB texture of the buffers' size; none on a device without image effects.</summary>
    public Texture2D? GetLastBlurRaw() => _lastBuffer;

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (_rtt1 is null || _rtt2 is null || _lastBuffer is null)
        {
            Graphics.Blit(source, destination);
            return;
        }

        if (DrawAllTime)
        {
            Graphics.Blit(Generate(source), destination);
            if (!_inCalculate)
            {
                return;
            }
        }
        else
        {
            Graphics.Blit(source, destination);
            if (!_inCalculate)
            {
                return;
            }

            Generate(source);
        }

        var result = Result();
        _lastBuffer.ReadPixels(result, new RectInt(0, 0, result.Width, result.Height), 0, 0);
        _lastBuffer.Apply();
        _inCalculate = false;
        if (!DrawAllTime)
        {
            Enabled = false;
        }

        // Callbacks added by a callback wait for the next capture.
        var finished = Interlocked.Exchange(ref Finished, null);
        if (finished is null)
        {
            return;
        }

        foreach (var callback in finished.GetInvocationList())
        {
            try
            {
                ((Action)callback)();
            }
            catch (Exception failure)
            {
                DebugConsole.Exception(failure);
            }
        }
    }

    protected override void OnCreated()
    {
        if (!SystemInfo.SupportsImageEffects)
        {
            _unsupported = true;
            Enabled = false;
            return;
        }

        var width = Math.Max(1, Screen.Width / (4 * Math.Max(1, Scale)));
        var height = Math.Max(1, Screen.Height / (4 * Math.Max(1, Scale)));
        _lastBuffer = new Texture2D(width, height, TextureFormat.Rgb24, mipChain: false, name: "FastBlur last");
        _rtt1 = new RenderTexture(width, height, 0, name: "FastBlur 1");
        _rtt2 = new RenderTexture(width, height, 0, name: "FastBlur 2");
        // Idle until asked; a missing or unsupported shader also leaves it off, until a capture is asked for.
        if (!(_inCalculate || DrawAllTime) || BlurShader is not { IsSupported: true })
        {
            Enabled = false;
        }
    }

    protected override void OnEnabled()
    {
        if (_unsupported)
        {
            Enabled = false;
            return;
        }

        AttachRelay();
    }

    protected override void OnFrame()
    {
        // The main camera goes with its scene; the next one takes the relay.
        if (_relay is null || !Exists(_relay))
        {
            AttachRelay();
        }
    }

    protected override void OnDisabled()
    {
        if (_relay is not null && Exists(_relay))
        {
            _relay.Enabled = false;
        }

        if (s_material.Value is { } material)
        {
            Destroy(material);
            s_material.Value = null;
        }
    }

    protected override void OnDestroyed()
    {
        if (_lastBuffer is not null)
        {
            Destroy(_lastBuffer);
        }

        foreach (var buffer in new[] { _rtt1, _rtt2 })
        {
            if (buffer is not null)
            {
                buffer.Release();
                Destroy(buffer);
            }
        }

        if (_relay is not null && Exists(_relay))
        {
            Destroy(_relay);
        }
    }

    private RenderTexture Generate(RenderTexture source)
    {
        var material = Material();
        Pass(source, _rtt1!, material, 5f, 0f);
        for (var i = 0; i < Iterations; i++)
        {
            var (from, to) = i % 2 == 0 ? (_rtt1!, _rtt2!) : (_rtt2!, _rtt1!);
            Pass(from, to, material, BlurAmount, BlurSpread);
        }

        return Result();
    }

    private RenderTexture Result() => Iterations <= 0 || Iterations % 2 == 0 ? _rtt1! : _rtt2!;

    // Without a usable shader the capture is the down-scaled image as it is, so its callbacks still run.
    private static void Pass(Texture from, RenderTexture to, Material? material, float amount, float spread)
    {
        if (material is null)
        {
            Graphics.Blit(from, to);
            return;
        }

        material.SetFloat(Amount, amount);
        material.SetFloat(BlurSpreadName, spread);
        Graphics.BlitMultiTap(from, to, material, Taps);
    }

    private Material? Material()
    {
        if (s_material.Value is { } kept && Exists(kept))
        {
            return kept;
        }

        if (BlurShader is not { IsSupported: true } shader)
        {
            return null;
        }

        s_material.Value = new Material(shader);
        return s_material.Value;
    }

    private void AttachRelay()
    {
        if (GetComponent<Camera>() is not null)
        {
            return;
        }

        if (_relay is null || !Exists(_relay))
        {
            _relay = null;
            if (CameraControll.MainCamera is not { } camera)
            {
                return;
            }

            _relay = camera.SceneObject.GetComponent<FastBlurRelay>() ?? camera.SceneObject.AddComponent<FastBlurRelay>();
        }

        _relay.Owner = this;
        _relay.Enabled = true;
    }
}

/// <summary>Hands the main camera's image to a <see cref="FastBlur"/> that lives elsewhere, while that blur is on.</summary>
internal sealed class FastBlurRelay : Component, ICameraImageEffect
{
    public FastBlur? Owner { get; set; }

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (Owner is { } owner && Exists(owner) && owner.IsActiveAndEnabled)
        {
            owner.OnRenderImage(source, destination);
            return;
        }

        Graphics.Blit(source, destination);
    }
}
