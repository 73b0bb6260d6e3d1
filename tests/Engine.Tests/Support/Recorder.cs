using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Tests.Support;

/// <summary>A plain component for hosting routines and delayed calls in tests.</summary>
public sealed class Recorder : Component
{
    public List<string> Seen { get; } = [];
}
