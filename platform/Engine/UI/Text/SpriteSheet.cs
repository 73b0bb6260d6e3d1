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

    /// <summary>
    /// A sheet of sprites at chosen numbers, with no sprite at the numbers between them: texts that name only some
    /// numbers need nothing standing at the others.
    /// </summary>
    public SpriteSheet(string name, IEnumerable<(int Index, Sprite Sprite)> sprites)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(sprites);
        Name = name;
        var placed = sprites.ToArray();
        if (Array.Exists(placed, p => p.Index < 0 || p.Sprite is null))
        {
            throw new ArgumentException("A sprite sheet holds sprites at numbers from 0 on.", nameof(sprites));
        }

        if (placed.Select(p => p.Index).Distinct().Count() != placed.Length)
        {
            throw new ArgumentException("A sprite sheet holds one sprite at each number.", nameof(sprites));
        }

        _sprites = new Sprite[placed.Length == 0 ? 0 : placed.Max(p => p.Index) + 1];
        foreach (var (index, sprite) in placed)
        {
            _sprites[index] = sprite;
        }
    }

    public string Name { get; }

    /// <summary>One past the highest number the sheet holds a sprite at.</summary>
    public int Count => _sprites.Length;

    /// <summary>The sprite at the index, or none when the sheet has no such sprite (or it was destroyed).</summary>
    public Sprite? this[int index] =>
        index >= 0 && index < _sprites.Length && _sprites[index] is { } sprite && Objects.EngineObject.Exists(sprite) ? sprite : null;
}
