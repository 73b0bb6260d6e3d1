using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Widgets;
using Quenlor.Logger;

namespace Brisklund.Battle.Screen.Widgets;

/// <summary>
/// A percentage bar over a filled image. A value given before the bar has started is kept and shown when it starts;
/// bad values and a missing foreground are logged and leave the bar as it was.
/// </summary>
public sealed class ProgressUI : Component
{
    public const string NoForeground = "Progrees bar forground is not set";

    /// <summary>The filled foreground image, fill amount 0..1 (`editorForegroundImage`).</summary>
    public Image? EditorForegroundImage { get; set; }

    /// <summary>Set when the bar first becomes active (`startedFlag`).</summary>
    public bool StartedFlag { get; private set; }

    /// <summary>The percentage kept until the bar starts; -1 when none is kept (`bufferValue`).</summary>
    public int BufferValue { get; private set; } = -1;

    public int Value
    {
        get => !StartedFlag ? BufferValue : EditorForegroundImage is { } image ? (int)(image.FillAmount * 100f) : 0;
        set
        {
            if (value is < 0 or > 100)
            {
                Log.e("Incorrect value feeded to progress bar: " + value);
                return;
            }

            if (!StartedFlag)
            {
                BufferValue = value;
            }
            else if (EditorForegroundImage is { } image)
            {
                image.FillAmount = value / 100f;
            }
            else
            {
                Log.e(NoForeground);
            }
        }
    }

    public float ValueFlt
    {
        get => !StartedFlag ? BufferValue / 100f : EditorForegroundImage?.FillAmount ?? 0f;
        set
        {
            var clamped = Math.Clamp(value, 0f, 1f);
            if (!StartedFlag)
            {
                BufferValue = (int)(clamped * 100f);
            }
            else if (EditorForegroundImage is { } image)
            {
                image.FillAmount = clamped;
            }
            else
            {
                Log.e(NoForeground);
            }
        }
    }

    public void SetColor(Color color)
    {
        if (EditorForegroundImage is { } image)
        {
            image.Color = color;
        }
    }

    protected override void OnStarted()
    {
        StartedFlag = true;
        if (EditorForegroundImage is not { } image)
        {
            Log.w(NoForeground);
            return;
        }

        if (BufferValue >= 0)
        {
            image.FillAmount = BufferValue / 100f;
        }
    }
}
