namespace Brisklund.Assets.Effects;

/// <summary>What an effect does once its particles have all played out.</summary>
public enum EffectEnding
{
    /// <summary>It destroys its own object: effects made, played once and forgotten.</summary>
    Destroy,

    /// <summary>It deactivates its object, so that a pool can take it and play it again by activating it.</summary>
    Deactivate,

    /// <summary>It loops until its owner hides it, as the ability-ready glow does.</summary>
    Never,
}
