using Brisklund.Engine.Audio;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Testing.Showcase;

/// <summary>The pieces of the showcase scene that callers look at: its cameras, figure, effects, interface and sounds.</summary>
public sealed record ShowcaseParts(
    Camera MainCamera,
    ShowcaseFighter Body,
    ParticleSystem Sparks,
    LineRenderer Halo,
    LightningBolt Bolt,
    Camera PreviewCamera,
    RenderTexture PreviewTexture,
    RawImage Preview,
    Image TopPanel,
    Image GoldIcon,
    Button AttackButton,
    ScrollList List,
    BlurSnapshot Blur,
    RawImage BlurredBackdrop,
    AudioSource Music,
    AudioSource Effects);
