using Brisklund.Assets;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Raylib.Hosting;
using Brisklund.Testing.Display;

namespace Brisklund.Client.Tests.Window;

/// <summary>
/// The window of this test process. raylib drives one window per process, so the tests that open it belong to
/// <see cref="WindowCollection"/> and run one after another, each opening its own window and closing it before it
/// ends. They need a display: run the tests under <c>xvfb-run -a</c>.
/// </summary>
internal sealed class ShellWindow : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brisklund-shell-window-" + Guid.NewGuid().ToString("N"));

    /// <param name="sound">Whether the window opens the sound device, which the window tests' collection makes ALSA's null device.</param>
    public ShellWindow(int width = 540, int height = 960, bool sound = false)
    {
        DisplayLock.Take();
        WindowHost.KeepsWindowOpen = true;
        WindowHost.PausesWithoutFocus = false;
        Host = new WindowHost(new WindowHostOptions
        {
            Width = width,
            Height = height,
            FitsScreen = false,
            Title = "Brisklund shell tests",
            PersistentDataPath = _folder,
            RandomSeed = 4242,
            Sound = sound,
            LogSink = Log,
        });
        StandInAssets.Register(Host.Runtime.Resources);
    }

    public MemoryLogSink Log { get; } = new();

    public WindowHost Host { get; }

    public void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Assert.True(Host.Step(), $"The window closed at step {i + 1} of {frames}.");
        }
    }

    /// <summary>
    /// Draws one more frame and reads it back, keeping it as a picture (<see cref="Pictures"/>) when the picture has a
    /// file name.
    /// </summary>
    public Engine.Raylib.Graphics.Color32Image Screenshot(string? fileName)
    {
        Engine.Raylib.Graphics.Color32Image? screen = null;
        Assert.True(Host.Step(() => screen = Host.Graphics.ReadScreen()), "The window closed before the screenshot.");
        if (fileName is not null)
        {
            Pictures.Keep(screen!, fileName);
        }

        return screen!;
    }

    public void Dispose()
    {
        Host.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<NullSoundDevice>
{
    public const string Name = "Window";
}
