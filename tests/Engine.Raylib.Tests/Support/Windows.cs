using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Raylib.Hosting;
using Brisklund.Engine.Raylib.Text;
using Brisklund.Testing.Display;

namespace Brisklund.Engine.Raylib.Tests.Support;

/// <summary>Window hosts for tests: silent, seeded, with their files in a fresh folder and their console kept in memory.</summary>
internal sealed class TestWindow : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brisklund-window-" + Guid.NewGuid().ToString("N"));

    public TestWindow(int width = 540, int height = 960, bool sound = false, FontSources? fonts = null)
    {
        DisplayLock.Take();
        WindowHost.KeepsWindowOpen = true;
        WindowHost.PausesWithoutFocus = false;
        Host = new WindowHost(new WindowHostOptions
        {
            Width = width,
            Height = height,
            FitsScreen = false,
            Title = "Brisklund tests",
            PersistentDataPath = _folder,
            RandomSeed = 4242,
            Sound = sound,
            LogSink = Log,
            Fonts = fonts,
        });
        // A virtual display without a window manager gives the focus to the window under the pointer, and a window
        // without the focus pauses its run; an earlier test may have left the pointer anywhere.
        FakePointer.MoveTo(new Vector2(width / 2f, height / 2f));
    }

    public MemoryLogSink Log { get; } = new();

    public WindowHost Host { get; }

    public void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // The message is made only on failure, so stepping allocates nothing of its own.
            if (!Host.Step())
            {
                Assert.Fail($"The window closed at step {i + 1} of {frames}.");
            }
        }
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
