using System.Globalization;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.UI.Text;

namespace Brisklund.Shell.UI.Text;

/// <summary>
/// A label whose raw text may hold colour marks: "[" with one character and six hex digits and "]" opens a colour,
/// the next bracketed group closes it ("a[#FF0000]bc[-]d" shows abcd with bc in red). Reading <see cref="Text"/>
/// gives the text without marks and rebuilds <see cref="ColorInfos"/>; <see cref="ColorizeText"/> paints them.
/// </summary>
public sealed class TextColor : Label
{
    private const int DigitsLength = 6;

    private readonly List<ColorInfo> _colorInfos = [];
    private string _raw = string.Empty;

    /// <summary>The coloured character ranges of the text as last read, indexes inclusive.</summary>
    public IReadOnlyList<ColorInfo> ColorInfos => _colorInfos;

    public override string Text
    {
        get => Strip();
        set => _raw = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The colour of the shown character at <paramref name="index"/>: of the first range holding it, else the label's.</summary>
    public Color GetColorCharIndex(int index)
    {
        foreach (var info in _colorInfos)
        {
            if (info.StartIndex <= index && index <= info.EndIndex)
            {
                return info.Color;
            }
        }

        return Color;
    }

    private string Strip()
    {
        _colorInfos.Clear();
        var text = _raw;
        while (true)
        {
            var open = text.IndexOf('[', StringComparison.Ordinal);
            var close = text.IndexOf(']', StringComparison.Ordinal);
            if (open < 0 || close < 0 || close - open < DigitsLength)
            {
                return text;
            }

            var digits = text[(open + 2)..close];
            text = text.Remove(open, close - open + 1);
            if (digits.Length != DigitsLength)
            {
                return text;
            }

            var color = Parse(digits);
            var nextOpen = text.IndexOf('[', StringComparison.Ordinal);
            var nextClose = text.IndexOf(']', StringComparison.Ordinal);
            if (nextOpen < 0 || nextClose < 0)
            {
                _colorInfos.Add(new ColorInfo(color, open, text.Length - 1));
                return text;
            }

            _colorInfos.Add(new ColorInfo(color, open, nextOpen - 1));
            text = nextClose > nextOpen ? text.Remove(nextOpen, nextClose - nextOpen + 1) : text.Remove(nextOpen, 1);
        }
    }

    private static Color Parse(string digits)
    {
        if (int.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb))
        {
            return new Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
        }

        DebugConsole.Error($"'{digits}' is not a colour of six hex digits.");
        return new Color(0f, 0f, 0f, 0f);
    }

    /// <summary>A colour over the shown characters from <see cref="StartIndex"/> to <see cref="EndIndex"/>, inclusive.</summary>
    public readonly record struct ColorInfo(Color Color, int StartIndex, int EndIndex);
}
