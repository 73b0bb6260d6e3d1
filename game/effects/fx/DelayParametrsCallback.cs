using Brisklund.Engine.Objects;
using Brisklund.Shell.Timers;

namespace Brisklund.VisualEffects;

/// <summary>Runs the parameters' callback a while after the effect starts.</summary>
public sealed class DelayParametrsCallback : Component, IFx
{
    public float Delay { get; set; } = 0.3f;

    public void Play(FxParametrs parametrs)
    {
        ArgumentNullException.ThrowIfNull(parametrs);
        if (parametrs.Callback is { } callback)
        {
            Invoker.Run(callback, Delay);
        }
    }
}
