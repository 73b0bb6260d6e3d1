using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.UI.Text;

/// <summary>
/// One shown character of a text with the style its markup gave it: bold, a size relative to the label's, and a
/// colour of its own (none keeps the label's). An inline sprite is a character too, with its sprite index.
/// </summary>
public readonly record struct StyledCharacter(char Character, bool Bold, float SizeScale, Color? Color, int SpriteIndex = -1)
{
    /// <summary>The character that stands for an inline sprite in the shown text.</summary>
    public const char SpriteCharacter = '\uFFFC';

    public bool IsSprite => SpriteIndex >= 0;
}
