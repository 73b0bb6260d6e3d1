namespace Brisklund.Engine.UI.Layout;

/// <summary>The room a layout group keeps free inside each edge of its rectangle.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}
