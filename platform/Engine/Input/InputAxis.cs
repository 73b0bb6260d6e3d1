namespace Brisklund.Engine.Input;

/// <summary>The two keyboard axes: horizontal from the left and right arrows or A and D, vertical from the up and down arrows or W and S.</summary>
public enum InputAxis
{
    Horizontal,
    Vertical,
}
