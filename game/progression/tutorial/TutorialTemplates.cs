using Brisklund.Engine.Animation;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Resources;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.UI.Looks;
using Common.Base.Types.Enums;
using Common.Storage.Grids;

namespace Brisklund.Progression.Tutorial;

/// <summary>
/// The tutorial's pieces as the game builds them on its templates. The frame's template holds only the canvas and its
/// picture; the game gives it the frame, the glow, the "Show" and "Hide" clips and a picture per step with the step's
/// text from the tutorial grid. The tooltips are built into the screens that carry them.
/// </summary>
public static class TutorialTemplates
{
    public const string CanvasPath = "Tutorial/CanvasTutorial";
    public const string PictureName = "Picture";
    public const string FrameName = "Frame";
    public const string SparkTexture = "soft_spark";

    /// <summary>
    /// Where the frame stands on the reference area: under the gold row, over the monster, and left of the resource
    /// notices, which the battle screen shows down its right.
    /// </summary>
    public static readonly Vector2 FramePosition = new(-110f, 200f);

    public static readonly Vector2 FrameSize = new(460f, 150f);

    private const float ShowSeconds = 0.25f;
    private const float HideSeconds = 0.2f;

    // A tint per step for its picture, so that each step's picture tells itself apart at a glance.
    private static readonly Dictionary<TutorialStepsType, Color> s_stepTints = new()
    {
        [TutorialStepsType.Step1_TapToFight] = new Color(0.16f, 0.3f, 0.48f),
        [TutorialStepsType.Step2_BossArrives] = new Color(0.55f, 0.2f, 0.2f),
        [TutorialStepsType.Step3_NewSkill] = new Color(0.25f, 0.32f, 0.6f),
        [TutorialStepsType.Step4_WaitForNewHero] = new Color(0.4f, 0.36f, 0.22f),
        [TutorialStepsType.Step5_HireNewHero] = new Color(0.5f, 0.3f, 0.55f),
    };

    /// <summary>
    /// A copy of the frame's template, completed and kept across scene loads. Its parts are put together while it is
    /// inactive, so the frame component is created with its pictures in place.
    /// </summary>
    public static TutorialFrameUI CreateFrame()
    {
        var root = GameResources.Load<Template>(CanvasPath)?.Instantiate() ?? BareCanvas();
        root.SetActive(false);
        var frameUI = root.AddComponent<TutorialFrameUI>();
        var frame = UILook.Panel(root.Transform, FrameName, FrameSize, FramePosition);
        frame.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        frameUI.Frame = frame.SceneObject;
        frameUI.ParticleGlow = BuildGlow(frame.Transform);

        var picture = root.Transform.Find(PictureName)?.SceneObject.GetComponent<Image>() ?? UILook.Fill(UILook.Box(root.Transform, PictureName, Vector2.Zero, Vector2.Zero), Color.White, false);
        picture.Transform.SetParent(frame.Transform, worldPositionStays: false);
        UILook.Stretch(picture.RectTransform).SizeDelta = new Vector2(-12f, -12f);
        picture.Color = Color.White;
        picture.RaycastTarget = false;
        frameUI.StepTextImage = picture;

        frameUI.TextLabel = UILook.Text(frame.Transform, "Label", FrameSize - new Vector2(48f, 24f), Vector2.Zero, 30f);
        foreach (var (step, tint) in s_stepTints)
        {
            frameUI.TutorialSpritesData.Add(new TutorialSpritesData(step, StepPicture(step, tint), StepText(step)));
        }

        frameUI.Animation = BuildClips(root);
        frame.SceneObject.SetActive(false);
        root.KeepAcrossLoads();
        root.SetActive(true);
        return frameUI;
    }

    /// <summary>
    /// A tooltip of <paramref name="step"/>: a small dark pill with its text, which shows itself while the step is on.
    /// It takes no pointers, so the battle under it still takes the player's taps.
    /// </summary>
    public static TutorialLightToolTipUI ToolTip(Transform parent, TutorialStepsType step, string text, Vector2 size, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rect = UILook.Box(parent, "Tooltip " + step, size, position);
        UILook.Fill(rect, new Color(0.06f, 0.07f, 0.1f, 0.85f), takesPointers: false);
        var caption = UILook.Text(rect.Transform, "Text", size - new Vector2(16f, 4f), Vector2.Zero, 28f, text);
        caption.Color = UILook.FrameColor;
        var tooltip = rect.SceneObject.AddComponent<TutorialLightToolTipUI>();
        tooltip.TutorialStep = step;
        tooltip.Animation = BuildClips(rect.SceneObject, string.Empty);
        return tooltip;
    }

    /// <summary>The tint of a step's picture; a step without a picture has none.</summary>
    public static Color? StepTint(TutorialStepsType step) => s_stepTints.TryGetValue(step, out var tint) ? tint : null;

    /// <summary>The step's text in the store's language, empty when the grid has no row for it.</summary>
    public static string StepText(TutorialStepsType step) =>
        TutorialGSI.Instance.TryGet(step, out var row) ? row.Description : string.Empty;

    private static SceneObject BareCanvas()
    {
        DebugConsole.Warning($"No template at '{CanvasPath}': the tutorial's frame is built without it.");
        var root = new SceneObject("CanvasTutorial");
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.ReferenceResolution = Canvas.PortraitReferenceResolution;
        canvas.SortOrder = 100;
        return root;
    }

    /// <summary>"Show" grows the shown part from small to its size, "Hide" shrinks it to nothing.</summary>
    private static ClipPlayer BuildClips(SceneObject root, string path = FrameName)
    {
        var show = new AnimationClip(TutorialFrameUI.ShowClip, ShowSeconds);
        var hide = new AnimationClip(TutorialFrameUI.HideClip, HideSeconds);
        foreach (var axis in new[] { ClipProperty.ScaleX, ClipProperty.ScaleY })
        {
            show.SetCurve(path, axis, FloatCurve.EaseInOut(0f, 0.7f, ShowSeconds, 1f));
            hide.SetCurve(path, axis, FloatCurve.EaseInOut(0f, 1f, HideSeconds, 0f));
        }

        var player = root.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.AddClip(show);
        player.AddClip(hide);
        return player;
    }

    /// <summary>A sparkle of soft gold sparks at the frame's upper left corner, drawn among the interface.</summary>
    private static ParticleSystem BuildGlow(Transform frame)
    {
        var glow = UILook.Box(frame, "Glow", Vector2.Zero, new Vector2((-FrameSize.X / 2f) + 24f, (FrameSize.Y / 2f) - 12f));
        var particles = glow.SceneObject.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.Loop = true;
        particles.StartLifetime = 1.2f;
        particles.StartSpeed = 18f;
        particles.StartSize = ParticleValue.Between(14f, 26f);
        particles.StartColor = UILook.FrameColor.WithAlpha(0.85f);
        particles.RateOverTime = 10f;
        particles.ShapeKind = ParticleShapeKind.Sphere;
        particles.ShapeRadius = 20f;
        glow.SceneObject.AddComponent<ParticleSystemRenderer>().SharedMaterial =
            new Material(Shader.Find(BuiltInShaders.ParticlesAdditive)!) { MainTexture = GameResources.Load<Texture2D>(SparkTexture) };
        return particles;
    }

    /// <summary>The step's card: its tint, lighter towards the top.</summary>
    private static Sprite StepPicture(TutorialStepsType step, Color tint)
    {
        const int Width = 64;
        const int Height = 16;
        var texels = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        {
            var shade = Color.Lerp(tint, Color.White, 0.25f * y / Height);
            for (var x = 0; x < Width; x++)
            {
                var at = ((y * Width) + x) * 4;
                texels[at] = (byte)(shade.R * 255f);
                texels[at + 1] = (byte)(shade.G * 255f);
                texels[at + 2] = (byte)(shade.B * 255f);
                texels[at + 3] = 255;
            }
        }

        var name = "Tutorial " + step;
        var texture = new Texture2D(Width, Height, TextureFormat.Rgba32, mipChain: false, name);
        texture.SetPixelData(texels);
        texture.Apply();
        return new Sprite(name, texture);
    }
}
