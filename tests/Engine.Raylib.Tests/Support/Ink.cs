using Brisklund.Engine.Raylib.Graphics;
using Brisklund.Engine.UI.Text;

namespace Brisklund.Engine.Raylib.Tests.Support;

/// <summary>
/// The ink of a light label drawn on a dark ground, as read back from the screen: the pixels brighter than half
/// within the label's rectangle, cut to their bounding box, top row first.
/// </summary>
internal sealed class Ink
{
    private readonly bool[,] _inked;

    private Ink(bool[,] inked)
    {
        _inked = inked;
    }

    public int Width => _inked.GetLength(0);

    public int Height => _inked.GetLength(1);

    public static Ink Of(Color32Image screen, Label label)
    {
        var toScreen = label.Transform.LocalToWorldMatrix;
        var rect = label.RectTransform.Rect;
        var min = toScreen.MultiplyPoint3x4(new Mathematics.Vector3(rect.XMin, rect.YMin, 0f));
        var max = toScreen.MultiplyPoint3x4(new Mathematics.Vector3(rect.XMax, rect.YMax, 0f));
        var (x0, y0) = (Math.Max(0, (int)MathF.Floor(min.X)), Math.Max(0, (int)MathF.Floor(min.Y)));
        var (x1, y1) = (Math.Min(screen.Width - 1, (int)MathF.Ceiling(max.X)), Math.Min(screen.Height - 1, (int)MathF.Ceiling(max.Y)));
        int left = int.MaxValue, right = -1, bottom = int.MaxValue, top = -1;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                if (Pixels.Brightness(screen.ColorAt(x, y)) > 0.5f)
                {
                    (left, right, bottom, top) = (Math.Min(left, x), Math.Max(right, x), Math.Min(bottom, y), Math.Max(top, y));
                }
            }
        }

        Assert.True(right >= 0, $"'{label.Text}' left no ink on the screen.");
        var inked = new bool[right - left + 1, top - bottom + 1];
        for (var y = bottom; y <= top; y++)
        {
            for (var x = left; x <= right; x++)
            {
                inked[x - left, top - y] = Pixels.Brightness(screen.ColorAt(x, y)) > 0.5f;
            }
        }

        return new Ink(inked);
    }

    /// <summary>The mean place across (0 the left edge, 1 the right) of the ink in the rows between two shares of the height, from the top.</summary>
    public float CentreAcross(float from, float to)
    {
        var (sum, count) = (0f, 0);
        foreach (var (x, _) in InkIn(from, to))
        {
            sum += (x + 0.5f) / Width;
            count++;
        }

        return count == 0 ? float.NaN : sum / count;
    }

    /// <summary>The share of the width the widest row between two shares of the height (from the top) spans, from its first inked pixel to its last.</summary>
    public float SpanAcross(float from, float to)
    {
        var widest = 0;
        foreach (var row in InkIn(from, to).GroupBy(p => p.Y))
        {
            widest = Math.Max(widest, row.Max(p => p.X) - row.Min(p => p.X) + 1);
        }

        return (float)widest / Width;
    }

    /// <summary>The glyph as text, '#' for ink, for messages.</summary>
    public override string ToString() =>
        string.Join("\n", Enumerable.Range(0, Height).Select(y => new string([.. Enumerable.Range(0, Width).Select(x => _inked[x, y] ? '#' : '.')])));

    private IEnumerable<(int X, int Y)> InkIn(float from, float to)
    {
        var first = (int)MathF.Floor(from * Height);
        var last = Math.Max(first, (int)MathF.Ceiling(to * Height) - 1);
        for (var y = first; y <= Math.Min(last, Height - 1); y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (_inked[x, y])
                {
                    yield return (x, y);
                }
            }
        }
    }
}
