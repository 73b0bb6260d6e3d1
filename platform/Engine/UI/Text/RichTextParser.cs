using System.Globalization;
using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.UI.Text;

/// <summary>
/// Reads the markup our texts use: <c>&lt;b&gt;</c>, <c>&lt;size=150%&gt;</c>, <c>&lt;color=#RRGGBB&gt;</c> or
/// <c>&lt;color=#RRGGBBAA&gt;</c>, the short form <c>&lt;#RRGGBB&gt;</c>, each closed by its end tag
/// (<c>&lt;/b&gt;</c>, <c>&lt;/size&gt;</c>, <c>&lt;/color&gt;</c>), and <c>&lt;sprite=N&gt;</c>. Tags nest; an end
/// tag with nothing open is dropped. Tag names ignore case. Anything else between angle brackets is not markup and
/// is shown as it is written.
/// </summary>
public static class RichTextParser
{
    public static IReadOnlyList<StyledCharacter> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var characters = new List<StyledCharacter>(text.Length);
        var sizes = new Stack<float>();
        var colors = new Stack<Color>();
        var bold = 0;
        var i = 0;
        while (i < text.Length)
        {
            var end = text[i] == '<' ? text.IndexOf('>', i + 1) : -1;
            if (end > i && Apply(text[(i + 1)..end], characters, sizes, colors, ref bold))
            {
                i = end + 1;
                continue;
            }

            characters.Add(new StyledCharacter(text[i], bold > 0, sizes.Count > 0 ? sizes.Peek() : 1f, colors.Count > 0 ? colors.Peek() : null));
            i++;
        }

        return characters;
    }

    /// <summary>The shown text: the markup removed, each sprite standing as <see cref="StyledCharacter.SpriteCharacter"/>.</summary>
    public static string Shown(IReadOnlyList<StyledCharacter> characters) =>
        string.Concat(characters.Select(c => c.IsSprite ? StyledCharacter.SpriteCharacter : c.Character));

    /// <summary>Carries out one tag; false when the text between the brackets is not one of ours.</summary>
    private static bool Apply(string tag, List<StyledCharacter> characters, Stack<float> sizes, Stack<Color> colors, ref int bold)
    {
        var lower = tag.ToLowerInvariant();
        switch (lower)
        {
            case "b":
                bold++;
                return true;
            case "/b":
                bold = Math.Max(0, bold - 1);
                return true;
            case "/size":
                sizes.TryPop(out _);
                return true;
            case "/color":
                colors.TryPop(out _);
                return true;
        }

        if (lower.StartsWith("size=", StringComparison.Ordinal) && lower.EndsWith('%')
            && float.TryParse(lower[5..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var percent)
            && float.IsFinite(percent) && percent > 0f)
        {
            sizes.Push((sizes.Count > 0 ? sizes.Peek() : 1f) * percent / 100f);
            return true;
        }

        var hex = lower.StartsWith("color=#", StringComparison.Ordinal) ? lower[7..]
            : lower.StartsWith('#') ? lower[1..]
            : null;
        if (hex is not null && TryParseColor(hex, out var color))
        {
            colors.Push(color);
            return true;
        }

        if (lower.StartsWith("sprite=", StringComparison.Ordinal)
            && int.TryParse(lower[7..], NumberStyles.None, CultureInfo.InvariantCulture, out var index))
        {
            characters.Add(new StyledCharacter(StyledCharacter.SpriteCharacter, bold > 0, sizes.Count > 0 ? sizes.Peek() : 1f, colors.Count > 0 ? colors.Peek() : null, index));
            return true;
        }

        return false;
    }

    private static bool TryParseColor(string hex, out Color color)
    {
        color = default;
        if ((hex.Length != 6 && hex.Length != 8)
            || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        if (hex.Length == 6)
        {
            value = (value << 8) | 0xFF;
        }

        color = new Color((value >> 24) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
        return true;
    }
}
