using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Battle.Tap;

/// <summary>An interface image that shows one of its sprites by number.</summary>
public sealed class ElementAttack : Component
{
    /// <summary>The image that shows the sprite (`_image`).</summary>
    public Image? Image { get; set; }

    /// <summary>The sprites, by number (`_sprites`).</summary>
    public Sprite?[] Sprites { get; set; } = [];

    public void Set(int order)
    {
        if (Image is not null && order >= 0 && order < Sprites.Length)
        {
            Image.Sprite = Sprites[order];
        }
    }
}
