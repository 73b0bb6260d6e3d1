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

    public Image? editorForegroundImage { get; set; }

    public bool startedFlag { get; private set; }

    public int bufferValue { get; private set; } = -1;

    public int Value
    {
        get => !startedFlag ? bufferValue : editorForegroundImage is { } image ? (int)(image.FillAmount * 100f) : 0;
        set
        {
            if (value is < 0 or > 100)
            {
                Log.e("Incorrect value feeded to progress bar: " + value);
                return;
            }

            if (!startedFlag)
            {
                bufferValue = value;
            }
            else if (editorForegroundImage is { } image)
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
        get => !startedFlag ? bufferValue / 100f : editorForegroundImage?.FillAmount ?? 0f;
        set
        {
            var clamped = Math.Clamp(value, 0f, 1f);
            if (!startedFlag)
            {
                bufferValue = (int)(clamped * 100f);
            }
            else if (editorForegroundImage is { } image)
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
        if (editorForegroundImage is { } image)
        {
            image.Color = color;
        }
    }

    protected override void OnStarted()
    {
        startedFlag = true;
        if (editorForegroundImage is not { } image)
        {
            Log.w(NoForeground);
            return;
        }

        if (bufferValue >= 0)
        {
            image.FillAmount = bufferValue / 100f;
        }
    }
}
