using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Rendering;

/// <summary>
/// The shaders every run has, by name, with the properties the game's materials and effects set on them. The window
/// backend draws each of these names with a program of its own; headless runs only need the declarations.
/// </summary>
public static class BuiltInShaders
{
    /// <summary>Plain textured and tinted geometry: meshes, lines and background planes.</summary>
    public const string Unlit = "Unlit/Texture";

    /// <summary>Lit unit bodies with an outline colour and a death fade.</summary>
    public const string UnitLit = "Units/Lit";

    /// <summary>Unit bodies that dissolve by a slice amount as they die.</summary>
    public const string UnitDissolve = "Units/Dissolve";

    /// <summary>Additive particles and glows, tinted by a tint colour.</summary>
    public const string ParticlesAdditive = "Particles/Additive";

    /// <summary>Effect surfaces that grow with a progress value and fade with an alpha (frost splash, lava line, frost stun).</summary>
    public const string EffectProgress = "Effects/Progress";

    /// <summary>The planar shadow quads.</summary>
    public const string PlanarShadow = "Effects/PlanarShadow";

    /// <summary>Distortion surfaces that sample the shared grab texture.</summary>
    public const string DistortionMobile = "Effects/DistortionMobile";

    /// <summary>
    /// The four-tap blur of the screen blurs: "_BlurAmount" weighs the taps against the centre texel (fully, unless a
    /// material sets less) and "_BlurSpread" widens the taps.
    /// </summary>
    public const string Blur = "Hidden/FastBlur";

    public const string RadialBlur = "Hidden/RadialBlur";

    public const string Grayscale = "Hidden/Custom/Grayscale";

    public const string Distortion = "Hidden/Custom/Distortion";

    public const string UiDefault = "UI/Default";

    public const string UiShine = "UI/Shine";

    /// <summary>The grey user-interface material of disabled buttons.</summary>
    public const string UiGrey = "UI/Grey";

    /// <summary>Artifact icons that dissolve with burning edges.</summary>
    public const string UiDissolve = "UI/Dissolve";

    /// <summary>The boss timer bar that reddens towards the end.</summary>
    public const string UiTimerBar = "UI/TimerBar";

    /// <summary>Damage and stage numbers that dissolve as they rise.</summary>
    public const string UiTextDissolve = "UI/TextDissolve";

    /// <summary>The name of the global texture that the distortion grab camera publishes.</summary>
    public const string GrabTextureMobile = "_GrabTextureMobile";

    public static IReadOnlyList<Shader> All { get; } =
    [
        new(Unlit, MainTexture(), Tint()),
        new(UnitLit, MainTexture(), Tint(), ShaderProperty.ForColor("_OutlineColor", Color.Black), ShaderProperty.ForFloat("_Death")),
        new(UnitDissolve, MainTexture(), Tint(), ShaderProperty.ForFloat("_SliceAmount")),
        new(ParticlesAdditive, MainTexture(), ShaderProperty.ForColor("_TintColor", new Color(0.5f, 0.5f, 0.5f, 0.5f))),
        new(
            EffectProgress,
            MainTexture(),
            Tint(),
            ShaderProperty.ForColor("_TintColor", new Color(0.5f, 0.5f, 0.5f, 0.5f)),
            ShaderProperty.ForFloat("_Progress"),
            ShaderProperty.ForFloat("_Alpha")),
        new(PlanarShadow, MainTexture(), Tint()),
        new(DistortionMobile, MainTexture(), ShaderProperty.ForTexture("_NormalTex"), ShaderProperty.ForFloat("_BumpAmt", 25f)),
        new(Blur, MainTexture(), ShaderProperty.ForFloat("_BlurAmount", 1f), ShaderProperty.ForFloat("_BlurSpread")),
        new(
            RadialBlur,
            MainTexture(),
            ShaderProperty.ForFloat("_BlurWidth"),
            ShaderProperty.ForFloat("_BlurStrength"),
            ShaderProperty.ForFloat("_iWidth"),
            ShaderProperty.ForFloat("_iHeight")),
        new(Grayscale, MainTexture(), ShaderProperty.ForFloat("_Blend", 0.5f)),
        new(Distortion, MainTexture(), ShaderProperty.ForFloat("_BumpAmt", 25f), ShaderProperty.ForTexture("_NormalTex")),
        new(UiDefault, MainTexture(), Tint()),
        new(UiShine, MainTexture(), Tint(), ShaderProperty.ForTexture("_ShineTex"), ShaderProperty.ForFloat("_XOffset")),
        new(UiGrey, MainTexture(), Tint(), ShaderProperty.ForFloat("_Grayscale")),
        new(
            UiDissolve,
            MainTexture(),
            Tint(),
            ShaderProperty.ForFloat("_Level"),
            ShaderProperty.ForFloat("_Edges"),
            ShaderProperty.ForColor("_EdgeColor1"),
            ShaderProperty.ForColor("_EdgeColor2")),
        new(UiTimerBar, MainTexture(), Tint(), ShaderProperty.ForFloat("_RedValue")),
        new(UiTextDissolve, MainTexture(), Tint(), ShaderProperty.ForFloat("_SliceAmount")),
    ];

    private static ShaderProperty MainTexture() => ShaderProperty.ForTexture(Material.MainTextureName);

    private static ShaderProperty Tint() => ShaderProperty.ForColor(Material.ColorName);
}
