using Brisklund.Battle.Input;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Resources;
using Brisklund.Engine.Time;
using Brisklund.Engine.Tweening;
using Brisklund.Heroes.Preview;
using Brisklund.Shell.Services;
using Brisklund.Shell.UI.Navigation;
using Brisklund.VisualEffects;
using Common.Logic.Models;
using Quenlor.Logger;

namespace Brisklund.Heroes.List;

/// <summary>
/// The reveal of a hero just hired, on a stage of its own with its own camera: the battle's camera and the interface
/// give way to it, a first effect plays where the hero will stand, then the hero grows out of a second one turning to
/// face the player, and the battle comes back. A tap ends the phase it comes in at once, so two taps skip both.
/// </summary>
public sealed class SummonHeroEffect : Component
{
    /// <summary>The stage's resource, and its camera and the stand the hero appears on.</summary>
    public const string ResourceName = "SummonHeroEffect";
    public const string CameraName = "SummonCamera";
    public const string HeroPositionName = "HeroPosition";

    public const string StartEffect = "Summon_FX_Start";
    public const string RevealEffect = "Summon_FX";

    /// <summary>How long each phase lasts without a tap.</summary>
    public const float StartSeconds = 1.2f;
    public const float RevealSeconds = 2.5f;

    private const float GrowSeconds = 0.2f;
    private const float TurnSeconds = 0.4f;

    private static readonly RunLocal<Holder> s_instance = new(() => new Holder());

    private Action? _onFinish;
    private UnitDoll? _doll;
    private Camera? _mainCamera;
    private SceneObject? _canvas;
    private float _timer;

    /// <summary>The phases of a presentation.</summary>
    public enum Phase
    {
        None = 0,
        Start = 1,
        Reveal = 2,
    }

    /// <summary>The presentation of the run, made from its resource at the origin on first use; none without the resource.</summary>
    public static SummonHeroEffect? Instance
    {
        get
        {
            var holder = s_instance.Value;
            if (Exists(holder.Effect))
            {
                return holder.Effect;
            }

            if (GameResources.Load<Template>(ResourceName) is not { } template)
            {
                Log.e("No summon presentation {0}", ResourceName);
                return null;
            }

            var root = template.Instantiate(Vector3.Zero, Quaternion.Identity);
            var effect = root.AddComponent<SummonHeroEffect>();
            effect.HeroPosition = root.Transform.Find(HeroPositionName) ?? root.Transform;
            effect.Camera = root.Transform.Find(CameraName)?.GetComponent<Camera>();
            return holder.Effect = effect;
        }
    }

    /// <summary>Where the doll stands (`_heroPosition`).</summary>
    public Transform? HeroPosition { get; set; }

    /// <summary>The presentation's own camera (`_camera`).</summary>
    public Camera? Camera { get; set; }

    /// <summary>The hero presented (`_heroId`).</summary>
    public short HeroId { get; private set; }

    /// <summary>Set by a tap; ends the running phase (`skip`).</summary>
    public bool Skip { get; private set; }

    public Phase Current { get; private set; }

    /// <summary>The doll presented, while a presentation runs.</summary>
    public UnitDoll? Doll => _doll;

    /// <summary>Presents the hero, then runs <paramref name="onFinish"/>; a presentation still running is finished first.</summary>
    public void Play(short heroId, Action? onFinish)
    {
        if (Current != Phase.None)
        {
            Finish();
        }

        TouchHandle.Instance.Press += OnPress;
        HeroId = heroId;
        _onFinish = onFinish;
        Begin();
    }

    public void OnPress(TouchInfo info) => Skip = true;

    // Once at the end of every frame, as the taps of the frame are in.
    protected override void OnAfterFrame()
    {
        if (Current == Phase.None)
        {
            return;
        }

        _timer += Clock.DeltaTime;
        if (Current == Phase.Start && (_timer >= StartSeconds || Skip))
        {
            Reveal();
        }
        else if (Current == Phase.Reveal && (_timer >= RevealSeconds || Skip))
        {
            Finish();
        }
    }

    protected override void OnDestroyed()
    {
        if (Current != Phase.None)
        {
            Finish();
        }
    }

    /// <summary>The stage takes the screen: its camera on, the battle's and the interface off, the doll unseen, the first effect.</summary>
    private void Begin()
    {
        _mainCamera = Engine.Cameras.Camera.Main;
        if (_mainCamera is not null)
        {
            _mainCamera.Enabled = false;
        }

        if (Camera is not null)
        {
            Camera.Enabled = true;
        }

        var stand = HeroPosition ?? Transform;
        var hero = new HeroInfo(1, HeroId);
        _doll = HeroFactory.CreateDoll(stand, hero);
        if (_doll is not null)
        {
            _doll.Transform.LocalScale = Vector3.Zero;
        }

        _canvas = MainCanvas.Instance?.SceneObject;
        _canvas?.SetActive(false);
        Tinted(EffectFactory.Create(StartEffect, stand, true), hero);
        _timer = 0f;
        Skip = false;
        Current = Phase.Start;
    }

    /// <summary>The second effect, and the hero grows in turning from its back to the player, playing its fun idle.</summary>
    private void Reveal()
    {
        var stand = HeroPosition ?? Transform;
        Tinted(EffectFactory.Create(RevealEffect, stand, true), _doll?.Model ?? new HeroInfo(1, HeroId));
        if (_doll is { } doll)
        {
            doll.PlayFun();
            doll.Transform.TweenScale(1f, GrowSeconds);
            // In the world: from its back to the stage's camera, which looks along the world's -z, to its front.
            doll.Transform.Rotation = Quaternion.Euler(0f, 180f, 0f);
            doll.Transform.TweenRotation(Vector3.Zero, TurnSeconds);
        }

        Skip = false;
        _timer = 0f;
        Current = Phase.Reveal;
    }

    /// <summary>The doll goes, the battle's camera and the interface come back, and the caller is told.</summary>
    private void Finish()
    {
        TouchHandle.Instance.Press -= OnPress;
        Current = Phase.None;
        if (_doll is { } doll && Exists(doll))
        {
            Tweens.Kill(doll.Transform);
            Destroy(doll.SceneObject);
        }

        _doll = null;
        var onFinish = _onFinish;
        _onFinish = null;
        onFinish?.Invoke();
        if (Camera is not null && Exists(Camera))
        {
            Camera.Enabled = false;
        }

        if (_mainCamera is not null && Exists(_mainCamera))
        {
            _mainCamera.Enabled = true;
        }

        _mainCamera = null;
        if (_canvas is not null && Exists(_canvas))
        {
            _canvas.SetActive(true);
        }

        _canvas = null;
    }

    /// <summary>An effect that carries a colour part takes the hero's element.</summary>
    private static void Tinted(SceneObject? effect, HeroInfo hero)
    {
        if (effect?.GetComponentInChildren<CColorParticle>() is { } color && hero.Visual is { } visual)
        {
            color.ApplyColor(visual.Element);
        }
    }

    private sealed class Holder
    {
        public SummonHeroEffect? Effect;
    }
}
