using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Battle.Tap;

/// <summary>An interface image that shows one of its sprites by number.</summary>
public sealed class ElementAttack : Component
{
    public Image? _image { get; set; }

    public Sprite?[] _sprites { get; set; } = [];

    public void Set(int order)
    {
        if (_image is not null && order >= 0 && order < _sprites.Length)
        {
            _image.Sprite = _sprites[order];
        }
    }
}
