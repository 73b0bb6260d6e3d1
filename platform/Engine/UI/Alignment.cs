namespace Brisklund.Engine.UI;

/// <summary>Where content sits inside a rectangle: a text inside its label, children inside their layout group.</summary>
public enum Alignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
