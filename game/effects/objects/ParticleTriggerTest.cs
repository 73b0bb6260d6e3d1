using Brisklund.Engine.Objects;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>A frame hook that effect templates may carry while their particle triggers are tried out; it does nothing.</summary>
public sealed class ParticleTriggerTest : Component
{
    protected override void OnFrame()
    {
    }
}
