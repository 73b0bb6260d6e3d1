using Brisklund.Engine.Rendering;

namespace Brisklund.Engine.UI.Text;

/// <summary>
/// The sprites a text shows in its lines by number, <c>&lt;sprite=N&gt;</c> standing for the sprite at index N: the
/// currency and fame icons of the game's messages, for instance.
/// </summary>
public sealed class SpriteSheet
{
    private readonly Sprite[] _sprites;

    public SpriteSheet(string name, IEnumerable<Sprite> sprites)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(sprites);
        Name = name;
        _sprites = [.. sprites];
        if (Array.Exists(_sprites, s => s is null))
        {
            throw new ArgumentException("A sprite sheet holds sprites, not empty places.", nameof(sprites));
        }
    }

    public string Name { get; }

    public int Count => _sprites.Length;

    /// <summary>The sprite at the index, or none when the sheet has no such sprite (or it was destroyed).</summary>
    public Sprite? this[int index] =>
        index >= 0 && index < _sprites.Length && Objects.EngineObject.Exists(_sprites[index]) ? _sprites[index] : null;
}
