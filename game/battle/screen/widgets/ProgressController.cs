/*
 * Shows one progress state on up to three optional widgets: a call to Set hands the fraction and
 * colour to the bar, the same colour to the arrow and the text to the caption, skipping any that
 * is not assigned.
 */
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Battle.Screen.Widgets;

/// <summary>A progress bar with a caption and a coloured arrow.</summary>
public sealed class ProgressController : Component
{
    public static readonly Color GreenColor = new(128f / 255f, 223f / 255f, 1f / 255f);
    public static readonly Color BlueColor = new(2f / 255f, 189f / 255f, 226f / 255f);

    /// <summary>The progress bar (`_progressBar`).</summary>
    public ProgressUI? ProgressBar { get; set; }

    /// <summary>The caption (`_text`).</summary>
    public Label? Text { get; set; }

    /// <summary>The arrow image (`_arrow`).</summary>
    public Image? Arrow { get; set; }

    /// <summary>
    /// Without a bar this reads false, and setting it does nothing.
    /// </summary>
    public bool BarEnable
    {
        get => ProgressBar is { } bar && bar.SceneObject.ActiveSelf;
        set => ProgressBar?.SceneObject.SetActive(value);
    }

    public void Set(float progress, string text, Color color)
    {
        if (ProgressBar is { } bar)
        {
            // Only the top is capped here; the bar's own clamp raises negatives to 0. Until the
            // bar starts it keeps whole percents, so 0.256 is held as 25 and first shown as 0.25.
            bar.ValueFlt = MathF.Min(1f, progress);
            // Unlike the value, the colour is not held back until the bar starts: it goes straight
            // to the foreground image.
            bar.SetColor(color);
        }

        if (Arrow is not null)
        {
            Arrow.Color = color;
        }

        if (Text is not null)
        {
            Text.Text = text;
        }
    }
}
