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

    public ProgressUI? _progressBar { get; set; }

    public Label? _text { get; set; }

    public Image? _arrow { get; set; }

    public bool BarEnable
    {
        get => _progressBar is { } bar && bar.SceneObject.ActiveSelf;
        set => _progressBar?.SceneObject.SetActive(value);
    }

    public void Set(float progress, string text, Color color)
    {
        if (_progressBar is { } bar)
        {
            bar.ValueFlt = MathF.Min(1f, progress);
            bar.SetColor(color);
        }

        if (_arrow is not null)
        {
            _arrow.Color = color;
        }

        if (_text is not null)
        {
            _text.Text = text;
        }
    }
}
