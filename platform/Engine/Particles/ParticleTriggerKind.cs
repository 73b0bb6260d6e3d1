namespace Brisklund.Engine.Particles;

/// <summary>Which particles a trigger query gives.</summary>
public enum ParticleTriggerKind
{
    /// <summary>Those that came into a trigger volume in this step.</summary>
    Enter,

    /// <summary>Every particle inside a trigger volume, including those that just came in.</summary>
    Inside,
}
