namespace Brisklund.Assets.Effects;

/// <summary>Where the game finds its effects.</summary>
public static class EffectPaths
{
    /// <summary>The folder of the effect templates the game makes by name.</summary>
    public const string Folder = "Effects/";

    /// <summary>
    /// The named effect table: a read-only map from effect name (compared without regard to case) to template,
    /// holding at least "PortalIn", "UnitIn", "PortalOut" and "UnitOut".
    /// </summary>
    public const string Table = "FxResources";

    /// <summary>The summon presentation: its own camera and light, and the stand "HeroPosition" for the summoned hero.</summary>
    public const string SummonStage = "SummonHeroEffect";
}
