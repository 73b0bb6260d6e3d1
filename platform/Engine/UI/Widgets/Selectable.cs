namespace Brisklund.Engine.UI.Widgets;

/// <summary>A control the player can work. While it is not interactable it ignores pointers, but still covers what lies behind it.</summary>
public abstract class Selectable : UIBehaviour
{
    public bool Interactable { get; set; } = true;
}
