using Brisklund.Testing.Display;

namespace Brisklund.Engine.Raylib.Tests.Support;

/// <summary>
/// The tests that open the window. raylib drives one window per process, so they run one after another; each opens
/// its own window and closes it before it ends. They need a display: run the tests under <c>xvfb-run -a</c>. Their
/// sound device is ALSA's null device (<see cref="NullSoundDevice"/>).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<NullSoundDevice>
{
    public const string Name = "Window";
}
