using Brisklund.Engine.Cameras;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.Services;

namespace Brisklund.VisualEffects;

/// <summary>
/// A raw image that shows one blurred render of a camera, taken when it starts: the main camera's by default, else the
/// camera of the interface. The render goes into <see cref="Rtt"/>, is blurred at a quarter of its size through
/// <see cref="Iterations"/> passes, the taps of pass i 0.5 + i * <see cref="BlurSpread"/> texels out, and lands in a
/// texture of <see cref="Rtt"/>'s size that the image then shows.
/// </summary>
public sealed class BlurImage : Component
{
    private static readonly RunLocal<Material?> s_material = new(() => null);

    private RawImage? _image;
    private RenderTexture? _finalRtt;

    /// <summary>The texture the camera renders into, set on the object.</summary>
    public RenderTexture? Rtt { get; set; }

    /// <summary>Blur the main camera's render (true), else the interface camera's.</summary>
    public bool GameCamera { get; set; } = true;

    /// <summary>The interface's camera, for <see cref="GameCamera"/> false; the overlay interface has none.</summary>
    public Camera? InterfaceCamera { get; set; }

    public int Iterations { get; set; } = 3;

    public float BlurSpread { get; set; } = 0.6f;

    public Shader? BlurShader { get; set; }

    /// <summary>The blurred render, once taken.</summary>
    public RenderTexture? FinalRtt => _finalRtt;

    protected override void OnCreated()
    {
        _image = GetComponent<RawImage>();
        if (_image is not null)
        {
            _image.Enabled = false;
        }
    }

    protected override void OnStarted()
    {
        var camera = GameCamera ? CameraControll.MainCamera : InterfaceCamera;
        if (camera is null || Rtt is null || _image is null || Material() is not { } material)
        {
            DebugConsole.Warning("[BlurImage] no camera, texture, image or shader to blur with");
            return;
        }

        var target = camera.TargetTexture;
        camera.TargetTexture = Rtt;
        camera.Render();
        camera.TargetTexture = target;
        _finalRtt ??= new RenderTexture(Rtt.Width, Rtt.Height, 0, name: "BlurImage");
        ScreenBlur.Blur(Rtt, _finalRtt, material, Iterations, BlurSpread);
        _image.Texture = _finalRtt;
        _image.Enabled = true;
    }

    protected override void OnDestroyed()
    {
        if (_finalRtt is not null)
        {
            _finalRtt.Release();
            Destroy(_finalRtt);
        }
    }

    private Material? Material()
    {
        if (s_material.Value is { } kept && Exists(kept))
        {
            return kept;
        }

        var shader = BlurShader ?? Shader.Find(BuiltInShaders.Blur);
        return shader is null ? null : s_material.Value = new Material(shader);
    }
}
