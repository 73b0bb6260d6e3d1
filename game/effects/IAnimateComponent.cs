namespace Brisklund.VisualEffects.VfxCode;

/// <summary>Marks the components that animate their own object without a caller.</summary>
public interface IAnimateComponent
{
}
