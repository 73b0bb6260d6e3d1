using Brisklund.Engine.Cameras;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Time;
using Brisklund.Shell.Services;
using Brisklund.VisualEffects;
using Brisklund.VisualEffects.VfxCode;
using Common.Logic.Models;
using Quenlor.Logger;

namespace Brisklund.Heroes.Preview;

/// <summary>A background plane that scrolls as the figure turns, with the plane's own material.</summary>
public sealed class ParallaxConfig
{
    public ParallaxConfig(MeshRenderer plane, float speedFactor)
    {
        Plane = plane ?? throw new ArgumentNullException(nameof(plane));
        SpeedFactor = speedFactor;
    }

    public MeshRenderer Plane { get; }

    public float SpeedFactor { get; }

    /// <summary>The plane's own copy of its material, taken when the rig is made.</summary>
    public Material? Material { get; set; }
}

/// <summary>
/// The preview rig, one per run and kept across scene loads: a camera that renders one hero figure at a time into a
/// texture the hero screens show. Every party hero has a figure, made when it joins, changes rank or evolves; the
/// shown one turns with the player's swipes and plays a random animation at most once every 2 seconds of real time.
/// The rig stands far below the battle, so the battle's camera never sees it and its own camera sees nothing else.
/// </summary>
public sealed class TextureCameraController : Component
{
    public const string NoModelInDictionary = "No model in dictionary!";
    public const string DollSuffix = "_doll";
    public const float AnimationCooldown = 2f;
    public const int DefaultTextureWidth = 720;
    public const int DefaultTextureHeight = 1280;

    /// <summary>Where the rig stands: far enough from the battle that neither camera sees the other's world.</summary>
    public static readonly Vector3 RigPosition = new(0f, -500f, 0f);

    private static readonly RunLocal<TextureCameraController?> s_instance = new(() => null);

    private readonly Dictionary<short, SceneObject> _models = [];
    private float _lastAnimationTimer;

    /// <summary>The run's rig, or none before it is made.</summary>
    public static TextureCameraController? Instance => Exists(s_instance.Value) ? s_instance.Value : null;

    /// <summary>The pedestal under the figure, turned with it.</summary>
    public SceneObject? Platform { get; set; }

    /// <summary>Where figures stand; the aura and evolve effects are under it.</summary>
    public SceneObject? DesiredPosition { get; set; }

    /// <summary>The camera that renders into <see cref="RenderTexture"/>.</summary>
    public Camera? PreviewCamera { get; set; }

    /// <summary>The preview image.</summary>
    public RenderTexture RenderTexture { get; private set; } = new(DefaultTextureWidth, DefaultTextureHeight, 24, name: "HeroPreview");

    /// <summary>The figure of each hero, by hero id.</summary>
    public IReadOnlyDictionary<short, SceneObject> Models => _models;

    /// <summary>The figure shown, or none.</summary>
    public SceneObject? CurrentModel { get; private set; }

    /// <summary>The evolve particle effect, which the hero panel plays after an evolve.</summary>
    public SceneObject? EvolveEffect { get; private set; }

    /// <summary>The aura under the figure.</summary>
    public SceneObject? AuraEffect { get; private set; }

    public List<ParallaxConfig> ParallaxConfigs { get; } = [];

    /// <summary>
    /// The run's rig, made on first use: a pedestal, the figures' place and a camera looking at it, rendering into the
    /// texture. A second call gives the rig made first.
    /// </summary>
    public static TextureCameraController Create()
    {
        if (Instance is { } existing)
        {
            return existing;
        }

        // Built active, so the controller wakes and becomes the instance at once; it switches itself off after.
        var root = new SceneObject(nameof(TextureCameraController));
        root.Transform.Position = RigPosition;
        var platform = new SceneObject("Platform");
        platform.Transform.SetParent(root.Transform, worldPositionStays: false);
        platform.Transform.LocalRotation = Quaternion.Euler(-90f, 0f, 0f);
        platform.AddComponent<MeshFilter>().Mesh = PreviewMeshes.Disc("PreviewPlatform", 0.85f, 0.1f, new Color(0.42f, 0.36f, 0.3f), new Color(0.62f, 0.54f, 0.4f));
        if (Shader.Find(BuiltInShaders.UnitLit) is { } lit)
        {
            platform.AddComponent<MeshRenderer>().SharedMaterial = new Material(lit) { Name = "PreviewPlatform", Color = Color.White };
        }
        var place = new SceneObject("DesiredPosition");
        place.Transform.SetParent(root.Transform, worldPositionStays: false);
        var cameraObject = new SceneObject("PreviewCamera");
        cameraObject.Transform.SetParent(root.Transform, worldPositionStays: false);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 1.7f, 4.4f);
        cameraObject.Transform.LookAt(root.Transform.Position + new Vector3(0f, 0.95f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.16f, 0.14f, 0.2f, 1f);
        camera.FarClipPlane = 60f;

        // A key light of the rig's own: the battle's lights are far above and the figure would stand in the dark.
        var lamp = new SceneObject("PreviewLight");
        lamp.Transform.SetParent(root.Transform, worldPositionStays: false);
        lamp.Transform.LocalPosition = new Vector3(1.2f, 2.6f, 2.8f);
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Intensity = 1.4f;
        light.Range = 9f;

        var rig = root.AddComponent<TextureCameraController>();
        rig.Platform = platform;
        rig.DesiredPosition = place;
        rig.PreviewCamera = camera;
        camera.TargetTexture = rig.RenderTexture;
        rig.Initialise();
        return rig;
    }

    /// <summary>
    /// Makes the figure of the hero whose logic object <paramref name="model"/> is (a hero's combat object, or a
    /// component or object carrying one) and keeps it under the id, in place of any figure the id had.
    /// </summary>
    public void AddModel(object model, short id)
    {
        var combat = model switch
        {
            HeroCombatController controller => controller,
            SceneObject sceneObject => sceneObject.GetComponent<HeroCombatController>(),
            Component component => component.GetComponent<HeroCombatController>(),
            _ => null,
        };

        if (combat?.Info is not { } hero)
        {
            Log.w("AddModel: no hero for {0}", id);
            return;
        }

        AddHeroModel(combat, hero, id);
    }

    /// <summary>
    /// Shows the figure of the id and gives the texture it is rendered to; the engine's error and none when the id has
    /// no figure.
    /// </summary>
    public RenderTexture? ShowModel(short id)
    {
        if (CurrentModel is { } current && Exists(current))
        {
            current.SetActive(false);
        }

        if (!_models.TryGetValue(id, out var figure) || !Exists(figure))
        {
            CurrentModel = null;
            DebugConsole.Error(NoModelInDictionary);
            return null;
        }

        CurrentModel = figure;
        figure.Transform.LocalRotation = Quaternion.Identity;
        figure.SetActive(true);
        return RenderTexture;
    }

    /// <summary>A random animation of the shown figure, unless one was played less than 2 seconds (real time) ago.</summary>
    public void PlayAnimationOnModel()
    {
        if (CurrentModel is not { } current || !Exists(current))
        {
            return;
        }

        var now = Clock.RealtimeSinceStartup;
        if (now - _lastAnimationTimer <= AnimationCooldown)
        {
            return;
        }

        // A figure without an animation driver has nothing to play, and does not hold the next request back.
        if (current.GetComponentInChildren<HeroAnimationController>(includeInactive: true) is not { } anim)
        {
            return;
        }

        anim.PlayRandomAnimation();
        _lastAnimationTimer = now;
    }

    /// <summary>
    /// Turns the shown figure by <paramref name="rotate"/> degrees about its own up axis, the pedestal with it, and
    /// scrolls the background planes.
    /// </summary>
    public void Rotate(float rotate)
    {
        if (CurrentModel is not { } current || !Exists(current) || !float.IsFinite(rotate))
        {
            return;
        }

        current.Transform.Rotate(new Vector3(0f, rotate, 0f));
        Platform?.Transform.Rotate(new Vector3(0f, 0f, rotate));
        foreach (var config in ParallaxConfigs)
        {
            if (config.Material is { } material)
            {
                material.MainTextureOffset += new Vector2(-rotate * Clock.DeltaTime * config.SpeedFactor, 0f);
            }
        }
    }

    /// <summary>
    /// The share of the main camera's size the texture is rendered at (1 until a screen fits it to its image with
    /// <see cref="FitTexture"/>).
    /// </summary>
    public float TextureScale { get; private set; } = 1f;

    /// <summary>Turns the rig on (the texture then takes the main camera's shape, at <see cref="TextureScale"/>) or off.</summary>
    public void SetActive(bool active)
    {
        if (active)
        {
            SetBackQuad(CameraControll.MainCamera);
        }

        SceneObject.SetActive(active);
    }

    /// <summary>
    /// Renders the texture at <paramref name="scale"/> of the camera's size from now on, a screen's image showing it
    /// no larger than that: every pixel the preview renders is a pixel drawn each frame. A scale that is no number or
    /// not above 0 changes nothing; one above 1 is 1.
    /// </summary>
    public void FitTexture(Camera? camera, float scale)
    {
        if (!float.IsFinite(scale) || scale <= 0f)
        {
            return;
        }

        TextureScale = Math.Min(scale, 1f);
        SetBackQuad(camera);
    }

    /// <summary>Sizes the texture to the camera's pixels at <see cref="TextureScale"/>, rounded up; nothing without a camera.</summary>
    public void SetBackQuad(Camera? camera)
    {
        if (camera is null || camera.TargetTexture == RenderTexture)
        {
            return;
        }

        var width = Math.Max((int)MathF.Ceiling(camera.PixelWidth * TextureScale), 1);
        var height = Math.Max((int)MathF.Ceiling(camera.PixelHeight * TextureScale), 1);
        if (RenderTexture.Width != width || RenderTexture.Height != height)
        {
            RenderTexture.Resize(width, height);
        }
    }

    protected override void OnCreated()
    {
        if (Instance is { } other && !ReferenceEquals(other, this))
        {
            Destroy(this);
            return;
        }

        s_instance.Value = this;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(s_instance.Value, this))
        {
            s_instance.Value = null;
        }
    }

    private void Initialise()
    {
        if (!ReferenceEquals(Instance, this))
        {
            return;
        }

        var place = DesiredPosition?.Transform ?? Transform;
        if (ParticlesEffects.Find(ParticleEffectsNames.HeroAuraFX) is { } aura)
        {
            AuraEffect = aura.Instantiate(place);
        }

        if (ParticlesEffects.Find(ParticleEffectsNames.HeroEvolveFX) is { } evolve)
        {
            EvolveEffect = evolve.Instantiate(place);
        }

        SceneObject.KeepAcrossLoads();
        Clock.TimeScale = 1f;
        SceneObject.SetActive(false);
        foreach (var config in ParallaxConfigs)
        {
            config.Material = config.Plane.Material;
        }
    }

    private void AddHeroModel(HeroCombatController combat, HeroInfo hero, short id)
    {
        var figure = new SceneObject((hero.Visual?.Name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture)) + DollSuffix);
        var switcher = combat.GetComponentInChildren<EvolveSwitcher>(includeInactive: true);
        var evolve = switcher is { RequiredModel: true } ? hero.StarsBought : 0;
        var made = HeroFactory.CreateDollHero(figure.Transform, hero, evolve);
        made.GetComponentInChildren<EvolveSwitcher>(includeInactive: true)?.SetActiveSwitch(hero.StarsBought);
        var place = DesiredPosition?.Transform ?? Transform;
        figure.Transform.SetParent(place, worldPositionStays: false);
        figure.Transform.LocalPosition = Vector3.Zero;
        figure.Transform.LocalScale = Vector3.One;
        // A hero screen showing the figure that goes keeps showing the hero: the new figure takes its place.
        var shown = false;
        if (_models.TryGetValue(id, out var old) && Exists(old))
        {
            shown = ReferenceEquals(CurrentModel, old) && old.ActiveSelf;
            Destroy(old);
        }

        _models[id] = figure;
        figure.SetActive(false);
        if (shown)
        {
            ShowModel(id);
        }
    }
}
