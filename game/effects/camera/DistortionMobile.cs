using System.Collections;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Routines;
using Brisklund.Shell.Services;

namespace Brisklund.VisualEffects;

/// <summary>
/// How the distortion grab camera renders: the share of the screen its texture takes, the texture's format and
/// filtering, the layers it draws, and its frame rates while the main camera moves and while it stands still.
/// </summary>
public readonly record struct DistortionMobileSettings(
    float TextureScale,
    RenderTextureFormat RenderTextureFormat,
    FilterMode FilterMode,
    int CullingMask,
    int FPSWhenMoveCamera,
    int FPSWhenStaticCamera)
{
    /// <summary>A tenth of the screen, point filtered, layer 0 only, at 3 * <paramref name="fps"/> while moving and <paramref name="fps"/> standing.</summary>
    public DistortionMobileSettings(int fps)
        : this(0.1f, RenderTextureFormat.Default, FilterMode.Point, 1, 3 * fps, fps)
    {
    }

    /// <summary>3 and 1 frames a second.</summary>
    public static DistortionMobileSettings Low { get; } = new(1);
}

/// <summary>
/// The grab camera of the distortion surfaces: while someone requires it (<see cref="IncRequired"/>), a small camera
/// under the main camera renders the world into the global texture "_GrabTextureMobile" a few times a second, and
/// only at its still rate once the main camera has stood still for <see cref="DropedFrames"/> frames.
/// </summary>
public sealed class DistortionMobile : Singleton<DistortionMobile>
{
    public const int DropedFrames = 50;
    public const string HolderName = "Distortion_RenderTextureCamera";

    private const float StillDistanceSquared = 0.00001f;

    private RenderTexture? _renderTexture;
    private Camera? _cameraInstance;
    private SceneObject? _goCamera;
    private Vector3 _oldPosition;
    private Quaternion _oldRotation;
    private bool _canUpdateCamera;
    private bool _isStaticUpdate;
    private WaitInstruction? _fpsMove;
    private WaitInstruction? _fpsStatic;
    private int _frameCountWhenCameraIsStatic;
    private bool _isInitialized;
    private bool _updating;

    public DistortionMobileSettings Settings { get; set; } = DistortionMobileSettings.Low;

    /// <summary>The users that require the grab texture.</summary>
    public int Count { get; private set; }

    /// <summary>The grab camera, once made.</summary>
    public Camera? GrabCamera => Exists(_cameraInstance) ? _cameraInstance : null;

    /// <summary>The grab texture, once made.</summary>
    public RenderTexture? GrabTexture => Exists(_renderTexture) ? _renderTexture : null;

    /// <summary>The main camera has stood still for <see cref="DropedFrames"/> frames or more.</summary>
    public bool IsStaticUpdate => _isStaticUpdate;

    public bool IsInitialized => _isInitialized;

    /// <summary>A user needs the grab texture; the first makes the grab camera and starts its timing.</summary>
    public void IncRequired()
    {
        Count++;
        if (!_updating)
        {
            Initialize();
            StartUpdate();
        }
    }

    /// <summary>A user no longer needs it; the grab camera runs on.</summary>
    public void DecRequired() => Count = Math.Max(0, Count - 1);

    /// <summary>Starts the two timing routines and enables the grab camera.</summary>
    public void StartUpdate()
    {
        if (!_isInitialized)
        {
            return;
        }

        if (!_updating)
        {
            _updating = true;
            StartRoutine(Every(() => _fpsMove!, () => !_isStaticUpdate));
            StartRoutine(Every(() => _fpsStatic!, () => _isStaticUpdate));
        }

        _cameraInstance!.Enabled = true;
    }

    protected override void OnCreated() => Initialize();

    protected override void OnFrame()
    {
        if (!Exists(_cameraInstance))
        {
            return;
        }

        var transform = _cameraInstance.Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        if ((position - _oldPosition).SqrMagnitude <= StillDistanceSquared && rotation == _oldRotation)
        {
            _frameCountWhenCameraIsStatic++;
            if (_frameCountWhenCameraIsStatic > DropedFrames - 1)
            {
                _isStaticUpdate = true;
            }
        }
        else
        {
            _frameCountWhenCameraIsStatic = 0;
            _isStaticUpdate = false;
        }

        _oldPosition = position;
        _oldRotation = rotation;
        if (_canUpdateCamera)
        {
            _cameraInstance.Enabled = true;
            _canUpdateCamera = false;
        }
        else if (_cameraInstance.Enabled)
        {
            _cameraInstance.Enabled = false;
        }
    }

    protected override void OnDisabled()
    {
        StopAllRoutines();
        _updating = false;
        if (Exists(_goCamera))
        {
            Destroy(_goCamera);
        }

        if (Exists(_renderTexture))
        {
            _renderTexture.Release();
            Destroy(_renderTexture);
        }

        _goCamera = null;
        _cameraInstance = null;
        _renderTexture = null;
        _isInitialized = false;
    }

    private void Initialize()
    {
        if (_isInitialized)
        {
            return;
        }

        if (CameraControll.MainCamera is not { } main)
        {
            DebugConsole.Warning("[DistortionMobile] no main camera to grab from");
            return;
        }

        var settings = Settings;
        _fpsMove = Wait.Seconds(1f / Math.Max(1, settings.FPSWhenMoveCamera));
        _fpsStatic = Wait.Seconds(1f / Math.Max(1, settings.FPSWhenStaticCamera));
        _goCamera = new SceneObject(HolderName);
        _goCamera.Transform.SetParent(main.Transform, worldPositionStays: false);
        _cameraInstance = _goCamera.AddComponent<Camera>();
        _cameraInstance.CopyFrom(main);
        _cameraInstance.Depth = main.Depth + 1f;
        _cameraInstance.CullingMask = settings.CullingMask;
        var width = Math.Max(32, (int)MathF.Round(settings.TextureScale * Screen.Width));
        var height = Math.Max(32, (int)MathF.Round(settings.TextureScale * Screen.Height));
        _renderTexture = new RenderTexture(width, height, 16, settings.RenderTextureFormat, "GrabTextureMobile") { FilterMode = settings.FilterMode };
        _cameraInstance.TargetTexture = _renderTexture;
        _oldPosition = _cameraInstance.Transform.Position;
        _oldRotation = _cameraInstance.Transform.Rotation;
        Shader.SetGlobalTexture(BuiltInShaders.GrabTextureMobile, _renderTexture);
        _isInitialized = true;
    }

    private IEnumerator Every(Func<WaitInstruction> wait, Func<bool> when)
    {
        while (true)
        {
            yield return wait();
            if (when())
            {
                _canUpdateCamera = true;
            }
        }
    }
}
